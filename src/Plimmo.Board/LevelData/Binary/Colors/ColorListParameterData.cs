/*
 * Converts a ColorListParameter to a record with one array of colour numbers and back, using the
 * list helpers of RecordConverter.
 */
using KorvoModule.RecordFormatter;

namespace KorvoModule.Spherion.RecordFormatterSerializer;

/// <summary>The stored form of a bubble's colours.</summary>
public sealed class ColorListParameterData : RecordFormattableBase<ColorListParameterData, int[]>
{
    public int[] Colors { get => item0; set => item0 = value; }
}

internal sealed class ColorListParameterConverter : RecordConverter<ColorListParameter, ColorListParameterData>
{
    /// <summary>
    /// The list must not be null; an empty one is stored as an empty array.
    /// </summary>
    protected override ColorListParameterData Store(ColorListParameter value) => new() { Colors = ToNumbers(value.Colors) };

    protected override ColorListParameter Restore(ColorListParameterData data) => new() { Colors = ToColors(data.Colors) };
}
