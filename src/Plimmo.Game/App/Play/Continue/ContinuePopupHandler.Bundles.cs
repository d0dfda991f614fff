using KorvoModule.CommonLog;

namespace Plimmo.Game;

// Bundles and the premium pass that are sold inside the popup; some bring the continue with them.
public sealed partial class ContinuePopupHandler : IPurchaseSuccessPopupHandler, IPremiumPassBuyListener
{
    internal ContinuePopupBundleBannerHandler bundleBannerHandler = null!;

    public async Task AnimateGainCoin(Node destroyObject, int howMany)
    {
        await coinStatusBar.AnimateBoughtCoins(destroyObject, howMany);

        // The popup may have been closed while the coins flew.
        if (this.IsAlive())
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

    // An offer bought in the shop that this popup opened, or anywhere else meanwhile, is no longer offered here.
    private void OnShopItemStatusChanged(string where)
    {
        if (this.IsAlive())
            RefreshBundleBanners();
    }

    // Who buys this bundle stays on the offer, now with the coins to pay for it.
    private void MakeLastOffer()
    {
        if (!ShopItemHelper.IsAvailableToShowDontGiveUp())
        {
            Scene.CloseImmediate(ContinuePopupResult.Refusal);
            return;
        }

        var coins = StoreInfo.DontGiveUpBundleInfos[ShopItemHelper.DontGiveUpIndex].coin;
        var offer = new BundlePopup.Param(StoreInfo.DontGiveUpFamily, How.EVENT_EXPOSURE, "continuepopup_exposure");
        Scene.ShowPopup(nameof(BundlePopup), offer, closeValue =>
        {
            if (closeValue is Node bought)
                TakeBoughtCoinsAsync(bought, coins).Forget();
            else
                Scene.CloseImmediate(ContinuePopupResult.Refusal);
        });
    }

    // The lock is taken while the bundle's popup is still closing, so that no tap on close slips in before the
    // coins fly; they land even when the popup goes meanwhile, and the lock goes with them.
    private async Task TakeBoughtCoinsAsync(Node bought, int coins)
    {
        using (Scene.Hold())
            await AnimateGainCoin(bought, coins);
    }
}
