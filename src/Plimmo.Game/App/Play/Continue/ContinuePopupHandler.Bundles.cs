using KorvoModule.CommonLog;

namespace Plimmo.Game;

// Bundles and the premium pass that are sold inside the popup; some bring the continue with them.
public sealed partial class ContinuePopupHandler : IPurchaseSuccessPopupHandler, IPremiumPassBuyListener
{
    internal ContinuePopupBundleBannerHandler bundleBannerHandler = null!;

    public async Task AnimateGainCoin(Node destroyObject, int howMany)
    {
        await coinStatusBar.AnimateBoughtCoins(destroyObject, howMany);
        RefreshBundleBanners();
    }

    public void AfterAnimateGainCoin(string itemId)
    {
        if (itemId is StoreInfo.LuckyId or "starterbundle")
            ContinueWith(itemId);
    }

    public void OnBuyPremiumPass()
    {
        bundleBannerHandler.SetPurchased(ItemIds.TravelPass);
        Scene.ShowPopup("SeasonPassClaimPopup", closeCallback: _ => ContinueWith(ItemIds.TravelPass));
    }

    private static void ContinueWith(string itemId) =>
        Scene.CloseImmediate(
            new ContinuePopupResult([TotalContinueAddMoveCount], BoosterIndex.NONE, "5", ContinueType.BUNDLE, itemId));

    private void RefreshBundleBanners() => bundleBannerHandler.Init(TillmerWhere, active: _watchAdCount == 0);

    // Who buys this bundle stays on the offer, now with the coins to pay for it.
    private async Task MakeLastOfferAsync()
    {
        if (ShopItemHelper.IsAvailableToShowDontGiveUp())
        {
            var coins = StoreInfo.DontGiveUpBundleInfos[ShopItemHelper.DontGiveUpIndex].coin;
            var offer = new BundlePopup.Param(StoreInfo.DontGiveUpFamily, How.EVENT_EXPOSURE, "continuepopup_exposure");
            if (await Scene.ShowAsync(nameof(BundlePopup), offer) is Node bought)
            {
                await AnimateGainCoin(bought, coins);
                return;
            }
        }

        Scene.CloseImmediate(ContinuePopupResult.Refusal);
    }
}
