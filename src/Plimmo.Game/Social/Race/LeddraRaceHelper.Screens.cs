using KorvoModule.Badge;
using KorvoPlatform.Leddra;

namespace Plimmo.Game;

// What the race's screens share: the invitation, the end of a race, the red dot and the analytics.
public static partial class LeddraRaceHelper
{
    private const int LastRankWithOwnChest = 3;

    /// <summary>Shows the invitation and, if the player joins, the track.</summary>
    public static async Task ShowEnterFlow(LeddraRaceData data)
    {
        if (await Scene.ShowAsync("LeddraRaceEnterPopup", data) is LeddraRaceData joined)
            await Scene.ShowAsync("LeddraRaceProgressPopup", joined);
    }

    /// <summary>
    /// Ends a race that is over: confirms it, pays, shows the result and the chest, and invites to the next. When the
    /// confirmation fails nothing is paid, and the race stays over for another try.
    /// </summary>
    public static async Task FinishRaceAndShowPopups(
        LeddraRaceData data, IRewardDrawersReceiver? rewardDrawersReceiver, bool openProgressPopup)
    {
        // Confirming without the claim's answer would forfeit the reward.
        var isClaimOpen = data.State == LeaderBoardState.Finished && data.ReceiveRewardResult is not { IsSettled: true };
        if (isClaimOpen || !await ConfirmAsync())
        {
            Log.Error("confirm failed");
            return;
        }

        SendLog("end", data.LeaderboardData, "");
        var rewards = (data.ReceiveRewardResult?.rewardInfo).ToRewards();
        if (rewards.Length > 0)
            RewardManager.GiveRewardsEarn(Where, Where, rewards);

        var nextRace = GetLeddraRaceDataAsync(forceUpdate: true, screenLock: true);
        if (openProgressPopup)
            await Scene.ShowAsync("LeddraRaceProgressPopup", data);
        if (rewards.Length > 0)
            await ShowChest(data.MyRow?.Rank ?? LastRankWithOwnChest, rewards, rewardDrawersReceiver);
        await ShowEnterFlow(await nextRace);
    }

    public static Sprite? GetRewardSprite(string rewardId) =>
        rewardId is "bomb" or "book" or "heart" or "rocket" ? SpriteCacheWrapper.Get($"leddra_race_item_{rewardId}") : null;

    public static int GetHighestClearedLevel() => PlayerInfo.HighestClearedLevelNumber;

    public static void PlayButtonSound() => SoundWrapper.Play("leddra_race_btn_click");

    /// <summary>The red dot says that there is a race to join.</summary>
    public static void UpdateBadge(LeddraRaceData leddraRaceData)
    {
        var badges = BadgeManager.Instance;
        var isWanted = leddraRaceData is { IsJoinable: true, MyRow: null };
        var isShown = badges.HasBadge(BadgeTypeImpl.RedDot, BadgeKey);
        if (isWanted && !isShown)
            badges.AddBadge(BadgeTypeImpl.RedDot, BadgeKey);
        else if (isShown && !isWanted)
            badges.RemoveBadge(BadgeTypeImpl.RedDot, BadgeKey);
        badges.UpdateAllBadges();
    }

    /// <summary>True until this season's invitation has been shown.</summary>
    public static bool CanShowCurrentSeasonOpenPopup() => OpenPopupKey() is { } key && !PrefsHelper.GetBool(key);

    public static void OnShowCurrentSeasonOpenPopup()
    {
        if (OpenPopupKey() is { } key)
            PrefsHelper.SetBool(key, true);
    }

    /// <param name="state">"start_open", "start", "start_fail" or "end".</param>
    /// <param name="leaderboardData">Null for the cached one.</param>
    public static void SendLog(string state, LeaderboardData? leaderboardData, string customData)
    {
        if (CachedRankingDocument is not { } season)
            return;

        var group = leaderboardData ?? CachedLeaderboardData;
        LogHelper.AnalyticsLog(
            Where, state, season.seasonNumber, PlayerInfo.LastUnlockedLevelNumber, group?.tier, group?.groupId,
            LeddraRaceDataHelper.GetMyItemData(group)?.Rank, DateTimeWrapper.NowUtc - group?.groupCreatedAt, customData);
    }

    private static string? OpenPopupKey() =>
        CachedRaceData?.RankingDocument is { } season ? $"RACE_START_POPUP_SHOW_CHECK_KEY_{season.seasonNumber}" : null;

    /// <summary>The chest of a rank's rewards. Without a receiver for them the drawers' copies go as the chest closes.</summary>
    internal static async Task ShowChest(int rank, RewardInfo[] rewards, IRewardDrawersReceiver? receiver)
    {
        var chest = new CommonChestRewardPopup.Param($"kite{Math.Min(rank, LastRankWithOwnChest)}", true, rewards);
        if (await Scene.ShowAsync(
            "CommonChestRewardPopup", chest) is CommonChestRewardPopup.ExitParam { RewardDrawers: var drawers })
        {
            if (receiver is null)
                Array.ForEach(drawers, drawer => drawer.Node.Destroy());
            else
                await receiver.AnimateGainRewards(drawers, false);
        }
        await Wait.Milliseconds(500);
    }
}
