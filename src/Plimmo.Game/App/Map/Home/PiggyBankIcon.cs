/*
 * Draws the piggy bank from the manager's state and coin count, again on each coin change while
 * enabled, and opens the popup that the manager names.
 */
using KorvoModule.CommonLog;

namespace Plimmo.Game;

/// <summary>The piggy bank's banner, with what it holds.</summary>
public sealed class PiggyBankIcon : BaseOverlayPack
{
    internal ImageView piggyBankImg = null!;
    internal Label bubbleText = null!;

    public override void Redraw()
    {
        var (state, coins) = (PiggyBankManager.State, PiggyBankManager.GetCoin());
        SetActive(state != PIGGYBANK_STATE.NONE);
        // The zero line height lays the second line over the first, so the coin sprite and the
        // count share one row.
        bubbleText.Text = coins >= PiggyBankManager.FullCoin
            ? "FULL"
            : $"<line-height=0><align=left><size=120%><sprite=0></size>\n<align=center><pos=25%><voffset=0.05em>{coins}";
        // The picture follows the state, while the caption above follows the coin count.
        var isFull = state is PIGGYBANK_STATE.FULL_POPUP or PIGGYBANK_STATE.FULL;
        piggyBankImg.Sprite = SpriteCacheWrapper.Get(isFull ? "icon_piggy_full" : "icon_piggybank");
    }

    public override void OnClickBtn() => Scene.ShowPopup(PiggyBankManager.PopupName, How.ICON_TOUCH);

    /// <summary>
    /// The event is static, so OnDisable must take the handler off again or the event would keep
    /// hold of the banner.
    /// </summary>
    protected override void OnEnable() => PiggyBankManager.onPiggyBankCoinChanged += OnPiggyBankCoinChanged;

    protected override void OnDisable() => PiggyBankManager.onPiggyBankCoinChanged -= OnPiggyBankCoinChanged;

    private void OnPiggyBankCoinChanged(int coin) => Redraw();
}
