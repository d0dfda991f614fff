namespace KorvoModule.CheatPad;

/// <summary>The solver handler of an unattended run: the game's handler, and the run's total report when it stops.</summary>
public sealed class VantroSolverHandler(ISolverHandler internalHandler, VantroSolverEnvironmentArgumentHandler argumentHandler)
    : ISolverHandler
{
    public int GetLastLevelIndex() => internalHandler.GetLastLevelIndex();

    public void StartLevel(int levelIndex) => internalHandler.StartLevel(levelIndex);

    public void StartSolver() => internalHandler.StartSolver();

    public void StopSolver()
    {
        internalHandler.StopSolver();
        argumentHandler.OnStopSolver();
    }

    public string GetGoogleSheetId() => internalHandler.GetGoogleSheetId();
}
