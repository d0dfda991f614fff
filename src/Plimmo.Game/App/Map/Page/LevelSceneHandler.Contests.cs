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
        // The minutes start to run only when they have landed on the lives bar.
        HeartManager.Instance.LockExchangeInfiniteHeartItem();
        try
        {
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

    /// <summary>
    /// Ends a race that is over, then invites to the season once, when the race as it was on entry is still open.
    /// </summary>
    internal async Task ShowRacePopups()
    {
        if (LeddraRaceHelper.CachedRaceData is not { } race)
            return;

        await FinishRace();
        if (race is { IsJoinable: true, State: LeaderBoardState.NotJoined }
            && LeddraRaceHelper.CanShowCurrentSeasonOpenPopup()
            && LeddraRaceHelper.CachedRaceData is { } invitation)
            await LeddraRaceHelper.ShowEnterFlow(invitation);
    }

    private async Task ShowRushEndPopupIfPossible()
    {
        if (LeddraRushHelper.GetMyData() is not { isAlive: false })
            return;

        await Scene.ShowAsync(nameof(StarRushPopup));
        using var hold = Scene.Hold("Loading...");
        await homeTab.rushBanner.Refresh();
    }
}
