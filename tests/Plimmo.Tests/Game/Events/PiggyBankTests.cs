/*
 * Checks the piggy bank's popup, coin label and after-win panel against the coins and the state
 * that the static PiggyBankManager holds. Each test puts the bank in order first, then opens or
 * adds the view and reads its nodes. OpenBank is the common way to the popup and hands back the
 * task that ends when it closes. The rows turn on two limits: a bank can be bought from 2500 coins
 * and is full at 5000.
 */
using KorvoModule.CommonLog;
using Zelmora;
using Plimmo.Game;

namespace Plimmo.Tests.Game.Events;

public class PiggyBankTests : ScreenTest
{
    /// <summary>
    /// A popup of another type fails at the cast, but a missing one passes it as null and fails
    /// only where the caller first uses it.
    /// </summary>
    private PiggyBankPopupHandler OpenBank(How how, out Task<object?> closed)
    {
        closed = Open(PiggyBankManager.PopupName, how);
        return (PiggyBankPopupHandler)Scene.CurrentPopup!;
    }

    /// <summary>
    /// Opening uses up the two _POPUP states: CANBUY_POPUP becomes CANBUY and FULL_POPUP becomes
    /// FULL, while CANBUY stays as it is.
    /// </summary>
    [Theory]
    [InlineData(PIGGYBANK_STATE.CANBUY_POPUP, 2600, PIGGYBANK_STATE.CANBUY)]
    [InlineData(PIGGYBANK_STATE.FULL_POPUP, 5000, PIGGYBANK_STATE.FULL)]
    [InlineData(PIGGYBANK_STATE.CANBUY, 3000, PIGGYBANK_STATE.CANBUY)]
    public void OpeningTheBankOnSaleTellsThePlayer(PIGGYBANK_STATE state, int coins, PIGGYBANK_STATE after)
    {
        PiggyBankManager.SetCoin(coins, dataSync: false);
        // Set after the coins, so the popup opens in the row's state whatever SetCoin did to it.
        PiggyBankManager.State = state;
        var bank = OpenBank(How.ICON_TOUCH, out _);
        Assert.Equal((after, true, true), (PiggyBankManager.State, bank.IsOnSale, bank.btnBuy.Interactable));
        // The bar is the share of 5000 coins: 2600 gives 0.52 and 3000 gives 0.6.
        Assert.Equal(after == PIGGYBANK_STATE.FULL ? 1 : coins / 5000f, bank.progress.Fill, 3);
        Assert.Equal(after == PIGGYBANK_STATE.FULL, bank.fullCheck.IsActive);
    }

    [Fact]
    public void AnEmptyBankOffersToPlayAndThenWaits()
    {
        // No coins are set here, so the test needs a bank that starts out empty.
        var bank = OpenBank(How.EVENT_EXPOSURE, out var closed);
        Assert.Equal(
            (PIGGYBANK_STATE.READY, "Play", false), (PiggyBankManager.State, bank.btnBuy.GetButtonText()!.Text, bank.IsOnSale));
        // A tap outside leaves this offer open; its button closes it and the task then yields
        // true.
        TapOutside();
        Assert.Same(bank, Scene.CurrentPopup);
        bank.OnClickBuy();
        Assert.Equal(true, Finish(closed));

        bank = OpenBank(How.ICON_TOUCH, out _);
        Assert.False(bank.btnBuy.Interactable);
        Assert.Equal(string.Format(PiggyBankPopupHandler.MsgCannotBuy, 2500), bank.description.Text);
    }

    /// <summary>
    /// The rows sit on both sides of each limit: 2499 is still READY and 2500 is CANBUY, 4999 is
    /// CANBUY and 5000 is FULL.
    /// </summary>
    [Theory]
    [InlineData("Reset", 0, PIGGYBANK_STATE.READY, 0f)]
    [InlineData("2499", 2499, PIGGYBANK_STATE.READY, 0.4998f)]
    [InlineData("2500", 2500, PIGGYBANK_STATE.CANBUY, 0.5f)]
    [InlineData("4999", 4999, PIGGYBANK_STATE.CANBUY, 0.9998f)]
    [InlineData("5000", 5000, PIGGYBANK_STATE.FULL, 1f)]
    public void ATestersButtonPutsTheBankInItsStateAndRedrawsIt(string button, int coins, PIGGYBANK_STATE state, float fill)
    {
        Profile.SetUserLv(Profile.DEFAULT_USER_LV | Profile.ENABLE_CHEAT);
        try
        {
            // No button leads to 3200 coins, so a button that did nothing would fail the coin
            // check in each row.
            PiggyBankManager.SetCoin(3200, dataSync: false);
            PiggyBankManager.State = PIGGYBANK_STATE.CANBUY;
            var bank = OpenBank(How.ICON_TOUCH, out _);
            Tap(bank.Node.Subtree().Single(node => node.Name == "cheats").Children
                .Select(node => node.Require<CustomButton>()).Single(cheat => cheat.GetButtonText()!.Text == button));

            // A reset leaves the bank empty, and an empty bank that is shown starts to fill at once.
            Assert.Equal((coins, state), (PiggyBankManager.GetCoin(), PiggyBankManager.State));
            Assert.Equal(fill, bank.progress.Fill, 3);
            Assert.Equal(state == PIGGYBANK_STATE.FULL, bank.fullCheck.IsActive);
        }
        finally
        {
            Profile.SetUserLv(Profile.DEFAULT_USER_LV);
        }
    }

    [Fact]
    public void ACoinLabelFollowsTheBankWhileItIsShown()
    {
        PiggyBankManager.SetCoin(1200, dataSync: false);
        var node = new Node("bank coins").Hidden();
        var label = node.Add<Label>();
        node.Add(new PiggyBankCoinHandler { countText = label });
        Screen.AddChild(node).SetActive(true);
        Assert.Equal("1200", label.Text);

        PiggyBankManager.SetCoin(1350, dataSync: false);
        Assert.Equal("1350", label.Text);
        // A hidden label no longer follows the bank, so it keeps 1350 when the coins go to 1400.
        node.SetActive(false);
        PiggyBankManager.SetCoin(1400, dataSync: false);
        Assert.Equal("1350", label.Text);
    }

    [Theory]
    [InlineData(1200, "1200")]
    [InlineData(5000, "Full")]
    public void ThePanelAfterAWinShowsTheCoinAtTheLeftAndTheBalanceInTheMiddle(int coins, string balance)
    {
        PiggyBankManager.SetCoin(coins, dataSync: false);
        var bank = PiggyBankLayout.AddTo(Screen);
        var snapshot = new PlaySceneSnapshot(9, StyleChanger.Style.NORMAL, 0, true, false, false, 3, GameMode.Normal, 10, false);
        bank.SetData(snapshot, wasFull: false);
        // The zero line height keeps the text after the line break level with the coin. The
        // comparison is exact, down to the spaces that follow the break.
        Assert.Equal(
            "<line-height=0><align=left><sprite=0>\n            <align=center><pos=25><voffset=-0.05em>" + balance,
            bank.currentCoin.Text);
    }
}
