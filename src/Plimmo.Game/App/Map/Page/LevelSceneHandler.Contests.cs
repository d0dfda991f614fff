using KorvoModule.CommonLog;
using Plimmo.StarRush;

namespace Plimmo.Game;

// The race's and the rush's turns on entering the page.
public sealed partial class LevelSceneHandler : IRewardDrawersReceiver
{
    private static async Task<bool> ShowRushOpenPopupIfPossible() =>
        LeddraRushHelper.CanShowCurrentSeasonOpenPopup()
        && LeddraRushHelper.CanJoin()
        && LocalTimerManager.IsRunning(TimerKeys.StarRushEnd)
        && await Scene.ShowAsync(nameof(StarRushOpenPopup), How.START_EXPOSURE) is true;

    private Task FinishRace() => LeddraRaceHelper.CachedRaceData is { IsRaceOver: true } race
        ? LeddraRaceHelper.FinishRaceAndShowPopups(race.Clone(), this, openProgressPopup: true)
        : Task.CompletedTask;

    private async Task GiveRushOpenReward()
    {
        if (!LeddraRushHelper.CanGiveOpenReward)
            return;

        // The minutes start to run only when they have landed on the lives bar.
        HeartManager.Instance.LockExchangeInfiniteHeartItem();
        try
        {
            RewardManager.GiveRewardsEarn(LeddraRushHelper.Where, LeddraRushHelper.Where, LeddraRushHelper.OpenReward);
            LeddraRushHelper.GiveOpenReward();
            await PresentRewards([LeddraRushHelper.OpenReward], "rush");
        }
        finally
        {
            HeartManager.Instance.UnlockExchangeInfiniteHeartItem();
        }

        await Contestant.AskForNickname("join the rush");
        await Scene.ShowAsync(nameof(StarRushPopup));
    }

    private Task ShowRacePopups() =>
        LeddraRaceHelper.CachedRaceData is { IsRaceOver: false, IsJoinable: true, State: LeaderBoardState.NotJoined } race
        && LeddraRaceHelper.CanShowCurrentSeasonOpenPopup()
            ? LeddraRaceHelper.ShowEnterFlow(race)
            : FinishRace();

    private async Task ShowRushEndPopupIfPossible()
    {
        if (LeddraRushHelper.GetMyData() is not { isAlive: false })
            return;

        await Scene.ShowAsync(nameof(StarRushPopup));
        using var hold = Scene.Hold("Loading...");
        await homeTab.rushBanner.Refresh();
    }
}
