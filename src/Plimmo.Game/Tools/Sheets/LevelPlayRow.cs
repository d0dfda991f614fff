using System.Globalization;

namespace Plimmo.Game;

/// <summary>What a sheet row knows of one played level, whether the solver or a tester played it.</summary>
public abstract class LevelPlayRow : IBaseSheetData
{
    public int LevelIndex { get; set; }
    public bool isCleared { get; set; }
    public int InitialMoveCount { get; set; }
    public int remainMoveCount { get; set; }
    public int UsedMoveCount { get; set; }
    public int remainMissionCount { get; set; }
    public int originMissionCount { get; set; }

    public string EndResult => isCleared ? "WIN" : "LOSE";

    public abstract string[] GetValue();

    protected static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
