using KorvoModule.CommonLog;

namespace Plimmo.Game;

// The popups that may greet the player, in their fixed order. Each step decides for itself whether it is due.
public sealed partial class LevelSceneHandler
{
    private const string Exposure = "levelscene_exposure";

    /// <summary>Offers wait for the second visit of a run, so that the first is not buried under them.</summary>
    private static bool IsReturnVisit => OpenCount >= 2;

    /// <summary>Reminds a player who has not signed in, once for each key.</summary>
    public static async Task ShowDataSyncPopupIfPossible(string key)
    {
        if (PlayerInfo.IsLoggedIn || PrefsHelper.GetBool(key))
            return;

        PrefsHelper.SetBool(key, true);
        await Scene.ShowAsync("SaveYourProgressPopup");
    }

    public static async Task ShowHolidayBundlePopup()
    {
        if (ShopItemHelper.IsRunning(StoreInfo.HolidayFamily) && !ShopItemHelper.GetDidShowToday(StoreInfo.HolidayFamily))
            await QueueBundle(StoreInfo.HolidayFamily);
    }

    public static async Task QueueEndlessTreasurePopup()
    {
        if (EndlessTreasureManager.Instance.IsEndlessTreasurePopupTime())
            await Scene.ShowAsync(nameof(EndlessTreasurePopup), new EndlessTreasurePopup.Param(1));
    }

    /// <param name="showReadyPopup">Ends with the next level's popup, as does a wish to play on the way.</param>
    /// <param name="skipShowReadyPopup">Forbids that popup, because a tutorial follows.</param>
    public async Task ShowEnterScenePopups(bool showReadyPopup, bool skipShowReadyPopup)
    {
        // Some popups end in an invitation to play: they ask for the Ready popup too, but none takes it back.
        var needToShowReadyPopup = showReadyPopup;
        await ShowWelcomeBackBonusPopup();
        await ShowHotTimePopup();

        using var dimming = Holds.Curtain();
        await ShowDailyPopup();
        await ShowLuckySpinPopup();
        await ShowLuckyBundlePopup();
        await ShowOnceOnlyBundlePopup();
        needToShowReadyPopup |= await ShowPiggyBankPopup();
        needToShowReadyPopup |= await ShowWinStreakPopup();
        needToShowReadyPopup |= await ShowCollectEventPopup();
        await QueueSeasonPassPopup();
        await ShowRacePopups();
        await ShowRushEndPopupIfPossible();
        needToShowReadyPopup |= await ShowRushOpenPopupIfPossible();
        await ShowFreeCoinPopup();
        if (needToShowReadyPopup && !skipShowReadyPopup)
            await ReadyPopup(PlayerInfo.LastUnlockedLevelNumber);
    }

    private static async Task ShowDailyPopup()
    {
        if (Cleared < 15 || !IsReturnVisit || !DailyCalendar.IsDue)
            return;

        using (Holds.InfiniteHearts())
            await Scene.QueueAsync("DailyPopup");
        await ShowDataSyncPopupIfPossible("DAILY_REWARD_RECEIVED");
    }

    private static async Task ShowLuckySpinPopup()
    {
        if (!LuckySpinManager.Instance.IsAvailableLevel || BasePopupHandler.HaveEverSeen(LuckySpinBanner.OpenPopupName))
            return;

        BasePopupHandler.SetHaveEverSeen(LuckySpinBanner.OpenPopupName, true);
        LuckySpinManager.Instance.OnStateChanged();
        if (await Scene.QueueAsync(LuckySpinBanner.OpenPopupName) is true)
            await Scene.QueueAsync("LuckySpinPopup", How.EVENT_EXPOSURE);
    }

    private static async Task<bool> ShowPiggyBankPopup() =>
        PiggyBankManager.IsPiggyBankPopupTime() && await Scene.QueueAsync(PiggyBankManager.PopupName, How.EVENT_EXPOSURE) is true;

    /// <summary>A finished streak is shown first; then a new season may open, and its popup may ask for the next level.</summary>
    private static async Task<bool> ShowWinStreakPopup()
    {
        if (WinStreakManager.Instance.ShowEventCompletePopup)
        {
            await Scene.ShowAsync(nameof(WinStreakPopup));
            WinStreakManager.Instance.ShowEventCompletePopup = false;
        }

        return await WinStreakManager.Instance.StartNewSeasonAndShowOpenPopupIfPossible();
    }

    private static Task<bool> ShowCollectEventPopup() => CollectEvent.StartNewSeasonAndShowOpenPopupIfPossible();

    private static Task<object?> QueueBundle(string itemId) =>
        Scene.QueueAsync(nameof(BundlePopup), new BundlePopup.Param(itemId, How.EVENT_EXPOSURE, Exposure));

    private async Task ShowWelcomeBackBonusPopup()
    {
        if (!WelcomeBackBonusPopup.CanShow)
            return;

        using var hearts = Holds.InfiniteHearts();
        if (await Scene.ShowAsync(nameof(WelcomeBackBonusPopup)) is RewardInfo gift)
            await HeartBar.AnimateGainInfHeart(gift.Count);
    }

    /// <summary>An hour of bonus time for coming by at seven in the evening, late in the first week.</summary>
    private async Task ShowHotTimePopup()
    {
        const string lastDayKey = "LAST_HOTTIME_DAYSAFTERINSTALL";
        var day = TimeHelper.DaysAfterInstall;
        if (day is < 4 or > 7 || DateTimeWrapper.Now.Hour != 19 || Prefs.GetInt(lastDayKey) == day)
            return;

        using var bonusTime = Holds.BonusTime();
        RewardInfo[] rewards = [RewardInfo.DoubleReward(60)];
        using (Prefs.HoldSaves())
        {
            Prefs.SetInt(lastDayKey, day);
            RewardManager.GiveRewardsEarn("hottime_reward", "hottime_reward", rewards);
        }

        await PresentRewards(rewards, "hottime");
    }

    private async Task ShowLuckyBundlePopup()
    {
        if (!IsReturnVisit || !LuckyBundleManager.IsAvailableToShowLuckyBundle(Exposure))
            return;

        LuckyBundleManager.Show();
        homeTab.RedrawBundleBanners();
        storePopup.RefreshStore();
        await AfterPurchaseBundleInPopup(await QueueBundle(StoreInfo.LuckyId), StoreInfo.LuckyBundleInfo);
    }

    private async Task ShowOnceOnlyBundlePopup()
    {
        var shownKey = $"STARTER_BUNDLE_POPUP_FORCE_SHOW_KEY_LEVEL_{Cleared}";
        if (LuckyBundleManager.IsAvailableToShowLuckyBundle("banner")
            || Cleared is not (10 or 24)
            || PrefsHelper.GetBool(shownKey)
            || StoreInfo.FindBundle(ShopItemHelper.GetAvailableOnceOnlyBundleId()) is not { } bundle)
        {
            return;
        }

        PrefsHelper.SetBool(shownKey, true);
        await AfterPurchaseBundleInPopup(await QueueBundle(StoreInfo.OnceOnlyFamily), bundle);
    }

    private async Task ShowFreeCoinPopup()
    {
        const string lastOfferKey = "FREE_COIN_LAST_EXPOSURE_LEVEL_SCENE";
        var isDue = FreeCoinsPopupHandler.IsOpen
            && !PrefsHelper.GetDidWithinTime(lastOfferKey, TimeSpan.FromMinutes(15))
            && PrefsHelper.GetCountToday(FreeCoinsPopupHandler.CountKey) < 1
            && IsReturnVisit
            && Wallet.GetItemCount(ItemIds.Coin) < Common.FREE_COIN_ENABLE_COIN
            && Cleared >= 16;
        if (!isDue)
            return;

        PrefsHelper.SetDidNow(lastOfferKey);
        await homeTab.ShowFreeCoinPopup(How.LACK_OF_COIN);
    }
}
