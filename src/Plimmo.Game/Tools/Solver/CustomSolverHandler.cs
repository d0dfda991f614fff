/*
 * Carries out single plays for SolverManager, which calls StartLevel to set the level and then
 * StartSolver to play it. PlayAndReport runs in the background: PlayLevel brings up the level and
 * awaits the solver, and the result goes back as a row through OnLevelFinished, which schedules
 * the next play. A cancelled play ends without a row, while any other exception is reported as a
 * lost one. The manager is a shared singleton that holds the run's position and settings, so it
 * must have started the run before a play begins.
 */
using Configuration = KorvoModule.ConfigurationSystem.Configuration;
using BasicSolver = Spherion.Solver.BasicSolver;

namespace Plimmo.Game;

/// <summary>
/// Plays the solver's levels on the real play page: brings the page to the level, scales its move budget, lets the solver
/// shoot and reports one row a play. A run changes the save as a player's play would.
/// </summary>
public sealed class CustomSolverHandler : ISolverHandler
{
    public const string GoogleSheetIdKey = "SolverGoogleSheetId";
    private const string DefaultGoogleSheetId = "1Qw3Er5Ty7Ui9Op2As4Df6Gh8Jk0LzXcVbNm-_PlOkIj";

    private CancellationTokenSource? _cts;
    private int _levelIndex;

    public CustomSolverHandler() => SolverManager.Instance.SheetHeader = new SheetHeader();

    public int GetLastLevelIndex() => LevelDataManager.Instance.MaxLevel;

    /// <summary>
    /// Only remembers the number; the page is not touched until StartSolver, so this call has to
    /// come first.
    /// </summary>
    public void StartLevel(int levelIndex) => _levelIndex = levelIndex;

    public void StartSolver()
    {
        // Each play gets its own source, since a cancelled one cannot be used again; StopSolver
        // cancels the latest.
        _cts = new CancellationTokenSource();
        PlayAndReport(_cts.Token).Forget();
    }

    public void StopSolver() => _cts?.Cancel();

    public string GetGoogleSheetId() => Configuration.Get(GoogleSheetIdKey, DefaultGoogleSheetId);

    private async Task PlayAndReport(CancellationToken token)
    {
        var manager = SolverManager.Instance;
        try
        {
            if (await PlayLevel(_levelIndex, token) is not { } result)
                return;

            var row = new CustomSolverResult
            {
                LevelIndex = manager.CurrentLevelIndex,
                isCleared = result.IsCleared,
                InitialMoveCount = result.InitialMoveCount,
                UsedMoveCount = result.UsedMoveCount,
                remainMoveCount = result.RemainMoveCount,
                remainMissionCount = result.RemainMissionCount,
                originMissionCount = result.OriginMissionCount,
            };
            // Counts the play, sends the row and queues the next play for the following frame; if
            // the run was stopped meanwhile, the manager ignores the call.
            manager.OnLevelFinished(result.IsCleared, row);
            Log.Info($"Solver Level Finished: {_levelIndex}");
        }
        catch (OperationCanceledException)
        {
            Log.Info("Solver Stopped");
        }
        catch (Exception error)
        {
            // An unattended run must go on: the broken play counts as lost, with nothing counted.
            Log.Error($"Solver failed on level {_levelIndex}: {error}");
            manager.OnLevelFinished(false, new CustomSolverResult { LevelIndex = manager.CurrentLevelIndex });
        }
    }

    /// <returns>Null when the level cannot be played; the manager has then been told what to do.</returns>
    private async Task<Spherion.Solver.SolverResult?> PlayLevel(int levelNumber, CancellationToken token)
    {
        var manager = SolverManager.Instance;
        if (levelNumber <= 0 || levelNumber > LevelDataManager.Instance.MaxLevel)
        {
            Log.Error($"The solver skips level {levelNumber}: there is no such level.");
            // The position moves on before the restart is queued, because StartSolver reads it to
            // choose the level. Waiting a frame keeps a row of missing levels from nesting one
            // call inside another. A skipped level leaves no row.
            manager.GoNextLevel();
            TaskManager.DoNextFrame(manager.StartSolver);
            return null;
        }

        if (Scene.CurrentSceneName != PlaySceneHandler.PageName)
        {
            Scene.ChangeSceneImmediate(PlaySceneHandler.PageName, new Dictionary<string, object>
            {
                ["levelNumber"] = levelNumber,
                ["levelData"] = LevelDataManager.Instance.LoadLevelBytes(levelNumber)!,
            });
            // The casts below need the play page to be the current scene, so nothing goes on until
            // it is.
            await Wait.Until(() => Scene.CurrentScene is PlaySceneHandler);
        }
        else if (Scene.CurrentPopup is { } popup)
        {
            Log.Error($"The solver stops: the popup {popup.Node.Name} is open on the play page.");
            // An open popup ends the whole run, not just this play, and no row is written for the
            // level.
            manager.StopSolver();
            return null;
        }
        else
        {
            ((PlaySceneHandler)Scene.CurrentScene!).MoveLevelInstant(levelNumber);
        }

        var page = (PlaySceneHandler)Scene.CurrentScene!;
        var controller = page.Controller!;
        // The product starts from the level's initial budget and the cast drops the fraction: 25
        // moves at 1.5 give 37.5, so 37 are allowed.
        controller.AllowedMove = (int)(manager.SolverSetting!.allowedMoveMultiplier * controller.InitialAllowedMove);
        await Wait.Until(() => page.Controller is { CanPlay: true, CanHandleInput: true });

        Log.Info($"StartLevel: {levelNumber}");
        return await new BasicSolver(page.Controller!, page.Shooter!).StartSolver(token);
    }
}
