/*
 * Draws the piggy bank's popup from PiggyBankManager's state and runs the purchase. Refresh is the
 * centre: it resets the views, shows those for the current state, opens a sale log when the bank
 * can be bought, and then advances the state. That log, chanceInfoLogger, doubles as the flag for
 * being on sale, so OnClickBuy either purchases or just closes. A successful purchase pays the
 * coins out, animates them into the coin bar and closes the popup, while a failed one puts the
 * bank back on sale.
 */
using KorvoModule.CommonLog;

namespace Plimmo.Game;

/// <summary>
/// Shows how full the piggy bank is and sells it once it holds enough. Closes with true when the player wants to play, or
/// without a value after a purchase. Opening it moves the bank past the states in which it was due.
/// </summary>
public sealed class PiggyBankPopupHandler : BasePopupHandler
{
    internal const string MsgCanBuy = "Piggy bank is almost full!\nYou can buy it now or\ncollect more coins until it's full!";
    internal const string MsgFull = "Piggy Bank is full!\nLet’s buy it at a special price!";
    internal const string MsgCannotBuy = "Win levels and collect {0}\nor more coins to buy it!";
    private const string Where = "iap_piggybank";

    internal Node pigCantBuy = null!;
    internal Node pigCanBuy = null!;
    internal Node pigFull = null!;
    internal ImageView progress = null!;
    internal Label description = null!;
    internal Node canBuyCheck = null!;
    internal Node fullCheck = null!;
    internal Label fullCoinText = null!;
    internal Label canBuyCoinText = null!;
    internal CustomButton btnBuy = null!;
    internal CoinStatusBarHandler coinBar = null!;
    internal Node progressCoin1 = null!;
    internal Node progressCoin2 = null!;

    /// <summary>
    /// False from the start of a purchase until it fails, which blocks escape. After a success it
    /// stays false, since the popup then closes itself.
    /// </summary>
    private bool isCloseable = true;
    /// <summary>
    /// Non-null exactly while the bank is offered, so setting or clearing it also changes what the
    /// button does.
    /// </summary>
    private ChanceInfoLogger? chanceInfoLogger;
    private How how;

    /// <summary>True while the bank is on sale, which is when its button buys it.</summary>
    public bool IsOnSale => chanceInfoLogger is not null;

    /// <summary>
    /// When opened with EVENT_EXPOSURE, clicks outside are not handled.
    /// </summary>
    protected override bool HandleClickOutside => how != How.EVENT_EXPOSURE;

    protected override bool CanEscape => base.CanEscape && isCloseable;

    public override void OnWillEnter(object? param)
    {
        base.OnWillEnter(param);
        isCloseable = true;
        // A missing parameter, or one of another type, counts as NONE.
        how = param as How? ?? How.NONE;
        Refresh();
        FunnelLogger.SendLog("IAP_PiggyBank");
    }

    public override void OnWillLeave()
    {
        base.OnWillLeave();
        DropChanceLogger();
    }

    internal void OnClickBuy()
    {
        // Off sale, the value passed on is true only if the popup was opened with EVENT_EXPOSURE.
        if (IsOnSale)
            PurchaseAsync().Forget();
        else
            OnClickCloseReturnBool(how == How.EVENT_EXPOSURE);
    }

    /// <summary>Testers' shortcuts to each of the bank's states.</summary>
    internal void OnClickCheat(int index)
    {
        if (index == 0)
        {
            // Reset empties the bank but leaves it READY, so NONE is set afterwards. The Refresh
            // below then shows the first-time look and moves the state on to READY again.
            PiggyBankManager.Reset();
            PiggyBankManager.State = PIGGYBANK_STATE.NONE;
        }
        else
        {
            (int coins, PIGGYBANK_STATE state) = index switch
            {
                1 => (2499, PIGGYBANK_STATE.READY),
                2 => (2500, PIGGYBANK_STATE.CANBUY),
                3 => (4999, PIGGYBANK_STATE.CANBUY),
                _ => (5000, PIGGYBANK_STATE.FULL),
            };
            PiggyBankManager.SetCoin(coins, dataSync: true);
            PiggyBankManager.State = state;
        }

        Refresh();
    }

    /// <summary>
    /// Starts from a common base, in which pigs and checks are hidden and the text says the bank
    /// cannot be bought yet, so each case below only sets what differs. It can run repeatedly on an
    /// open popup.
    /// </summary>
    private void Refresh()
    {
        DropChanceLogger();
        coinBar.Refresh();
        foreach (var hidden in new[] { pigCantBuy, pigCanBuy, pigFull, canBuyCheck, fullCheck, progressCoin1 })
            hidden.SetActive(false);
        progressCoin2.SetActive(true);
        canBuyCoinText.SetActive(true);
        canBuyCoinText.Text = $"{PiggyBankManager.CanBuyCoin}";
        fullCoinText.Text = $"{PiggyBankManager.FullCoin}";
        // The middle of the gauge is the buying mark, as 2500 is half of 5000.
        progressCoin2.AnchoredPosition = progressCoin2.AnchoredPosition with { X = 0 };
        description.Text = string.Format(MsgCannotBuy, PiggyBankManager.CanBuyCoin);
        btnBuy.Interactable = true;
        btnBuy.UpdateText(PriceText());

        var coins = PiggyBankManager.GetCoin();
        // With 2500 of 5000 coins the fill is 0.5. The cast keeps the division from being done in
        // integers, which would give 0 until the bank is full.
        var fill = Math.Clamp((float)coins / PiggyBankManager.FullCoin, 0, 1);
        switch (PiggyBankManager.State)
        {
            case PIGGYBANK_STATE.NONE:
                pigCantBuy.SetActive(true);
                progressCoin1.SetActive(true);
                // Leaving NONE is what lets Deposit start adding coins. The switch has already
                // chosen its case, so the button still reads "Play" and stays enabled this time;
                // the next Refresh takes the READY case.
                PiggyBankManager.State = PIGGYBANK_STATE.READY;
                progress.Fill = 0;
                btnBuy.UpdateText("Play");
                break;
            case PIGGYBANK_STATE.READY:
                pigCantBuy.SetActive(true);
                btnBuy.Interactable = false;
                progress.Fill = fill;
                break;
            case PIGGYBANK_STATE.CANBUY_POPUP or PIGGYBANK_STATE.CANBUY:
                pigCanBuy.SetActive(true);
                progress.Fill = fill;
                canBuyCheck.SetActive(true);
                canBuyCoinText.SetActive(false);
                description.Text = MsgCanBuy;
                OfferForSale(coins, isRepeat: false);
                break;
            case PIGGYBANK_STATE.FULL_POPUP or PIGGYBANK_STATE.FULL:
                pigFull.SetActive(true);
                progressCoin2.SetActive(false);
                fullCheck.SetActive(true);
                progress.Fill = 1;
                description.Text = MsgFull;
                OfferForSale(coins, isRepeat: false);
                break;
            default:
                pigCantBuy.SetActive(true);
                break;
        }

        // Advances only after drawing, and the switch treats a popup state like its successor.
        // Without this step the popup would remain due, and Deposit could not reach FULL_POPUP,
        // which it sets only from CANBUY.
        if (PiggyBankManager.State == PIGGYBANK_STATE.CANBUY_POPUP)
            PiggyBankManager.State = PIGGYBANK_STATE.CANBUY;
        else if (PiggyBankManager.State == PIGGYBANK_STATE.FULL_POPUP)
            PiggyBankManager.State = PIGGYBANK_STATE.FULL;
    }

    private static string PriceText() => PiggyBankManager.ShopItem?.GetButtonPriceString() ?? "";

    private async Task PurchaseAsync()
    {
        // Nothing has changed yet at this point, so returning leaves the offer and its log as they
        // were.
        if (!PurchaseHelper.CheckInternet() || PiggyBankManager.ShopItem is not { } item)
            return;

        isCloseable = false;
        chanceInfoLogger?.ChanceClassfication(Classification.IAP, "piggybank");
        // Filled in by the callback handed to Purchase. It has to be captured there, because
        // PayOut empties the bank.
        var coins = 0;

        // The bank's coins are paid out in the same write as the purchase, so that a kill cannot lose or double them.
        var output =
            await PurchaseHelper.Purchase(item, null, nameof(PiggyBankPopupHandler), () => coins = PiggyBankManager.PayOut());
        chanceInfoLogger?.EndProcessWith(output);
        if (!output.ok)
        {
            isCloseable = true;
            // This log has just been ended, so it is cleared before a new one, marked as a repeat,
            // is opened for the next try.
            chanceInfoLogger = null;
            PurchaseHelper.ShowPurchaseFailPopup(output);
            OfferForSale(PiggyBankManager.GetCoin(), isRepeat: true);
            return;
        }

        // Cleared before the success popup, so that OnWillLeave does not end the same log twice.
        chanceInfoLogger = null;
        var flyingObject = await PurchaseHelper.ShowPurchaseSuccessPopup(coins > 0);
        GainAndCloseAsync(flyingObject, coins).Forget();
    }

    private async Task GainAndCloseAsync(Node? flyingObject, int coins)
    {
        using (Scene.Hold())
        {
            // Without an object to fly, the bar simply jumps to the wallet's new total.
            if (flyingObject is not null)
                await coinBar.AnimateGainCoin(flyingObject, coins);
            else
                coinBar.Refresh();
        }

        // The hold is released before this popup is shown, and the bank closes only once it has
        // been answered.
        if (!PlayerInfo.IsLoggedIn)
            await Scene.ShowAsync("SaveYourProgressPopup");
        Scene.CloseImmediate();
    }

    private void OfferForSale(int coins, bool isRepeat) =>
        chanceInfoLogger = new ChanceInfoLogger(Where, how, isRepeat) { CustomContent = $"{coins}" };

    /// <summary>
    /// Ends a log that is still open before letting go of it, on each redraw and on leaving. It
    /// does nothing when the bank is not on sale.
    /// </summary>
    private void DropChanceLogger()
    {
        chanceInfoLogger?.EndProcessWith("");
        chanceInfoLogger = null;
    }
}
