/*
 * Copies the goal number of a GoalParameter and its auto-calculated flag between the parameter and
 * a record of a bool and an int.
 */
using KorvoModule.RecordFormatter;

namespace KorvoModule.Spherion.RecordFormatterSerializer;

/// <summary>The stored form of a mission's goal.</summary>
public sealed class GoalParameterData : RecordFormattableBase<GoalParameterData, bool, int>
{
    public bool AutoCalculated { get => item0; set => item0 = value; }
    public int Goal { get => item1; set => item1 = value; }
}

internal sealed class GoalParameterConverter : RecordConverter<GoalParameter, GoalParameterData>
{
    /// <summary>
    /// The number is stored even when the flag is set: true with 12 loads as true with 12.
    /// </summary>
    protected override GoalParameterData Store(GoalParameter value) =>
        new() { AutoCalculated = value.AutoCalculated, Goal = value.Goal };

    protected override GoalParameter Restore(GoalParameterData data) =>
        new() { AutoCalculated = data.AutoCalculated, Goal = data.Goal };
}
