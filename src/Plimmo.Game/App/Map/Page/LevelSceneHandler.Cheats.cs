/*
 * Drives the after-win shows with made-up input through the same methods a real win uses, so the
 * player's stored progress really changes.
 */
namespace Plimmo.Game;

// For developers: the map's shows without playing a level for them.
public sealed partial class LevelSceneHandler
{
    public void CheatClear(bool goNextLevel)
    {
        // DoEnterSceneEvent, started at the end, takes this curtain down again.
        curtain.SetActive(true);
        if (goNextLevel)
            PlayerInfo.HighestClearedLevelNumber++;

        Run.OpenCount++;
        RefreshScene(isFromClearPopup: true);
        CollectEvent.OnClearStage(isHardLevel: false);
        LeddraRaceHelper.SubmitAsync().Forget();
        var win = new PlaySceneSnapshot { LevelNumber = Cleared, PlayingHighestLevel = true, RemainMove = 10 };
        DoEnterSceneEvent(new Param(openReadyPopup: goNextLevel, win)).Forget();
    }

    public async Task SeasonPassTestCollect(int howMany)
    {
        if (!SeasonPassManager.IsSeasonRunning)
            return;

        var season = SeasonPass.UserData;
        // Outside coin banking the gain stops at the final goal: with a goal of 100 and progress
        // of 95, collecting 10 adds 5, and at 100 or beyond it adds 0.
        season.progress += SeasonPass.IsCoinBanking(season.progress)
            ? howMany
            : Math.Max(0, Math.Min(howMany, SeasonPass.Table.FinalGoal - season.progress));
        season.Save(dataSync: true);
        if (await homeTab.CheckGainSeasonPass())
            Scene.ShowPopup(SeasonPassPopupName);
    }

    public Task CollectEventCheat()
    {
        homeTab.CollectEventBanner.SetBeforeState();
        return ShowCollectEventProgress();
    }
}
