/*
 * Converts a ColorAndLineDirectionParameter to a record of two numbers and back, unwrapping the
 * colour and casting the direction.
 */
using KorvoModule.RecordFormatter;

namespace KorvoModule.Spherion.RecordFormatterSerializer;

/// <summary>The stored form of a colour and a line's direction.</summary>
public sealed class ColorAndLineDirectionParameterData : RecordFormattableBase<ColorAndLineDirectionParameterData, int, int>
{
    public int Color { get => item0; set => item0 = value; }
    public int LineDirection { get => item1; set => item1 = value; }
}

internal sealed class ColorAndLineDirectionParameterConverter
    : RecordConverter<ColorAndLineDirectionParameter, ColorAndLineDirectionParameterData>
{
    /// <summary>
    /// The direction is kept as its enum number, so renumbering the members of LineDirection would
    /// change what stored levels mean.
    /// </summary>
    protected override ColorAndLineDirectionParameterData Store(ColorAndLineDirectionParameter value) =>
        new() { Color = value.Color.Value, LineDirection = (int)value.LineDirection };

    protected override ColorAndLineDirectionParameter Restore(ColorAndLineDirectionParameterData data) =>
        new() { Color = new ColorIndex(data.Color), LineDirection = (LineDirection)data.LineDirection };
}
