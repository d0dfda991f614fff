/*
 * Supplies the title row for recorded plays; its nine titles must keep the order in which
 * PlayRecordResult.GetValue lists its cells.
 */
namespace Plimmo.Game;

/// <summary>The column titles of the play recorder's sheet.</summary>
public sealed class PlayRecordHeader : IBaseSheetData
{
    private string[]? _header;

    public int LevelIndex { get; set; }
    public string? EndResult { get; set; }
    public int InitialMoveCount { get; set; }
    public int UsedMoveCount { get; set; }

    /// <summary>
    /// Built on the first call; later calls return the same array.
    /// </summary>
    public string[] GetValue() => _header ??=
    [
        "LevelIndex", "IsCleared", "TryCount", "ContinueCount", "UsedMoveCount", "RemainMoveCount", "InitialMoveCount",
        "RemainMissionCount", "OriginMissionCount",
    ];
}
