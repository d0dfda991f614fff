/*
 * Runs the map's turn after entry, led by DoEnterSceneEvent. It shows the win just played or pays
 * what an earlier one left unpaid, waits for open popups to close, and goes on to the entry popups
 * and perhaps a tutorial. Both branches pay through PayClearCoins and OpenEpisodeChest, which
 * grant first and animate afterwards, so an interrupted show costs the player nothing. UnpaidWin
 * is the note they share, and it is cleared once the payments are through.
 */
using Plimmo.StarRush;

namespace Plimmo.Game;

// What follows the page's entry: a win's gains, one after another, and then the popups that are due.
public sealed partial class LevelSceneHandler
{
    /// <summary>
    /// The first arm that fits wins, so the order matters: level 200 gets unlimited lives of 60 and
    /// never reaches the last arm, while level 120 falls through to 250 coins.
    /// </summary>
    public static RewardInfo GetReward(int levelNumber) => levelNumber switch
    {
        StarProgressBar.FirstRewardLevel => RewardInfo.Coin(150),
        _ when levelNumber % 100 == 0 => RewardInfo.InfiniteHeart(60),
        30 or 50 or 80 or 140 or 180 => RewardInfo.InfiniteHeart(30),
        < 100 => RewardInfo.Coin(200),
        _ => RewardInfo.Coin(250),
    };

    /// <summary>
    /// Marks the level in Cleared, so the reward passed in has to be that level's. The flag and the
    /// reward are saved together, and PayWhatAWinLeftUnpaid relies on the flag to avoid opening the
    /// same chest again.
    /// </summary>
    public static void SetEpisodeClearRewardClaimed(RewardInfo reward)
    {
        using var oneWrite = Prefs.HoldSaves();
        IsGainEpisodeReward.Set(Cleared, true);
        RewardManager.GiveRewardsEarn("clear_episode", "clear_episode", reward);
        FunnelLogger.SendLog("Reward_Levelstar");
    }

    /// <summary>Ends while the reward may still be in the air.</summary>
    public async Task ShowEpisodeClearReward(RewardInfo reward)
    {
        var chest = new CommonChestRewardPopup.Param("main", CreateRewardDrawerCopy: true, [reward]);
        if (await Scene.ShowAsync(nameof(CommonChestRewardPopup), chest) is not CommonChestRewardPopup.ExitParam claimed)
        {
            // The popup handed over no drawers, so nothing will fly and the overlay is redrawn
            // directly.
            HeartManager.Instance.UseInfiniteHeartInventoryItemIfExist();
            overlayHandler.Redraw();
            return;
        }

        AnimateGainRewards(claimed.RewardDrawers, withText: false).Forget();
        // The flight is not awaited. This fixed pause, 1.9 seconds for coins and 1 second for
        // anything else, decides when OpenEpisodeChest goes on to refresh the star banner and let
        // go of its lives lock.
        await Wait.Milliseconds(reward.ItemId == ItemIds.Coin ? 1900 : 1000);
    }

    public async Task DoEnterSceneEvent(Param sceneParam)
    {
        var needShowSceneTutorial = false;
        try
        {
            if (sceneParam.PlaySceneSnapshotBeforeBonusTime is { } win)
                await ShowWin(win, sceneParam.RewardCoin);
            else
                await PayWhatAWinLeftUnpaid();

            await Wait.Until(() => Scene.CurrentPopup is null);
            // Asked before the entry popups because the answer also keeps the Ready popup from
            // opening; the tutorial itself starts only after they are done.
            needShowSceneTutorial = OutGameTutorialManager.CanShowTutorial(Cleared);
            await ShowEnterScenePopups(
                showReadyPopup: sceneParam.OpenReadyPopup && HasNextLevel, skipShowReadyPopup: needShowSceneTutorial);
        }
        finally
        {
            // Lifts the curtain even when a step throws. The exception still travels on, so the
            // tutorial is then skipped.
            curtain.SetActive(false);
        }

        if (needShowSceneTutorial)
            sceneTutorial.ShowTutorial(Cleared, RefreshTabs);
    }

    private static async Task ShowEpisodePrompt()
    {
        var episode = StarProgressBar.GetRewardIndex(Cleared - 1);
        if (episode == 2)
            await ShowDataSyncPopupIfPossible("DATA_SYNC_POPUP_FIRST_EPISODE_CLEAR");
        else if (episode is 3 or 5 && !PlayerInfo.IsOpenedReview)
            await HavingFunPopupHandler.ShowPopup();
    }

    private async Task ShowWin(PlaySceneSnapshot win, int coins)
    {
        if (coins > 0 && Cleared >= StarProgressBar.FirstStarLevel)
            await PayClearCoins(coins);

        await homeTab.starRewardBanner.AnimateGain();
        var starRewarded = StarProgressBar.IsRewardLevel(Cleared);
        if (starRewarded)
            await OpenEpisodeChest();
        // Cleared only now that coins and chest are granted. Were the game closed during the steps
        // above, the next visit would still find the note and pay the rest; what follows is only
        // show and popups.
        UnpaidWin.Forget();

        if (HasNextLevel)
            await homeTab.levelMapScrollView.AnimateMoveMarker(PlayerInfo.LastUnlockedLevelNumber);

        if (CollectEventManager.Instance.CanShowProgress())
        {
            await Wait.Milliseconds(200);
            await ShowCollectEventProgress();
        }

        // The inner call runs first: all banner gains finish before the first popup opens.
        await ShowBannerPopups(await ShowBannerProgress(win));
        if (starRewarded)
            await ShowEpisodePrompt();
    }

    /// <summary>
    /// A game closed between a win and the map would lose the coins and the chest that the map pays: they are paid at the
    /// next visit instead, once.
    /// </summary>
    private async Task PayWhatAWinLeftUnpaid()
    {
        // A note about another level than the last one cleared is dropped without payment.
        if (UnpaidWin.Level != Cleared)
        {
            UnpaidWin.Forget();
            return;
        }

        if (UnpaidWin.Coins > 0)
            await PayClearCoins(UnpaidWin.Coins);
        // ShowWin may have been cut off after the claim but before the note was cleared; the flag
        // then prevents a second chest.
        if (StarProgressBar.IsRewardLevel(Cleared) && !IsGainEpisodeReward.Get(Cleared))
            await OpenEpisodeChest();
        UnpaidWin.Forget();
    }

    private async Task PayClearCoins(int coins)
    {
        // The coins and the note that they are paid are one write, so that a crash can neither lose them nor pay them twice.
        using (Prefs.HoldSaves())
        {
            LevelClearRewardedCoinCount.Set(Cleared, coins);
            RewardManager.GiveRewardsEarn("clear_level", "clear_level", RewardInfo.Coin(coins));
            UnpaidWin.CoinsPaid();
        }

        SoundWrapper.Play("obj_appear");
        CoinBar.SetInteractable(false);
        try
        {
            await CoinBar.AnimateGainPile(coins, Vector2.Zero, delayOffsetInMilliseconds: -200);
        }
        finally
        {
            // Restored in a finally, or a failed animation would leave the coin bar dead to
            // clicks.
            CoinBar.SetInteractable(true);
        }
    }

    private async Task OpenEpisodeChest()
    {
        var reward = GetReward(Cleared);
        // Taken before the reward is granted and held to the end of the method, so that unlimited
        // lives do not start before the show.
        using var hearts = Holds.InfiniteHearts();
        SetEpisodeClearRewardClaimed(reward);
        homeTab.levelMapScrollView.RefreshItem(Cleared, onClear: false, showOpenParticle: false);
        await ShowEpisodeClearReward(reward);
        homeTab.starRewardBanner.Refresh(setBeforeCount: false);
    }

    /// <summary>Starts the banners' gains a moment apart, and tells which of them have a popup to follow.</summary>
    private async Task<BannerPopups> ShowBannerProgress(PlaySceneSnapshot win)
    {
        List<Task<bool>> checks = [];
        // The order is fixed by the indexes below: 0 is the season pass, 1 the race, 2 the rush.
        foreach (var check in new[] { homeTab.CheckGainSeasonPass, homeTab.CheckRace, () => homeTab.CheckRush(win) })
        {
            checks.Add(check());
            // Only a check that is still running earns the pause. If the season pass ends at once,
            // the race starts without delay.
            if (!checks[^1].IsCompleted)
                await Wait.Milliseconds(100);
        }

        await Wait.All(checks);
        // The rush's reward is looked up after the gains have finished, and only if its check said
        // yes.
        return new BannerPopups(await checks[0], await checks[1], await checks[2] && LeddraRushHelper.CanGiveOpenReward);
    }

    private async Task ShowBannerPopups(BannerPopups isDue)
    {
        if (isDue.showSeasonPassPopup)
            await Scene.ShowAsync("SeasonPassPopup");
        if (isDue.showRacePopup)
            await FinishRace();
        if (isDue.showRushStartRewardPopup)
            await GiveRushOpenReward();
    }

    /// <summary>What the banners asked for as they showed the win.</summary>
    private readonly record struct BannerPopups(bool showSeasonPassPopup, bool showRacePopup, bool showRushStartRewardPopup);
}
