using KorvoModule.CommonLog;
using KorvoPlatform.AnalyticsBase;

namespace Plimmo.Game;

/// <summary>A screen that takes over the tap on the coin bar inside it.</summary>
public interface ICoinStatusBarClickListener
{
    void OnClick();
}

/// <summary>A screen that can say where the store is opened from.</summary>
public interface IPathProvider
{
    string? GetPath();
}

/// <summary>The coin counter, which opens the store. Spending shows at once; a gain shows when its flight lands.</summary>
public partial class CoinStatusBarHandler : BaseStatusBarHandler, IWalletEvent
{
    private const string LastOfferKey = "FREE_COIN_LAST_EXPOSURE_LEAVE_STORE";

    /// <summary>The bars on screen, the top one first. Only that one shows its plus sign.</summary>
    public static IReadOnlyList<CoinStatusBarHandler> Instances => Bars;

    public override string? ItemId => ItemIds.Coin;

    public override string SoundName => CoinSoundName;

    private static List<CoinStatusBarHandler> Bars => FrameLoop.Current.Service<List<CoinStatusBarHandler>>();

    public static void UpdateAll() => Bars.ForEach(bar => bar.Refresh());

    /// <summary>
    /// Shows what came in without a flight of coins to roll the bars up, such as a gift or a notice: the bars and the map
    /// read the wallet again.
    /// </summary>
    public static void ShowGainWithoutFlight()
    {
        UpdateAll();
        (Scene.CurrentScene as LevelSceneHandler)?.RefreshScene(isFromClearPopup: false);
    }

    public void Refresh() => SetCountText(Wallet.GetItemCount(ItemIds.Coin));

    public virtual void OnChangedItem(string itemId, int diff)
    {
        if (itemId == ItemIds.Coin && diff <= 0)
            Refresh();
    }

    public void OnClickStore()
    {
        AnalyticsHelper.LogEvent(
            "store_clicked", ANALYTICS_TYPE.APPSFLYER, new Dictionary<string, string> { ["store_clicked"] = "1" });
        if (Node.GetComponentInParentRecursive<ICoinStatusBarClickListener>() is { } listener)
            listener.OnClick();
        else
            OpenStore($"{Node.GetComponentInParentRecursive<IPathProvider>()?.GetPath()}/CoinStatusBar");
    }

    public void OpenStore(string path) => Scene.ShowPopup("StorePopup", path, hasBought =>
    {
        if (IsFreeCoinsOfferDue() && hasBought is false)
            OfferFreeCoinsAsync().Forget();
    });

    protected override void OnEnable()
    {
        Refresh();
        Bars.FirstOrDefault()?.TogglePlusIcon(false);
        Bars.Insert(0, this);
        TogglePlusIcon(IsInteractable);
        BubbleSubject.SubscribeSubjects(this);
    }

    protected override void Start() => btn?.Clicked += OnClickStore;

    protected override void OnDisable()
    {
        // Not always the top one: the next popup can open before the closed one is gone.
        Bars.Remove(this);
        if (Bars is [var top, ..])
            top.TogglePlusIcon(top.IsInteractable);
        BubbleSubject.UnsubscribeSubjects(this);
    }

    private static bool IsFreeCoinsOfferDue() =>
        PrefsHelper.GetCountToday(FreeCoinsPopupHandler.CountKey) < 1
        && FreeCoinsPopupHandler.IsOpen
        && !PrefsHelper.GetDidWithinTime(LastOfferKey, TimeSpan.FromMinutes(15))
        && Wallet.GetItemCount(ItemIds.Coin) < Common.FREE_COIN_ENABLE_COIN
        && PlayerInfo.HighestClearedLevelNumber > 15;

    private async Task OfferFreeCoinsAsync()
    {
        PrefsHelper.SetDidNow(LastOfferKey);
        if (await Scene.ShowAsync("FreeCoinsPopup", How.EVENT_EXPOSURE) is RewardDrawer[] and [var coins, ..])
            await AnimateGainCoin(coins);
    }
}
