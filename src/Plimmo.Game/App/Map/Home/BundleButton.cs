using KorvoModule.CommonLog;

namespace Plimmo.Game;

/// <summary>The banner of a bundle on offer.</summary>
public sealed class BundleButton : CustomUIBehaviour
{
    internal ImageView icon = null!;
    internal Node badgeRoot = null!;
    internal Label badgeText = null!;
    internal TimerHolder? timerHolder;

    private StoreBundleInfo bundle = null!;

    /// <summary>Bundles of one family are timed and opened under the family's id.</summary>
    private string OfferId => string.IsNullOrEmpty(bundle.dummyItemId) ? bundle.itemId : bundle.dummyItemId;

    /// <param name="bundleItemId">Null hides the banner.</param>
    /// <param name="iconSpriteName">Null keeps the banner's own picture.</param>
    public void Redraw(string? bundleItemId, string? iconSpriteName = null)
    {
        var offered = StoreInfo.FindBundle(bundleItemId);
        SetActive(offered != null);
        if (offered is null)
            return;

        bundle = offered;
        timerHolder?.SetActive(ShopItemHelper.IsRunning(OfferId));
        if (timerHolder is { Node.IsActive: true })
            timerHolder.SetTimer(ShopItemHelper.GetTimerKey(OfferId));
        if (!string.IsNullOrEmpty(iconSpriteName))
            SetIconSprite(iconSpriteName);

        badgeRoot.SetActive(bundle.bonusPercent > 0);
        badgeText.Text = $"{bundle.bonusPercent}%\nMore";
    }

    /// <summary>Offers bring pictures of their own size.</summary>
    public void SetIconSprite(string spriteName)
    {
        icon.Sprite = SpriteCacheWrapper.Get(spriteName);
        icon.UseNativeSize();
    }

    public void OnTimerEnd() => SetActive(false);

    public async Task OnClickBtn()
    {
        // The purchase redraws the banners, so this one may stand for the next bundle by the time the popup closes.
        var bought = bundle;
        var offer = new BundlePopup.Param(OfferId, How.ICON_TOUCH, "levelscene_banner_click");
        if (await Scene.ShowAsync(nameof(BundlePopup), offer) is not Node coins
            || Node.GetComponentInParentRecursive<IPurchaseSuccessPopupHandler>() is not { } page)
        {
            return;
        }

        using (Scene.Hold())
            await page.AnimateGainCoin(coins, bought.coin);
        page.AfterAnimateGainCoin(bought.itemId);
        if (!PlayerInfo.IsLoggedIn && LevelSceneHandler.Current != null)
            Scene.ShowPopup("SaveYourProgressPopup");
    }
}
