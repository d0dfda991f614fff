/*
 * Runs the store's list and the purchases made from it. RefreshStore takes the rows for the
 * current show mode from StoreShelf, and the table then asks for the count, size and view of its
 * cells through the callbacks set in OnWake. A tap on a row comes back as OnClickBuy, or as
 * OnBuyPremiumPass once the pass's own popup reports a purchase. Both paths lead to purchased, the
 * result handed to the opener on closing. Offer events are followed only between OnEnable and
 * OnDisable.
 */
using KorvoModule.UI.Extensions;

namespace Plimmo.Game;

/// <summary>
/// The store: the map's first tab, and "StorePopup", whose parameter is its opener's path and which closes with whether
/// anything was bought.
/// </summary>
public sealed class StorePopupHandler : BasePopupHandler, IStoreItemListener, IPremiumPassBuyListener, IPathProvider
{
    /// <summary>
    /// Caps special offers and regular bundles together, not each kind, while the list is short.
    /// </summary>
    public const int LessBundleCount = 2;
    public const int LessCoinCount = 2;
    private const string Zone = "StorePopup";

    internal CoinStatusBarHandler? coinStatusBar;
    internal TableView tableView = null!;
    internal Node bottomButtonsRoot = null!;
    internal CustomButton btnShow = null!;

    private string from = "MainScene";
    private bool purchased;

    public enum SHOW_MODE { LESS, MORE }

    public SHOW_MODE ShowMode { get; private set; }
    public IReadOnlyList<StoreItemInfo> DisplayItemInfos { get; private set; } = [];
    public string TillmerWhere => IsOnMap ? "shop" : "playscene";

    private static bool IsOnMap => Scene.CurrentSceneName == "LevelScene";

    /// <summary>A tall screen has room for a second coin pack among the first rows.</summary>
    public static int CalculateLessCoinCount() => Display.Height / Display.Width >= 2 ? 2 : 1;

    public string GetPath() => $"{from}/{Name}";

    public override void OnWillEnter(object? param)
    {
        base.OnWillEnter(param);
        // An opener that passes no string leaves this empty, and GetPath then starts with the
        // slash.
        from = param as string ?? "";
        purchased = false;
        FunnelLogger.SendLog("Enter_ShopPopup");
    }

    public override void OnClickClose() => Scene.CloseImmediate(purchased);

    public void RefreshStore() => RefreshStore(ShowMode, resetScrollPosition: true);

    public void RefreshStore(SHOW_MODE showMode, bool resetScrollPosition)
    {
        // Stored before the wallet check, so that a later refresh draws the mode last asked for.
        ShowMode = showMode;
        // The map's tab can come alive while the game is still starting up.
        if (!Wallet.IsValid)
            return;

        // The rows must be replaced before the table refreshes, because its callbacks read
        // DisplayItemInfos.
        RefreshInfo();
        RefreshForm(resetScrollPosition);
    }

    public void SetContentPosToZero() => RefreshStore(SHOW_MODE.LESS, resetScrollPosition: true);

    public void OnClickShow() => RefreshStore(ShowMode == SHOW_MODE.LESS ? SHOW_MODE.MORE : SHOW_MODE.LESS, true);

    /// <summary>
    /// The hold is taken before the restore starts, and its release is handed over as the callback.
    /// </summary>
    public void OnClickRestore() => PurchaseHelper.Restore(Scene.Hold("Loading").Dispose).Forget();

    public void OnClickBuy(string itemId, StoreItemBase storeItem)
    {
        if (PurchaseHelper.CheckInternet())
            BuyAsync(itemId).Forget();
    }

    public void OnBuyPremiumPass()
    {
        // The pass's popup has already run the purchase, so this only records it, redraws the rows
        // and leads on to the claim.
        purchased = true;
        RefreshStore();
        Scene.ShowPopup("SeasonPassClaimPopup", null, _ =>
        {
            if (IsOnMap)
                Scene.ShowPopup("SeasonPassPopup");
        });
    }

    protected override void OnWake()
    {
        // The extra cell holds the buttons. With 5 rows there are 6 cells, and index 5 finds no
        // info, which SizeOf and TakeCell both read as the buttons.
        tableView.OnGetTotalCellItemCount += () => DisplayItemInfos.Count + 1;
        tableView.OnGetCellItemSize += index => StorePopupLayout.SizeOf(DisplayItemInfos.ElementAtOrDefault(index));
        tableView.OnGetCellItem += TakeCell;
        tableView.OnReleaseCellItem += ReleaseCell;
    }

    protected override void OnEnable()
    {
        SetContentPosToZero();
        ShopItemHelper.onShopItemStatusChanged += OnShopItemStatusChanged;
        StoreItemBundle.onShopItemStatusChanged += RefreshStore;
    }

    protected override void OnDisable()
    {
        // Both events are static, so a handler left subscribed would be kept alive and refreshed
        // while disabled.
        ShopItemHelper.onShopItemStatusChanged -= OnShopItemStatusChanged;
        StoreItemBundle.onShopItemStatusChanged -= RefreshStore;
        tableView.ClearAllCells();
    }

    private void RefreshInfo() => DisplayItemInfos = StoreShelf.Rows(ShowMode);

    private void RefreshForm(bool resetScrollPosition)
    {
        // The button is on show only in LESS, so a tap on it leads to MORE. Enabling the store
        // again brings LESS back.
        btnShow.SetActive(ShowMode == SHOW_MODE.LESS);
        tableView.RefreshAll(resetScrollPosition);
    }

    /// <summary>
    /// The first match wins, so a once-only bundle that also gives infinite hearts is still a
    /// StoreItemStarter. Each name must be one that StorePopupLayout registers.
    /// </summary>
    private static string PoolNameOf(StoreItemInfo info) => info switch
    {
        StoreCoinInfo => "StoreItemCoin",
        StorePremiumPassInfo => "StoreItemPremiumPass",
        StoreBundleInfo { dummyItemId: StoreInfo.OnceOnlyFamily } => "StoreItemStarter",
        StoreBundleInfo { itemId: StoreInfo.LevelClearId } => "StoreItemLevelClear",
        StoreBundleInfo { infiniteHeartInMinutes: > 0 } => "StoreItemBundle1",
        StoreBundleInfo => "StoreItemBundle2",
        _ => throw new ArgumentException("info=" + info.GetType().Name),
    };

    private void OnShopItemStatusChanged(string where)
    {
        // A purchase made in that popup refreshes the list through OnBuyPremiumPass instead.
        if (where != "BuyPremiumPassPopup")
            RefreshStore();
    }

    private Node TakeCell(int index)
    {
        if (DisplayItemInfos.ElementAtOrDefault(index) is not { } info)
            return bottomButtonsRoot.With(buttons => buttons.SetActive(true));

        var view = PoolWrapper.GetItem<StoreItemBase>(PoolNameOf(info), tableView.Content)!;
        view.SetData(info.itemId, Zone);
        return view.Scaled(1).Node.Named(info.itemId);
    }

    private void ReleaseCell(Node cell)
    {
        // The buttons are one node that the store keeps and reuses, so they are hidden and must
        // not go to the pool.
        if (cell == bottomButtonsRoot)
            cell.SetActive(false);
        else
            PoolWrapper.Abandon(cell);
    }

    private async Task BuyAsync(string itemId)
    {
        var item = TillmerContext.Instance.GetShopItemByID(itemId);
        var output = await PurchaseHelper.Purchase(item, "shop", Zone);
        if (!output.ok)
        {
            PurchaseHelper.ShowPurchaseFailPopup(output);
            return;
        }

        // Set before the popups and the coin flight, so that closing during them still reports the
        // purchase.
        purchased = true;
        var coins = PurchaseHelper.CoinsIn(item!);
        // The map's tab is built without a bar of its own, and borrows the first one that is live.
        var bar = coinStatusBar ?? CoinStatusBarHandler.Instances.FirstOrDefault();
        if (await PurchaseHelper.ShowPurchaseSuccessPopup(coins > 0 && bar is not null) is { } flyingObject)
            await bar!.AnimateGainCoin(flyingObject, coins);
        else
            bar?.Refresh();
        await PurchaseHelper.SuggestSavingAsync();
    }
}
