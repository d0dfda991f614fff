/*
 * Handles button clicks that push the player's event progress forward or reset it, with the
 * argument choosing the amount or the action. The rush and race cheats go through their helpers,
 * the race one asynchronously behind a scene lock. The season pass and collect event cheats either
 * change the user data directly or let the map play the gain. Cases that need the map do nothing
 * in another scene.
 */
using KorvoPlatform.Thalor;
using Plimmo.StarRush;

namespace Plimmo.Game;

/// <summary>The "Cheat" tab's buttons for the races, the rush, the season pass and the collect event.</summary>
public sealed class EventCheatViewEventHandler : Component
{
    private const int RaceGoal = 15;

    /// <summary>
    /// Looked up at each use, so it follows scene changes; null whenever the current scene is not
    /// the map.
    /// </summary>
    private static LevelSceneHandler? Map => Scene.CurrentScene as LevelSceneHandler;

    public void OnClickRushCheat(int points) => LeddraRushHelper.SubmitCheat(points);

    /// <summary>Moves the player up the race, never past its goal.</summary>
    public void OnClickRaceCheat(int steps)
    {
        var user = LeddraRaceHelper.User;
        var row = LeddraRaceHelper.CachedLeaderboardData?.itemDatas.Find(item => item.UserId == ThalorHelper.UserId);
        if (user is null || row is null)
            return;

        // From a score of 12, 5 steps are cut to 3. At 15 nothing is left, and the check below
        // ends the click without a submission.
        steps = StepsWithinGoal(row.Score, steps);
        if (steps < 1)
            return;

        user.SubmitScoreDelta = steps;
        SubmitRaceAsync(user).Forget();
    }

    public void OnClickSeasonPassCheat(int index)
    {
        var pass = SeasonPassManager.Instance;
        var tiers = pass.Table.rewards;
        var progress = pass.UserData.progress;
        switch (index)
        {
            case 0:
                LocalTimerManager.RemoveTimer(TimerKeys.SeasonPass);
                pass.FinishCurrentSeasonIfTimerEnd();
                BasePopupHandler.SetHaveEverSeen("SeasonPassPopup", false);
                break;
            // Adds just enough to reach the first listed tier above the current progress. Once no
            // tier lies above it, the guard fails and nothing happens.
            case 1 when tiers.Find(tier => tier.AccumulatedGoal > progress) is { } next:
                Map?.SeasonPassTestCollect(next.AccumulatedGoal - progress).Forget();
                break;
            case 2:
                Map?.SeasonPassTestCollect(10).Forget();
                break;
            // Stops one point short of the last tier: with a goal of 100 and progress of 40 it
            // collects 59. The guard drops the click when that would be less than 1.
            case 3 when tiers.Count > 0 && tiers[^1].AccumulatedGoal - progress - 1 is var shortOfLast and >= 1:
                Map?.SeasonPassTestCollect(shortOfLast).Forget();
                break;
            case 4:
                SetSeasonPassProgress(pass.MaximumProgressValue);
                break;
            // Index 23 is the 24th tier, so the guard needs at least 24 of them.
            case 5 when tiers.Count >= 24:
                SetSeasonPassProgress(tiers[23].AccumulatedGoal);
                break;
        }
    }

    public void OnClickCollectEventCheat(int index)
    {
        var collect = CollectEventManager.Instance;
        var data = collect.UserData;
        switch (index)
        {
            case 0:
                LocalTimerManager.RemoveTimer(TimerKeys.CollectEvent);
                collect.ResetData();
                collect.OnStateChanged();
                break;
            case 1:
                // The total is what was saved plus what this play has gathered. With 12 saved, 3
                // in play and a step goal of 20, it adds 5, which brings the total to exactly 20.
                var counted = data.collectCountInPlay + data.collectCount;
                data.collectCountInPlay += collect.GetStepData(counted).AccumulatedGoal - counted;
                break;
            case 2:
                data.collectCountInPlay += 100;
                break;
            case 3:
                // Brings the total to exactly the final goal; a total already beyond it is
                // lowered.
                data.collectCountInPlay += collect.PlayingEventTable.FinalGoal - data.collectCountInPlay - data.collectCount;
                break;
            case 4:
                Wallet.Gain(ItemIds.DoubleReward, 5);
                break;
            case 5:
                data.collectCountInPlay += 10;
                break;
            case 6 when Map is { } map:
                ReplayCollectEventAsync(map, collect).Forget();
                break;
        }
    }

    /// <summary>How far the player may move up the race from a score without passing its goal.</summary>
    internal static int StepsWithinGoal(int score, int steps) => score + steps > RaceGoal ? RaceGoal - score : steps;

    private static void SetSeasonPassProgress(int progress)
    {
        var data = SeasonPassManager.Instance.UserData;
        // Both fields take the same value, so the last checked progress does not lag behind. This
        // path needs no map.
        data.progress = data.lastLevelSceneCheckedProgress = progress;
        data.Save(dataSync: true);
    }

    private static async Task SubmitRaceAsync(LeddraRaceUser user)
    {
        Scene.Lock("Loading...");
        try
        {
            await LeddraRaceHelper.SubmitAsync();
        }
        finally
        {
            // Runs even when the submission throws, so the scene is not left locked and the
            // cheat's delta does not carry over into a later submission.
            user.SubmitScoreDelta = 1;
            Scene.Unlock();
        }
    }

    // As if a level had been played and won on the map, so that the map shows the event's progress.
    private static async Task ReplayCollectEventAsync(LevelSceneHandler map, CollectEventManager collect)
    {
        // With no level loaded this is false, and the same answer goes to both the start and the
        // clear.
        var isHard = LevelSceneHandler.CurrentLoadedLevel is { IsHardOrVeryHard: true };
        collect.OnGameStart(isHard);
        collect.OnClearStage(isHard);
        // The wait is tied to the map's own token, so the replay does not outlive the map.
        await Wait.Milliseconds(500, map.DestroyToken);
        await map.CollectEventCheat();
    }
}
