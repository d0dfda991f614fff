using KorvoModule.CommonLog;

namespace Plimmo.Game;

// A win: bonus time, the records, the clear popup, and where its answer leads.
public sealed partial class PlaySceneHandler
{
    /// <summary>The result as it stood before bonus time turned the moves into coins.</summary>
    private PlaySceneSnapshot clearSnapshot;

    /// <summary>True from the win until its celebration has begun: through bonus time.</summary>
    private bool isClearDue;

    /// <summary>Whether the level has been won since it was set up, recorded or not.</summary>
    private bool isWon;

    /// <summary>Whether the piggy bank was already full when the clear was recorded, so that it took nothing of it.</summary>
    private bool wasBankFull;

    public void OnEnterSuccessGameState()
    {
        TakeTheWin();
        var baseCoin =
            clearSnapshot.IsHardLevel ? PlaySceneSnapshot.ClearRewardBaseCoinHardLevel : PlaySceneSnapshot.ClearRewardBaseCoin;
        Controller!.PushState(GameStateIndex.BONUS, (baseCoin, PlaySceneSnapshot.ClearRewardCoinCountPerRemainMove));
    }

    /// <returns>A token that fires when the player skips the bonus time.</returns>
    public async Task<CancellationToken> OnBonusTimeReady()
    {
        var level = Controller!.CancellationToken;
        clearAnimator.SetActive(true);
        clearAnimator.Trigger(On);
        SoundWrapper.StopBGM();
        SoundWrapper.Play("play_clear_logo");
        await Wait.Milliseconds(400, level);

        firework.SetActive(true);
        SoundWrapper.PlayEffect("clear_firework");
        await Wait.Milliseconds(1267, level);
        return gameMode == GameMode.Normal
            && levelNumber >= StarProgressBar.FirstStarLevel ? overlayHandler.ShowTapToSkip() : default;
    }

    public void OnCompleteBonusTime() => OnClear();

    /// <summary>
    /// Players close the game right after a win. The clear is on disk from the moment the game declares the win; closing it
    /// while the winning shot's bubbles still burst, before that, records it at once, so the win and its coins are kept.
    /// </summary>
    public void OnQuit()
    {
        if (gameMode != GameMode.Normal)
            return;

        // The last goal is met, but the shot's bursts and falls still play before the game says so.
        if (!isWon && Controller is { IsMissionCompleted: true })
        {
            Log.Info($"The game closes before level {levelNumber}'s win was declared, so it is recorded now.");
            TakeTheWin();
        }

        OnClear();
    }

    public void CheatClear()
    {
        if (!IsStableState)
            return;

        LockPlay();
        Controller!.PushState(GameStateIndex.SUCCESS, true);
    }

    /// <summary>The solver's record of the running level.</summary>
    public CustomSolverResult CreateCustomSolverResult(bool cleared) => new()
    {
        LevelIndex = SolverManager.Instance.CurrentLevelIndex,
        isCleared = cleared,
        UsedMoveCount = Controller!.UsedMove,
        remainMoveCount = Controller.AllowedMove,
        InitialMoveCount = Controller.InitialAllowedMove,
        remainMissionCount = Controller.GetTotalRemainMissionCount(),
        originMissionCount = Controller.GetTotalInitialMissionCount(),
    };

    /// <summary>
    /// The result as it stands at the win, before bonus time turns the moves into coins. What it earns is known now, so it is
    /// recorded now: a kill during bonus time or the celebration that follows keeps the win and its coins, paid once.
    /// </summary>
    private void TakeTheWin()
    {
        clearSnapshot = GetCurrentPlaySceneInfo();
        isWon = isClearDue = true;
        if (gameMode != GameMode.Normal)
            return;

        using var oneWrite = Prefs.HoldSaves();
        ActionEventLogger.AddLevelClear();
        RecordTheClear();
    }

    private static void LogAttribution(string eventName, string value = "1") =>
        LogHelper.AppsFlyerLog(eventName, new Dictionary<string, string> { [eventName] = value });

    private void OnClear()
    {
        // Celebrated once, whether bonus time ends or the game closes first; the clear itself was recorded at the win.
        if (!isClearDue)
            return;

        isClearDue = false;
        overlayHandler.OnClear();
        SoundWrapper.Play("play_clear");
        if (gameMode != GameMode.Normal)
            throw InvalidGameMode();

        OnCloseClearRibbonPopup();
        StelvoEnd(WinInfo.WIN);
        if (SkipTutorial)
            ClearScene();
    }

    /// <summary>
    /// The clear, the live events' counters, the piggy bank's coins and the coins, or the note of what the map owes, go to
    /// disk in one write: a crash between two of them would keep the win and lose what it earned.
    /// </summary>
    private void RecordTheClear()
    {
        using var oneWrite = Prefs.HoldSaves();
        if (!isEdit)
        {
            LevelDataManager.Instance.OnStageClear(clearSnapshot);
            foreach (var liveEvent in Director.ManagedEvents)
                liveEvent.OnClearStage(clearSnapshot.IsHardLevel);
        }

        // The solver's plays are not the player's, and have never filled the bank.
        if (!isEdit && !IsSolverActive)
        {
            wasBankFull = PiggyBankManager.GetCoin() >= PiggyBankManager.FullCoin;
            PiggyBankManager.Deposit(clearSnapshot.ClearRewardCoin);
        }

        // From the first star level on, the coins travel to the map and are counted in there. A test play from the editor
        // is the designer's, not the player's: it earns nothing.
        if (isEdit)
            Log.Info($"A test play of level {levelNumber} won; it pays no coins and fills no piggy bank.");
        else if (levelNumber < StarProgressBar.FirstStarLevel)
            RewardManager.GiveRewardsEarn("clear_level", "clear_level", RewardInfo.Coin(clearSnapshot.ClearRewardCoin));
        else
            UnpaidWin.Note(levelNumber, clearSnapshot.ClearRewardCoin);
    }

    private void OnCloseClearRibbonPopup()
    {
        if (IsSolverActive)
            return;

        LogMilestones();
        if (isEdit || PiggyBankManager.State == PIGGYBANK_STATE.NONE || clearSnapshot.ClearRewardCoin < 1)
        {
            QueueClearPopup();
            return;
        }

        piggyBank.SetActive(true);
        piggyBank.SetData(clearSnapshot, wasBankFull);
        piggyBank.Play(QueueClearPopup).Forget();
    }

    private void QueueClearPopup() => Scene.QueuePopup("ClearPopup", closeCallback: answer =>
    {
        var (result, didDataSyncSelectServer) = ((ClearPopupResult, bool))answer!;
        OnCloseClearPopup(result, didDataSyncSelectServer);
    });

    private void LogMilestones()
    {
        if (levelNumber is 1 or 21)
            LogAttribution($"af_level{levelNumber}");
        if (levelNumber is 10 or 30 or 40 or 50 or 75 or 100)
            LogAttribution($"level{levelNumber}_cleared");
        if (PlatformContext.Instance is not { isFirstRun: true })
            return;

        var played = DateTimeWrapper.NowUtc - PrefsHelper.GetDateTime(Director.FirstRunTimeKey);
        int[] thresholds = [10, 30, 60];
        var reached = thresholds.Where(minutes => played.TotalMinutes >= minutes).Select(minutes => $"playtime_{minutes}min");
        if (reached.FirstOrDefault(eventName => !PrefsHelper.GetBool(eventName)) is { } due)
        {
            PrefsHelper.SetBool(due, true);
            LogAttribution(due, $"{levelNumber}");
        }
    }

    private void OnCloseClearPopup(ClearPopupResult result, bool didDataSyncSelectServer)
    {
        ClearScene();
        if (isEdit && result == ClearPopupResult.Replay)
            RePlay(isFreeBooster: false);
        else if (isEdit)
            Scene.ChangeTo("EditScene");
        else if (didDataSyncSelectServer)
            Scene.ChangeTo(LevelSceneHandler.PageName, new LevelSceneHandler.Param(PageName));
        else if (result != ClearPopupResult.Close && levelNumber < StarProgressBar.FirstStarLevel)
            StartLevel(levelNumber + 1, instant: IsSolverActive);
        else
            ReturnToMap(goesOn: result == ClearPopupResult.Next);
    }

    /// <summary>The piggy bank's popup, when it is due, takes the place of the next level's.</summary>
    private void ReturnToMap(bool goesOn)
    {
        var openReadyPopup = goesOn && !PiggyBankManager.IsPiggyBankPopupTime();
        Scene.ChangeTo(LevelSceneHandler.PageName, new LevelSceneHandler.Param(openReadyPopup, clearSnapshot));
    }
}
