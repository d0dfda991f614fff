/*
 * Offers the premium pass and runs its purchase. OnWillEnter reads the zone and price and opens a
 * log record; BuyAsync ends that record with the purchase's output, or OnWillLeave ends it if the
 * player leaves without buying. Success closes the popup with true, failure leaves it open.
 */
using KorvoModule.CommonLog;

namespace Plimmo.Game;

/// <summary>Sells the premium pass of the running season. Closes with true once it is bought.</summary>
public sealed class BuyPremiumPassPopup : BasePopupHandler
{
    public const string ShopItemId = "travelpass";

    internal CustomButton buyButton = null!;
    internal Node moveBadge = null!;
    internal Label moveBadgeText = null!;

    private Param _param;
    private ChanceInfoLogger? _chanceLogger;

    private static ShopItem PassItem => TillmerInstance.Instance.GetShopItemByID(ShopItemId)
        ?? throw new InvalidOperationException($"The catalogue has no \"{ShopItemId}\".");

    public override void OnWillEnter(object? param)
    {
        base.OnWillEnter(param);
        // Unboxing to a struct: opening the popup without a Param throws here.
        _param = (Param)param!;
        _chanceLogger = new ChanceInfoLogger("premiumpass", How.ICON_TOUCH) { CustomContent = _param.Zone };
        buyButton.UpdateText(PassItem.GetButtonPriceString());
        var fromContinue = _param.Zone.Contains("continue", StringComparison.Ordinal);
        moveBadge.SetActive(fromContinue);
        if (fromContinue)
            moveBadgeText.Text = $"+{_param.ContinueMove}";
    }

    public override void OnWillLeave()
    {
        base.OnWillLeave();
        _chanceLogger?.EndProcessWith("");
        _chanceLogger = null;
    }

    internal void OnClickBuy() => BuyAsync().Forget();

    private async Task BuyAsync()
    {
        var item = PassItem;
        // Held in a local because the popup may leave, and clear the field, while the purchase is
        // awaited.
        var logger = _chanceLogger;
        logger?.CustomContent = $"{SeasonPassManager.Instance.GetTierNumber()}_{_param.Zone}";
        logger?.ChanceClassfication(Classification.IAP, ShopItemId);
        var output = await PurchaseHelper.Purchase(item, _param.Zone, nameof(BuyPremiumPassPopup));
        logger?.EndProcessWith(output);
        // Cleared only if it is still this record, so a record opened by a later entry is kept.
        if (_chanceLogger == logger)
            _chanceLogger = null;

        if (!output.ok)
        {
            PurchaseHelper.ShowPurchaseFailPopup(output);
            return;
        }

        SeasonPassManager.Instance.LogEvent("purchase");
        await PurchaseHelper.ShowPurchaseSuccessPopup(createFlyingObj: false);
        // CloseImmediate names no popup, so this one must be on top before it is called.
        await WaitUntilOnTop();
        Scene.CloseImmediate(true);
    }

    /// <param name="Zone">Where the offer was made, for the logs: "shop", "life", "iap_travelpass", or one with
    /// "continue".</param>
    /// <param name="ContinueMove">The extra moves that come with the pass in the continue offer.</param>
    public readonly record struct Param(string Zone, int ContinueMove);
}
