namespace KorvoModule.CheatPad;

/// <summary>What one report to the solver-log server carries.</summary>
public interface ISolverWebRequestParameter
{
    string? RunGroup { get; }
    int LevelIndex { get; }
    TimeSpan ExecutionTime { get; }
    string? EndResult { get; }
    int InitialMoveCount { get; }
    int UsedMoveCount { get; }

    /// <summary>The row's cells, or null for a report without them.</summary>
    string[]? Values { get; }
}

public sealed class DefaultSolverWebRequestParameter : ISolverWebRequestParameter
{
    public string? RunGroup { get; set; }
    public int LevelIndex { get; set; }
    public TimeSpan ExecutionTime { get; set; }
    public string? EndResult { get; set; }
    public int InitialMoveCount { get; set; }
    public int UsedMoveCount { get; set; }
    public string[]? Values { get; set; }
}
