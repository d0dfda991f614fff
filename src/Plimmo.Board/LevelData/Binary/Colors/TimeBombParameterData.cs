/*
 * Converts a TimeBombParameter to a record of two numbers and back, with the colour as its plain
 * number.
 */
using KorvoModule.RecordFormatter;

namespace KorvoModule.Spherion.RecordFormatterSerializer;

/// <summary>The stored form of a colour and a countdown.</summary>
public sealed class TimeBombParameterData : RecordFormattableBase<TimeBombParameterData, int, int>
{
    /// <summary>
    /// Both slots are int: a colour of 2 with a count of 9 is stored as 2, 9 and depends on that
    /// order.
    /// </summary>
    public int Color { get => item0; set => item0 = value; }
    public int timeCount { get => item1; set => item1 = value; }
}

internal sealed class TimeBombParameterConverter : RecordConverter<TimeBombParameter, TimeBombParameterData>
{
    protected override TimeBombParameterData Store(TimeBombParameter value) =>
        new() { Color = value.Color.Value, timeCount = value.timeCount };

    protected override TimeBombParameter Restore(TimeBombParameterData data) =>
        new() { Color = new ColorIndex(data.Color), timeCount = data.timeCount };
}
