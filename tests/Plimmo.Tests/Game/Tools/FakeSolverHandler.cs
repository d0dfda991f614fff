using KorvoModule.CheatPad;
using Plimmo.Game;
using Plimmo.Kit;

namespace Plimmo.Tests.Game.Tools;

/// <summary>Plays nothing: each play ends a frame later, won when its level is listed in <see cref="Wins"/>.</summary>
internal sealed class FakeSolverHandler(int lastLevel = 7) : ISolverHandler
{
    private int level;
    private CancellationTokenSource? play;

    public List<int> Started { get; } = [];

    public HashSet<int> Wins { get; init; } = [];

    /// <summary>False holds every play open until <see cref="FinishPlay"/>.</summary>
    public bool FinishesByItself { get; init; } = true;

    public int Stops { get; private set; }

    public int GetLastLevelIndex() => lastLevel;

    public void StartLevel(int levelIndex) => level = levelIndex;

    public void StartSolver()
    {
        Started.Add(level);
        play = new CancellationTokenSource();
        if (FinishesByItself)
            TaskManager.DoNextFrame(FinishPlay);
    }

    public void StopSolver()
    {
        Stops++;
        play?.Cancel();
    }

    public string GetGoogleSheetId() => "test-sheet";

    /// <summary>Reports the play, as a late report would after a stop too.</summary>
    public void FinishPlay()
    {
        var won = Wins.Contains(level);
        SolverManager.Instance.OnLevelFinished(won, new CustomSolverResult
        {
            LevelIndex = SolverManager.Instance.CurrentLevelIndex, isCleared = won, InitialMoveCount = 20, UsedMoveCount = 5,
        });
    }
}
