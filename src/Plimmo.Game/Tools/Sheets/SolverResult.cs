using System.Globalization;

namespace KorvoModule.CheatPad;

/// <summary>The smallest result row, for solvers that have no header of their own.</summary>
public sealed class SolverResult : IBaseSheetData
{
    public int LevelIndex { get; set; }
    public string? EndResult { get; set; }
    public int InitialMoveCount { get; set; }
    public int UsedMoveCount { get; set; }
    public int RetryCount { get; set; }

    public string[] GetValue() =>
    [
        Decimal(LevelIndex), EndResult ?? "", Decimal(RetryCount), Decimal(InitialMoveCount), Decimal(UsedMoveCount),
    ];

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
