/*
 * Converts a ColorAndGroupParameter to a record of two numbers and back, unwrapping the ColorIndex
 * on the way in.
 */
using KorvoModule.RecordFormatter;

namespace KorvoModule.Spherion.RecordFormatterSerializer;

/// <summary>The stored form of a colour and a group.</summary>
public sealed class ColorAndGroupParameterData : RecordFormattableBase<ColorAndGroupParameterData, int, int>
{
    /// <summary>
    /// The slot, not the property's name, tells the two numbers apart, so colour must stay first
    /// and group second.
    /// </summary>
    public int Color { get => item0; set => item0 = value; }
    public int Group { get => item1; set => item1 = value; }
}

internal sealed class ColorAndGroupParameterConverter : RecordConverter<ColorAndGroupParameter, ColorAndGroupParameterData>
{
    protected override ColorAndGroupParameterData Store(ColorAndGroupParameter value) =>
        new() { Color = value.Color.Value, Group = value.Group };

    protected override ColorAndGroupParameter Restore(ColorAndGroupParameterData data) =>
        new() { Color = new ColorIndex(data.Color), Group = data.Group };
}
