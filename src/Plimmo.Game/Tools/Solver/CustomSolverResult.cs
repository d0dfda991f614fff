using System.Globalization;
using KorvoModule.CheatPad;

namespace Plimmo.Game;

/// <summary>One play of the solver, as the cells under <see cref="SheetHeader"/>.</summary>
public sealed class CustomSolverResult : IBaseSheetData
{
    public int LevelIndex { get; set; }
    public bool isCleared { get; set; }
    public int InitialMoveCount { get; set; }
    public int remainMoveCount { get; set; }
    public int UsedMoveCount { get; set; }
    public int remainMissionCount { get; set; }
    public int originMissionCount { get; set; }

    public string EndResult => isCleared ? "WIN" : "LOSE";

    /// <summary>The try number is the manager's count of finished plays when the cells are taken.</summary>
    public string[] GetValue() =>
    [
        Decimal(LevelIndex),
        isCleared ? "True" : "False",
        SolverManager.Instance.CurrentPlayCount.ToString("D", CultureInfo.InvariantCulture),
        Decimal(UsedMoveCount),
        Decimal(remainMoveCount),
        Decimal(InitialMoveCount),
        Decimal(remainMissionCount),
        Decimal(originMissionCount),
    ];

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
