/*
 * Supplies the fifteen titles written over row 1 of a sheet; the cells of
 * Match3SolverResult.GetValue are matched to them by position alone, so a column must be added,
 * moved or removed in both lists together.
 */
namespace KorvoModule.CheatPad;

/// <summary>The column names of a match-three solver's sheet.</summary>
public sealed class Match3SolverHeader : IBaseSheetData
{
    public int LevelIndex { get; set; }
    public string? EndResult { get; set; }
    public int InitialMoveCount { get; set; }
    public int UsedMoveCount { get; set; }

    public string[] GetValue() =>
    [
        "RepoId", "AppVersion", "LevelIndex", "TryNumber", "EndResult", "InitialMoveCount", "UsedMoveCount", "ShuffleCount",
        "LeftMissions", "LeftEntities", "MoveCoordinates", "CascadeCount", "MaxCascadeCount", "StarCount", "DynamicDifficulty",
    ];
}
