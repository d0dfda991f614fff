/*
 * Opens an analytics record when a level starts and closes it with the outcome. StelvoStart
 * creates the loggers, other code adds continues and used items to them during play, and StelvoEnd
 * fills in the result and sends it. A flag lets the end through once, and solver runs are kept out
 * at both ends. A win is reported from clearSnapshot, because bonus time has since turned the
 * remaining moves into coins.
 */
using KorvoModule.CommonLog;
using AnalyticsHelper = KorvoPlatform.AnalyticsBase.AnalyticsHelper;

namespace Plimmo.Game;

// The stage log: one analytics record for each attempt at a level.
public sealed partial class PlaySceneHandler
{
    private static readonly string[] LoggedInventory =
        [ItemIds.Coin, ItemIds.Bomb, ItemIds.Lightning, ItemIds.Rocket, ItemIds.Rainbow, ItemIds.Heart];

    /// <summary>
    /// Null outside an attempt, so callers use ?. and their entries are dropped when no log is
    /// open.
    /// </summary>
    private ClearInfoLogger? clearInfoLogger;
    private ClearInfoCustomLogData? _logData;
    /// <summary>
    /// Starts true, so an end that comes before any level was set up does nothing.
    /// </summary>
    private bool _isStelvoEndInvoked = true;

    private bool IsFirstTry => TryCount.Get(levelNumber) < 2;

    /// <summary>
    /// The cast keeps the division from being done in integers: 3 of 12 left gives 0.25, not 0.
    /// </summary>
    private float RemainingShare => (float)Controller!.GetTotalRemainMissionCount() / Controller.GetTotalInitialMissionCount();

    /// <summary>
    /// Goals other than ELIMINATE_ON_DROP_MOVE_ENTITY are reported as "bubble"; that one is split
    /// by the entity to be dropped.
    /// </summary>
    public ClearMissionInfo[] CreateCurrentMissionInfos()
    {
        var name = FirstMission switch
        {
            { Index: not MissionIndex.ELIMINATE_ON_DROP_MOVE_ENTITY } => "bubble",
            { MissionEntity.Index: EntityIndex.MATCHABLE_ONDROP_MOVE_PIECE } => "airballoon",
            _ => "windmill",
        };
        return [new ClearMissionInfo(name, Controller!.GetTotalRemainMissionCount())];
    }

    /// <summary>How close it was, from 0 to 1: the share of the moves used in a win, of the goal reached otherwise.</summary>
    public float GetNarrowness(WinInfo winInfo) =>
        1 - (winInfo == WinInfo.WIN ? (float)clearSnapshot.RemainMove / Controller!.InitialAllowedMove : RemainingShare);

    /// <summary>Ends the stage log, once for each set-up, while the level's controller still exists.</summary>
    public void StelvoEnd(WinInfo winInfo)
    {
        if (IsSolverActive || _isStelvoEndInvoked || Controller is null)
            return;

        // Set before the sending starts, so a second call returns at once.
        _isStelvoEndInvoked = true;
        var isWin = winInfo == WinInfo.WIN;
        if (PlayRecordManager.Instance.IsActive)
        {
            var snapshot = isWin ? clearSnapshot : GetCurrentPlaySceneInfo();
            PlayRecordManager.Instance.SendLog(PlayRecordResult.Create(Controller, snapshot, isWin)).Forget();
        }

        // A win with 5 of 20 moves left and a loss with 3 of 12 goals left both give 0.75.
        var narrowness = GetNarrowness(winInfo);
        AnalyticsHelper.EndStageEvent(isWin, starCount: isWin ? 1 : -1, narrowness, levelNumber);
        if (clearInfoLogger is not { } log)
            return;

        if (!isWin)
            log.SetFailReason(winInfo == WinInfo.CANCEL ? "cancel" : "use_all_moves");
        log.SetNarrowness(narrowness);
        Array.ForEach(LoggedInventory, log.AddInventoryItem);
        log.SetAssetBundleVersion(GetLevelFileVersion());
        log.SetCustom(_logData?.BuildString(Controller.IsHardOrVeryHard));

        // A win is 1, a first try not won is -1, and a later try not won is 0.
        var star = isWin ? 1 : IsFirstTry ? -1 : 0;
        var movesLeft = isWin ? clearSnapshot.RemainMove : Controller.AllowedMove;
        log.FinishProcessWith(winInfo, star, movesLeft, CreateCurrentMissionInfos(), Controller.Score);
        clearInfoLogger = null;
    }

    private static string GetLevelFileVersion()
    {
        // The player's own data set counts only if its metadata exists; otherwise the master set's
        // version is reported.
        var dataSet = PlayerInfo.Prefix is { Length: > 0 } prefix && Resources.Exists($"binary/{prefix}/LevelsMetadata")
            ? prefix
            : DataSetLoader.MASTER_NAME;
        return $"{FirebaseLevelUpdate.GetFileVersion(dataSet + ".zip")}";
    }

    private void StelvoStart(CustomPlayGameController controller)
    {
        // A level the solver started has no stage log to end, even if the run is stopped before the level is over.
        if (IsSolverActive)
        {
            _isStelvoEndInvoked = true;
            return;
        }

        var stageName = LogHelper.GetLevelLogPath(levelNumber, controller.Author);
        AnalyticsHelper.StartStageEvent(stageName, levelNumber);
        TillmerStage.SetStageName(stageName);
        FrameLoop.Guard(() =>
        {
            clearInfoLogger = new ClearInfoLogger();
            clearInfoLogger.StartProcessWith(
                stageName, previousStar: IsFirstTry ? -1 : 0, IsFirstTry, controller.AllowedMove, CreateCurrentMissionInfos());
        });
        _logData = new ClearInfoCustomLogData(controller);
        if (levelNumber <= 20)
            FunnelLogger.SendLog($"Enter_level_{levelNumber}");
    }
}
