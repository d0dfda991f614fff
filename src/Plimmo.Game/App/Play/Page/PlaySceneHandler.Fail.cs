/*
 * Takes a level from running out of moves to a continue, a retry or the way out. OnFail logs the
 * first failure of an attempt and starts ShowContinuePopup, which hands an accepted offer to
 * ContinueGame and otherwise settles the loss. Settling takes a heart, ends the stage log and
 * tells the live events before asking about a retry. The log must end before ClearScene, because
 * it reads the level's controller. Solver runs skip both questions.
 */
using KorvoModule.CommonLog;

namespace Plimmo.Game;

// Out of moves: the ribbon, the offer to continue, and giving up.
public sealed partial class PlaySceneHandler
{
    /// <summary>What <see cref="GetRemainCount"/> answers when the goal is too far off to tempt anyone with.</summary>
    public const int FarFromGoal = -1;

    private bool premiumPassBuyBonusContinueLevel;

    public void OnEnterFailGameState() => OnFail();

    /// <summary>
    /// Compares what is left with a limit that depends on the kind of goal. With 8 of 40 left the
    /// share is 0.2: over 0.175, so ELIMINATE_ALL_ENTITY answers FarFromGoal, but under 0.25, so
    /// ELIMINATE_ON_DROP_MOVE_ENTITY answers 8.
    /// </summary>
    public int GetRemainCount()
    {
        var remaining = Controller!.GetTotalRemainMissionCount();
        var isFar = FirstMission.Index switch
        {
            MissionIndex.ELIMINATE_ON_DROP_MOVE_ENTITY => RemainingShare > 0.25f,
            MissionIndex.GO_ONLY_TOP => remaining > 5,
            MissionIndex.ELIMINATE_ALL_ENTITY => RemainingShare > 0.175f,
            _ => false,
        };
        return isFar ? FarFromGoal : remaining;
    }

    public async Task UseHeartAndStelvoEndAndShowFailPopup(WinInfo winInfo)
    {
        SoundWrapper.StopBGM();
        SoundWrapper.Play("play_fail");
        if (gameMode != GameMode.Normal)
            throw InvalidGameMode();

        HeartManager.Instance.UseHeart(1, "play");
        // Other outcomes, such as a cancel, still cost the heart but do not count as a failure.
        if (winInfo == WinInfo.FAIL)
            FailCount.Add(levelNumber);
        StelvoEnd(winInfo);
        foreach (var liveEvent in Director.ManagedEvents)
            liveEvent.OnFailStage();
        FreeBoosterPopupHandler.OnFailLevel(levelNumber);
        if (IsSolverActive)
        {
            ClearScene();
            return;
        }

        var (retries, isFreeBooster) = await AskToRetryAsync();
        if (retries)
        {
            RePlay(isFreeBooster);
            return;
        }

        ClearScene();
        Scene.ChangeTo(isEdit ? "EditScene" : "LevelScene");
    }

    public void RePlay(bool isFreeBooster)
    {
        if (gameMode == GameMode.Normal)
            LogAttribution("retry_clicked");
        // Init comes first, since the opening that follows takes the level's controller; the level
        // data already loaded is used again.
        Init(isFreeBooster, LevelData);
        MoveStartGameCameraAndStartGame(instant: false);
    }

    /// <summary>
    /// Empties the moves and the launcher, then enters the FAIL state, so the usual failure path
    /// runs from there.
    /// </summary>
    public void CheatFail()
    {
        if (!IsStableState)
            return;

        LockPlay();
        Controller!.AllowedMove = 0;
        Shooter!.Clear();
        shooterView.DestroySelf();
        Controller.PushState(GameStateIndex.FAIL, true);
    }

    private void OnFail()
    {
        Log.Info("PlaySceneHandler.OnFail()");
        SoundWrapper.StopBGM();
        if (gameMode is not (GameMode.Normal or GameMode.Challenge))
            throw InvalidGameMode();

        // A failure after a continue belongs to the same attempt and is not logged again.
        if (gameMode == GameMode.Normal && Controller!.ContinueCount == 0)
        {
            // A near miss is under a quarter of the goal: 9 of 40 left (22.5%) counts, 10 of 40
            // (25%) does not.
            if (RemainingShare * 100 < 25)
                GoodFailCount.Add(levelNumber);
            var goal = $"{Controller.GetTotalInitialMissionCount()}_{Controller.GetTotalRemainMissionCount()}";
            LogHelper.AnalyticsLogLevel("FailState", levelNumber, Controller.Author, goal, goal, "MOVE");
        }

        ShowContinuePopup().Forget();
    }

    private async Task ShowContinuePopup()
    {
        if (!IsSolverActive)
        {
            VideoContinueCount.Add(levelNumber);

            // The continue that came with the premium pass does not raise the next one's price.
            var tryCount = Controller!.ContinueCount - (premiumPassBuyBonusContinueLevel ? 1 : 0);
            await Scene.ShowAsync(nameof(FailRibbonPopup), GetCurrentPlaySceneInfo());
            var offer = new ContinuePopupHandler.PopupParam(FirstMission, tryCount, GetRemainCount());
            var answer = await Scene.ShowAsync("ContinuePopup", offer);
            // STOP, an offer of zero moves, or an answer of another type falls through to the loss
            // below.
            if (answer is ContinuePopupResult { continueType: not ContinueType.STOP, TotalMove: not 0 } result)
            {
                await ContinueGame(result);
                return;
            }
        }

        await UseHeartAndStelvoEndAndShowFailPopup(WinInfo.FAIL);
    }

    private async Task<(bool Retries, bool IsFreeBooster)> AskToRetryAsync()
    {
        var goal = FirstMission.CreateMissionEntity(Controller!)!;
        var picture = ViewFactory.CreateEntityView(Controller, null, goal, DrawMode.MISSION_FOR_POPUP);
        // Paired with the unlock in finally, so the curtain is released even if a popup throws.
        // The free booster offer is awaited inside the try and so is covered as well.
        PopupCurtain.LockHide();
        try
        {
            var answer = await Scene.ShowAsync("FailPopup", new FailPopupParam(FirstMission, picture, GetCurrentPlaySceneInfo()));
            overlayHandler.HideAddMove();
            return answer is FAILPOPUP_RESULT.RETRY
                ? (true, await FreeBoosterPopupHandler.OfferAsync(levelNumber, Style))
                : (false, false);
        }
        finally
        {
            PopupCurtain.UnlockAndRefresh();
        }
    }
}
