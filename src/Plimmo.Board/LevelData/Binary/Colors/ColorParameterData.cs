/*
 * Converts a ColorParameter to a record of one number and back.
 */
using KorvoModule.RecordFormatter;

namespace KorvoModule.Spherion.RecordFormatterSerializer;

/// <summary>The stored form of one colour.</summary>
public sealed class ColorParameterData : RecordFormattableBase<ColorParameterData, int>
{
    public int Color { get => item0; set => item0 = value; }
}

internal sealed class ColorParameterConverter : RecordConverter<ColorParameter, ColorParameterData>
{
    /// <summary>
    /// Only the number inside the ColorIndex is stored, and Restore wraps it again, so a colour of
    /// 3 is written as 3.
    /// </summary>
    protected override ColorParameterData Store(ColorParameter value) => new() { Color = value.Color.Value };

    protected override ColorParameter Restore(ColorParameterData data) => new() { Color = new ColorIndex(data.Color) };
}
