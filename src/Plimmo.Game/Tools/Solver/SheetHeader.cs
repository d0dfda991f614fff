/*
 * Lists the eight titles for row 1 in the order in which CustomSolverResult.GetValue lays out its
 * cells; change the two lists together.
 */
namespace Plimmo.Game;

/// <summary>The column titles of the game's solver sheet.</summary>
public sealed class SheetHeader : IBaseSheetData
{
    public int LevelIndex { get; set; }
    public string? EndResult { get; set; }
    public int InitialMoveCount { get; set; }
    public int UsedMoveCount { get; set; }

    public string[] GetValue() =>
    [
        "LevelIndex", "IsCleared", "TryNumber", "UsedMoveCount", "RemainMoveCount", "InitialMoveCount", "RemainMissionCount",
        "OriginMissionCount",
    ];
}
