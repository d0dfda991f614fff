using KorvoModule.CommonLog;
using Plimmo.Game;

namespace Plimmo.Tests.Game.Events;

public class PiggyBankTests : ScreenTest
{
    private PiggyBankPopupHandler OpenBank(How how, out Task<object?> closed)
    {
        closed = Open(PiggyBankManager.PopupName, how);
        return (PiggyBankPopupHandler)Scene.CurrentPopup!;
    }

    [Theory]
    [InlineData(PIGGYBANK_STATE.CANBUY_POPUP, 2600, PIGGYBANK_STATE.CANBUY)]
    [InlineData(PIGGYBANK_STATE.FULL_POPUP, 5000, PIGGYBANK_STATE.FULL)]
    [InlineData(PIGGYBANK_STATE.CANBUY, 3000, PIGGYBANK_STATE.CANBUY)]
    public void OpeningTheBankOnSaleTellsThePlayer(PIGGYBANK_STATE state, int coins, PIGGYBANK_STATE after)
    {
        PiggyBankManager.SetCoin(coins, dataSync: false);
        PiggyBankManager.State = state;
        var bank = OpenBank(How.ICON_TOUCH, out _);
        Assert.Equal((after, true, true), (PiggyBankManager.State, bank.IsOnSale, bank.btnBuy.Interactable));
        Assert.Equal(after == PIGGYBANK_STATE.FULL ? 1 : coins / 5000f, bank.progress.Fill, 3);
        Assert.Equal(after == PIGGYBANK_STATE.FULL, bank.fullCheck.IsActive);
    }

    [Fact]
    public void AnEmptyBankOffersToPlayAndThenWaits()
    {
        var bank = OpenBank(How.EVENT_EXPOSURE, out var closed);
        Assert.Equal((PIGGYBANK_STATE.READY, "Play", false), (PiggyBankManager.State, bank.btnBuy.GetButtonText()!.Text, bank.IsOnSale));
        TapOutside();
        Assert.Same(bank, Scene.CurrentPopup);
        bank.OnClickBuy();
        Assert.Equal(true, Finish(closed));

        bank = OpenBank(How.ICON_TOUCH, out _);
        Assert.False(bank.btnBuy.Interactable);
        Assert.Equal(string.Format(PiggyBankPopupHandler.MsgCannotBuy, 2500), bank.description.Text);
    }
}
