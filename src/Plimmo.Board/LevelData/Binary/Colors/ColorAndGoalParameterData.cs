/*
 * Converts a ColorAndGoalParameter to a three-slot record and back, holding the colour as the
 * plain number of its ColorIndex.
 */
using KorvoModule.RecordFormatter;

namespace KorvoModule.Spherion.RecordFormatterSerializer;

/// <summary>The stored form of a colour and a goal.</summary>
public sealed class ColorAndGoalParameterData : RecordFormattableBase<ColorAndGoalParameterData, int, bool, int>
{
    /// <summary>
    /// Color and Goal are both int, so exchanging their slots would still compile but would mix up
    /// the two values in levels already stored.
    /// </summary>
    public int Color { get => item0; set => item0 = value; }
    public bool AutoCalculated { get => item1; set => item1 = value; }
    public int Goal { get => item2; set => item2 = value; }
}

internal sealed class ColorAndGoalParameterConverter : RecordConverter<ColorAndGoalParameter, ColorAndGoalParameterData>
{
    protected override ColorAndGoalParameterData Store(ColorAndGoalParameter value) =>
        new() { Color = value.Color.Value, AutoCalculated = value.AutoCalculated, Goal = value.Goal };

    protected override ColorAndGoalParameter Restore(ColorAndGoalParameterData data) =>
        new() { Color = new ColorIndex(data.Color), AutoCalculated = data.AutoCalculated, Goal = data.Goal };
}
