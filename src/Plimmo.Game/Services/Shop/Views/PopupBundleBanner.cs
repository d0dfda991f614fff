using KorvoModule.CommonLog;

namespace Plimmo.Game;

/// <summary>A screen that shows the coins of a purchase made inside it.</summary>
public interface IPurchaseSuccessPopupHandler
{
    /// <summary>Flies the coins from the node to the coin bar, and destroys the node.</summary>
    Task AnimateGainCoin(Node destroyObject, int howMany);

    /// <summary>Most hosts have nothing more to do once the coins have landed.</summary>
    void AfterAnimateGainCoin(string itemId)
    {
    }
}

/// <summary>An offer inside another popup, bought without leaving it. See <see cref="BundleLayout"/> for the looks.</summary>
public sealed class PopupBundleBanner : Component, IStoreItemListener
{
    internal StoreItemBase? storeItemBase;

    private OfferExposure? exposure;

    public void SetData(string shopItemId, string zone)
    {
        Leave();
        exposure = new OfferExposure(zone, How.ICON_TOUCH, How.EVENT_EXPOSURE, shopItemId);
        storeItemBase?.SetData(shopItemId, zone);
    }

    public async Task Show()
    {
        var scale = Node.Scale;
        Node.Scale = Vector2.Zero;
        await Tweens.Sequence(Node)
            .AppendInterval(0.08f)
            .Append(Node.ScaleTo(scale * 1.05f, 0.125f))
            .Append(Node.ScaleTo(scale, 0.1f).WithEase(Ease.InQuad));
    }

    public void Leave() => exposure?.End();

    public void SetPurchased() => exposure?.End("success");

    public void OnClickBuy(string clickedItemId, StoreItemBase storeItem)
    {
        if (PurchaseHelper.CheckInternet())
            BuyAsync(clickedItemId).Forget();
    }

    private async Task BuyAsync(string itemId)
    {
        if (exposure is null || await exposure.BuyAsync(itemId, nameof(PopupBundleBanner)) is not { } item)
            return;

        var coins = PurchaseHelper.CoinsIn(item);
        var host = Node.GetComponentInParentRecursive<IPurchaseSuccessPopupHandler>();
        if (await PurchaseHelper.ShowPurchaseSuccessPopup(coins > 0 && host is not null) is not { } flyingObject)
            return;

        using (Scene.Hold())
            await host!.AnimateGainCoin(flyingObject, coins);
        host.AfterAnimateGainCoin(item.id);
        await PurchaseHelper.SuggestSavingAsync();
    }
}
