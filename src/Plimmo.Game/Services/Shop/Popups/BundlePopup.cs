using KorvoModule.CommonLog;
using static Plimmo.Game.BundlePopupSkinHandler;

namespace Plimmo.Game;

/// <summary>Presents one special offer. After a purchase it closes with the node from which its opener flies the coins.</summary>
public sealed class BundlePopup : BasePopupHandler, IStoreItemListener
{
    internal BundlePopupSkinHandler skinHandler = null!;
    internal CoinStatusBarHandler coinBar = null!;
    internal StoreItemBundle storeItemBundleSplitIn2 = null!;
    internal StoreItemBundle storeItemBundleSplitIn3 = null!;
    internal StoreItemBundle levelClear = null!;
    internal Node ribbon = null!;
    internal CustomButton buyButton = null!;
    internal Node confetti = null!;

    private string dummyItemId = "";
    private string realItemId = "";
    private bool purchased;
    private How how;
    private OfferExposure? exposure;

    protected override bool HandleClickOutside => how == How.ICON_TOUCH;

    public static BundleType GetBundleType(string id) => id switch
    {
        StoreInfo.HardLevelId => BundleType.HARD,
        StoreInfo.DontGiveUpFamily => BundleType.DONT_GIVEUP,
        StoreInfo.LuckyId => BundleType.LUCKY,
        StoreInfo.LevelClearId => BundleType.LEVEL_CLEAR,
        _ => BundleType.STARTER,
    };

    public override void OnWillEnter(object? param)
    {
        base.OnWillEnter(param);
        (dummyItemId, how, var from) = (Param)param!;
        ShopItemHelper.SetDidShowNow(dummyItemId);
        Refresh();
        ShopItemHelper.SetDidShowNow(realItemId);
        exposure = new OfferExposure("iap_" + realItemId, how, how);
        confetti.SetActive(from == "clearpopup_exposure");
        skinHandler.ChangeSkin(GetBundleType(dummyItemId));
    }

    public override void OnWillLeave()
    {
        base.OnWillLeave();
        if (!purchased && dummyItemId == StoreInfo.DontGiveUpFamily)
            ShopItemHelper.DontGiveUpIndex--;
        exposure?.End();
    }

    public void OnClickBuy(string clickedItemId, StoreItemBase storeItem)
    {
        DebugWrapper.Assert(clickedItemId == realItemId, $"clickedItemId={clickedItemId}, realItemId={realItemId}");
        if (PurchaseHelper.CheckInternet())
            BuyAsync(clickedItemId).Forget();
    }

    private static string BeginOnceOnlyOffer()
    {
        var id = ShopItemHelper.GetCurrentOnceOnlyBundleId() ?? throw new ArgumentException("itemId=" + StoreInfo.OnceOnlyFamily);
        var isNew = !ShopItemHelper.HaveEverSeenPopup(id);
        ShopItemHelper.SetDidShowNow(id);
        if (isNew)
            ShopItemHelper.onShopItemStatusChanged?.Invoke(nameof(BundlePopup));
        FunnelLogger.SendLog("IAP_Starter");
        return id;
    }

    private void Refresh()
    {
        (var card, realItemId, var buttonHeight) = dummyItemId switch
        {
            StoreInfo.OnceOnlyFamily => (storeItemBundleSplitIn2, BeginOnceOnlyOffer(), -640),
            StoreInfo.DontGiveUpFamily =>
                (storeItemBundleSplitIn2, StoreInfo.DontGiveUpBundleInfos[ShopItemHelper.DontGiveUpIndex].itemId, -640),
            // The holiday family is opened by its banner and its greeting on the map; it stands for this season's bundle.
            StoreInfo.HolidayFamily => (storeItemBundleSplitIn2, ShopItemHelper.GetCurrentHolidayBundleId(), -640),
            StoreInfo.LuckyId => (storeItemBundleSplitIn2, dummyItemId, -640),
            StoreInfo.LevelClearId => (levelClear, dummyItemId, -650),
            StoreInfo.HardLevelId => (storeItemBundleSplitIn3, dummyItemId, -665),
            _ => throw new ArgumentException("itemId=" + dummyItemId, nameof(dummyItemId)),
        };
        card.SetActive(true);
        card.SetData(realItemId, nameof(BundlePopup));
        buyButton.Node.AnchoredPosition = buyButton.Node.AnchoredPosition with { Y = buttonHeight };

        var badgeText = StoreInfo.FindBundle(realItemId)?.badgeText;
        ribbon.SetActive(badgeText is not null);
        ribbon.GetInChildren<Label>()?.Text = badgeText ?? "";
        coinBar.Refresh();
    }

    private async Task BuyAsync(string itemId)
    {
        if (await exposure!.BuyAsync(itemId, nameof(BundlePopup)) is not { } item)
            return;

        purchased = true;
        Scene.CloseImmediate(await PurchaseHelper.ShowPurchaseSuccessPopup(PurchaseHelper.CoinsIn(item) > 0));
    }

    /// <param name="ItemId">A bundle's id or its family's.</param>
    /// <param name="From">The opener's tag.</param>
    public sealed record Param(string ItemId, How How, string From = "");
}
