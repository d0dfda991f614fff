/*
 * Coordinates the banners and the level map of the home tab. Redraw draws everything afresh, while
 * the handlers that OnEnable subscribes redraw single banners when their feature changes. After a
 * win, Redraw(true) passes the flag to the star banner, the season pass and the map, and the Check
 * methods then play the gains of season pass, race and rush. Each Check method returns a bool that
 * tells its caller how to go on.
 */
using KorvoModule.CommonLog;
using KorvoPlatform.Leddra;
using Plimmo.StarRush;

namespace Plimmo.Game;

/// <summary>The home tab: the level map between two columns of banners. It decides which of them show.</summary>
public sealed class HomeTab : CustomUIBehaviour, ITutorialButtonClickListener
{
    /// <summary>The once-only bundle's banner joins the right column only while it holds fewer than this.</summary>
    public const int BannerCountMax = 4;

    /// <summary>Marks the change that the tab raises itself, while the pass's banner is in motion.</summary>
    private const string LevelUpKey = "banner_levelup";

    internal Node rightBannerTf = null!;
    internal StarRewardBanner starRewardBanner = null!;
    internal LuckySpinBanner luckySpinBanner = null!;
    internal WinStreakBanner winStreakBanner = null!;
    internal Node freeCoinBanner = null!;
    internal ConnectButtonHolder connectBanner = null!;
    internal LeddraRaceSceneBanner raceBanner = null!;
    internal StarRushSceneBanner rushBanner = null!;
    internal PiggyBankIcon piggyBankBanner = null!;
    internal BundleButton onceOnlyBundleBanner = null!;
    internal BundleButton levelClearBundleBanner = null!;
    internal BundleButton holidayBundleBanner = null!;
    internal BundleButton luckyBundleBanner = null!;
    internal EndlessTreasureBanner endlessTreasureBanner = null!;
    internal SeasonPassLevelPageBanner seasonPass = null!;
    internal CollectEventBanner collectEventBanner = null!;
    internal LevelMapScrollView levelMapScrollView = null!;

    public CollectEventBanner CollectEventBanner => collectEventBanner;

    /// <summary>
    /// Counts what is active at this moment, so the result depends on which banners have been
    /// redrawn so far.
    /// </summary>
    public int RightBannerCount => rightBannerTf.Children.Count(banner => banner.IsActive);

    public void Redraw(bool isFromClearPopup)
    {
        // The column is cleared first, and each banner then decides for itself whether to show
        // again. The order matters for RedrawBundleBanners: it counts the active banners of the
        // right column, so those drawn before it take up places, and those drawn later are not yet
        // counted.
        rightBannerTf.HideAllChildren();
        starRewardBanner.Refresh(isFromClearPopup);
        RefreshLuckySpinBanner();
        RefreshWinStreakBanner();
        RedrawFreeCoinBanner();
        connectBanner.Redraw();
        piggyBankBanner.Redraw();
        RefreshSeasonPassBanner(isFromClearPopup);
        RefreshEndlessTreasureBanner();
        RedrawBundleBanners();
        RefreshCollectEventBanner();
        levelMapScrollView.Redraw(isFromClearPopup);
        raceBanner.Refresh(LeddraRaceHelper.CachedRaceData);
        // Not awaited, so Redraw can return before the rush banner is up to date.
        rushBanner.Refresh(null).Forget();
    }

    public void RefreshSeasonPassBanner(bool fromClearPopup) => seasonPass.Redraw(fromClearPopup);

    public void RefreshLuckySpinBanner() => luckySpinBanner.Redraw();

    public void RefreshWinStreakBanner() => winStreakBanner.Refresh();

    public void RefreshCollectEventBanner() => collectEventBanner.Refresh();

    public void RefreshEndlessTreasureBanner() =>
        endlessTreasureBanner.SetActive(LocalTimerManager.IsRunning(TimerKeys.EndlessTreasure));

    /// <summary>
    /// Needs both an open feature and a count for today below the limit; at the limit the banner
    /// goes.
    /// </summary>
    public void RedrawFreeCoinBanner() => freeCoinBanner.SetActive(
        FreeCoinsPopupHandler.IsOpen
        && PrefsHelper.GetCountToday(FreeCoinsPopupHandler.CountKey) < FreeCoinsPopupHandler.WATCH_COUNT);

    public void RedrawBundleBanners()
    {
        // A null id hides a bundle's banner, so each condition here picks between the id on offer
        // and null.
        levelClearBundleBanner.Redraw(ShopItemHelper.IsRunning(StoreInfo.LevelClearId) ? StoreInfo.LevelClearId : null);
        holidayBundleBanner.Redraw(
            ShopItemHelper.IsRunning(StoreInfo.HolidayFamily) ? ShopItemHelper.GetCurrentHolidayBundleId() : null);
        luckyBundleBanner.Redraw(LuckyBundleManager.IsAvailableToShowLuckyBundle("banner") ? StoreInfo.LuckyId : null);

        // Switched off before the count, so that it does not take up a place itself from an
        // earlier redraw. With three active banners it may come as the fourth; with four it stays
        // hidden. An active lucky bundle keeps it away whatever the count.
        onceOnlyBundleBanner.SetActive(false);
        if (!luckyBundleBanner.Node.IsActive && RightBannerCount < BannerCountMax
            && ShopItemHelper.GetAvailableOnceOnlyBundleId() is { } id)
        {
            onceOnlyBundleBanner.Redraw(id, Common.GetOnceOnlyIconName(id));
        }
    }

    /// <summary>Shows the last win's gain on the pass's banner. True if the pass's popup should follow.</summary>
    public async Task<bool> CheckGainSeasonPass()
    {
        var pass = SeasonPassManager.Instance;
        // The stored progress is what the banner showed last, and the gain is the step from there
        // to the current progress. When no season runs, or that earlier progress had already
        // completed everything, the stored value is left as it was.
        var (prevProgress, progress) = (pass.UserData.lastLevelSceneCheckedProgress, pass.UserData.progress);
        if (!SeasonPassManager.IsSeasonRunning || pass.IsAllCompleted(prevProgress))
            return false;

        using var hold = Scene.Hold();
        // Recorded before the first await, so a later call starts from this progress and does not
        // replay the same gain.
        pass.UserData.lastLevelSceneCheckedProgress = progress;
        // Counts as a level-up when the tier number rises or when the answer to "all tiers
        // cleared" changes, since the step past the last tier need not show in the number.
        var isLevelUp = pass.GetTierNumber(prevProgress) < pass.GetTierNumber(progress)
            || pass.IsClearAllTierIfProgress(prevProgress) != pass.IsClearAllTierIfProgress(progress);
        // A plain tier rise does not ask for the popup. It takes a higher coin bank count, or a
        // level-up that leaves all tiers cleared.
        var needOpenPopup = pass.GetCoinBankCount(prevProgress) < pass.GetCoinBankCount(progress)
            || (isLevelUp && pass.IsClearAllTierIfProgress(progress));
        await Wait.Milliseconds(200);
        await seasonPass.AnimateGain(prevProgress, progress);
        // Raised after the animation, so that listeners react once the banner has shown the gain.
        // This tab's own handler skips the key.
        if (isLevelUp)
            pass.OnStateChanged(LevelUpKey);

        await Wait.Milliseconds(500);
        return needOpenPopup;
    }

    /// <summary>Shows a point that the track has not shown yet. True when it has ended the race.</summary>
    public async Task<bool> CheckRace()
    {
        // Without cached race data or a row of the player's own there is nothing to show. A shown
        // score of 3 against a current 4 plays the gain; equal scores do not.
        if (LeddraRaceHelper.CachedRaceData is not { MyRow: { } me } race
            || LeddraRaceProgressPopup.GetMyPrevScore(me) >= me.Score)
            return false;

        await Wait.Milliseconds(200);
        await raceBanner.ShowGainAnimation(race);
        // False therefore has two meanings: nothing new was shown, or the gain was shown and the
        // race goes on.
        return race.IsRaceOver;
    }

    /// <summary>Shows the medals that a level has earned. False outside a running rush.</summary>
    public async Task<bool> CheckRush(PlaySceneSnapshot snapshot)
    {
        // A missing record fails the pattern just as a player who is no longer alive does.
        if (rushBanner.MyData is not { isAlive: true } || !LocalTimerManager.IsRunning(TimerKeys.StarRushEnd))
            return false;

        await Wait.Milliseconds(200);
        await rushBanner.ShowGainAnimation(snapshot.IsHardLevel, snapshot.IsBonusReward);
        return true;
    }

    public async Task ShowFreeCoinPopup(How how)
    {
        // Only a non-empty array of drawers counts as a reward; any other result ends the method
        // quietly. The first drawer flies to the coin bar of the nearest page found among the
        // parents, and further drawers are not animated here.
        if (await Scene.ShowAsync("FreeCoinsPopup", how) is RewardDrawer[] and [var coins, ..]
            && Node.GetComponentInParentRecursive<ICoinStatusBar>() is { } page)
        {
            await page.CoinBar.AnimateGainCoin(coins);
        }
    }

    public void OnClickFreeCoins() => ShowFreeCoinPopup(How.ICON_TOUCH).Forget();

    public void OnClearScene() => levelMapScrollView.Abandon();

    public bool OnClickTutorialButton() => true;

    /// <summary>
    /// The sources are static events or shared managers that are not owned by the tab, so each
    /// subscription needs its counterpart in OnDisable. Without it a disabled tab would go on
    /// redrawing, and enabling it again would handle each event twice.
    /// </summary>
    protected override void OnEnable()
    {
        LoginManager.OnSuccessLogout += OnLogout;
        ShopItemHelper.onShopItemStatusChanged += OnShopItemStatusChanged;
        RewardVideoAd.onRewardStatusChanged += RedrawFreeCoinBanner;
        // The handler is bound to the banner object itself, so the field must be set before the
        // tab is enabled and must still hold the same banner in OnDisable, or the removal would
        // not match.
        PiggyBankManager.onPiggyBankStateChanged += piggyBankBanner.Redraw;
        LuckySpinManager.Instance.OnLuckySpinStateChanged += RefreshLuckySpinBanner;
        WinStreakManager.Instance.OnWinStreakStateChanged += RefreshWinStreakBanner;
        CollectEventManager.Instance.OnEventStateChanged += RefreshCollectEventBanner;
        SeasonPassManager.Instance.OnSeasonPassStateChanged += OnSeasonPassStateChanged;
        LeddraRaceHelper.OnLeddraRaceDataCalled += LeddraRaceHelperOnLeddraRaceDataCalled;
        LeddraRushHelper.OnReceiveJoinResponse += OnReceiveJoinResponse;
        LeddraRushHelper.OnReceiveSubmitResponse += OnReceiveSubmitResponse;
    }

    protected override void OnDisable()
    {
        LoginManager.OnSuccessLogout -= OnLogout;
        ShopItemHelper.onShopItemStatusChanged -= OnShopItemStatusChanged;
        RewardVideoAd.onRewardStatusChanged -= RedrawFreeCoinBanner;
        PiggyBankManager.onPiggyBankStateChanged -= piggyBankBanner.Redraw;
        LuckySpinManager.Instance.OnLuckySpinStateChanged -= RefreshLuckySpinBanner;
        WinStreakManager.Instance.OnWinStreakStateChanged -= RefreshWinStreakBanner;
        CollectEventManager.Instance.OnEventStateChanged -= RefreshCollectEventBanner;
        SeasonPassManager.Instance.OnSeasonPassStateChanged -= OnSeasonPassStateChanged;
        LeddraRaceHelper.OnLeddraRaceDataCalled -= LeddraRaceHelperOnLeddraRaceDataCalled;
        LeddraRushHelper.OnReceiveJoinResponse -= OnReceiveJoinResponse;
        LeddraRushHelper.OnReceiveSubmitResponse -= OnReceiveSubmitResponse;
    }

    private void OnReceiveJoinResponse(JoinResultType result)
    {
        // A player who had already joined is in the rush as well, so both results refresh the
        // banner; other results leave it as it is.
        if (result is JoinResultType.Success or JoinResultType.AlreadyJoined)
            rushBanner.Refresh().Forget();
    }

    /// <summary>
    /// The leaderboard passed in is not used; the banner is asked to refresh itself.
    /// </summary>
    private void OnReceiveSubmitResponse(LeaderboardData? leaderboard) => rushBanner.Refresh().Forget();

    /// <summary>
    /// Only logout is handled here, because ConnectButtonHolder listens for the login itself.
    /// </summary>
    private void OnLogout() => connectBanner.Redraw();

    /// <summary>
    /// The argument is ignored: the bundle banners depend on one another, so all are redrawn
    /// together.
    /// </summary>
    private void OnShopItemStatusChanged(string where) => RedrawBundleBanners();

    private void LeddraRaceHelperOnLeddraRaceDataCalled(LeddraRaceData data) => raceBanner.SetData(data);

    private void OnSeasonPassStateChanged(string key)
    {
        if (key != LevelUpKey)
            RefreshSeasonPassBanner(fromClearPopup: false);
    }
}
