namespace KorvoModule.CheatPad;

/// <summary>The game's side of a solver run: it plays one level at a time and reports each play's end.</summary>
public interface ISolverHandler
{
    /// <summary>The highest level number there is.</summary>
    int GetLastLevelIndex();

    void StartLevel(int levelIndex);

    /// <summary>Plays the level once and reports its end through <see cref="SolverManager.OnLevelFinished"/>.</summary>
    void StartSolver();

    void StopSolver();

    string GetGoogleSheetId();
}

/// <summary>Takes every result row of a run in place of the spreadsheet.</summary>
public interface ISolverLogHandler
{
    void OnEndGame(IBaseSheetData row);
}
