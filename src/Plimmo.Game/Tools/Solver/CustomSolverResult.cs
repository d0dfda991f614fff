using System.Globalization;

namespace Plimmo.Game;

/// <summary>One play of the solver, as the cells under <see cref="SheetHeader"/>.</summary>
public sealed class CustomSolverResult : LevelPlayRow
{
    /// <summary>The try number is the manager's count of finished plays when the cells are taken.</summary>
    public override string[] GetValue() =>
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
}
