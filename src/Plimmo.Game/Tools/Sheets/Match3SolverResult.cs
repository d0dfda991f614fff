/*
 * Turns one match-three play into fifteen text cells, in the order of the titles in
 * Match3SolverHeader. GetValue builds them afresh on each call from the row's properties, the app
 * version and the solver manager's play count. Numbers are formatted with the invariant culture,
 * so the tester's locale does not change them.
 */
using System.Globalization;
using Plimmo.Device;

namespace KorvoModule.CheatPad;

public enum Match3GameEndReason { WIN, MOVE, TIME_BOMB, CANCEL, SHUFFLE_FAILED, INVALID_SOLVER }

/// <summary>One play of a match-three solver, as the cells under <see cref="Match3SolverHeader"/>.</summary>
public sealed class Match3SolverResult : IBaseSheetData
{
    public string? RepoId { get; set; }
    public int LevelIndex { get; set; }
    public Match3GameEndReason CustomEndResult { get; set; }
    public int InitialMoveCount { get; set; }
    public int UsedMoveCount { get; set; }
    public int ShuffleCount { get; set; }
    /// <summary>
    /// Must be assigned, as must LeftEntities, before GetValue enumerates it; an empty sequence
    /// gives an empty cell, and the pairs ("Box", 3) and ("Ice", 1) give "Box:3,Ice:1".
    /// </summary>
    public IEnumerable<(string Name, int Count)> LeftMissions { get; set; } = null!;
    public IEnumerable<(string Name, int Count)> LeftEntities { get; set; } = null!;
    public List<(int, int)> MoveCoordinates { get; set; } = [];
    public int CascadeCount { get; set; }
    public int MaxCascadeCount { get; set; }
    public int StarCount { get; set; }
    public int DynamicDifficulty { get; set; }

    /// <summary>
    /// The enum member's own name becomes the cell, so renaming a member of Match3GameEndReason
    /// changes the text in new rows.
    /// </summary>
    public string EndResult => $"{CustomEndResult}";

    /// <summary>The try number is read from the solver manager when the cells are taken, not when the row was made.</summary>
    public string[] GetValue() =>
    [
        RepoId ?? "",
        AppInfo.Version ?? "",
        Decimal(LevelIndex),
        Decimal(SolverManager.Instance.CurrentPlayCount + 1),
        EndResult,
        Decimal(InitialMoveCount),
        Decimal(UsedMoveCount),
        Decimal(ShuffleCount),
        string.Join(",", LeftMissions.Select(pair => $"{pair.Name}:{Decimal(pair.Count)}")),
        string.Join(",", LeftEntities.Select(pair => $"{pair.Name}:{Decimal(pair.Count)}")),
        string.Join(",", MoveCoordinates.Select(move => $"{Decimal(move.Item1)}:{Decimal(move.Item2)}")),
        Decimal(CascadeCount),
        Decimal(MaxCascadeCount),
        Decimal(StarCount),
        Decimal(DynamicDifficulty),
    ];

    private static string Decimal(int value) => value.ToString("D", CultureInfo.InvariantCulture);
}
