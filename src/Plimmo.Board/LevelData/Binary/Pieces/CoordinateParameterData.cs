/*
 * Carries the x and y of a CoordinateParameter into a two-int record for saving and back on
 * loading, with no range check.
 */
using KorvoModule.RecordFormatter;

namespace KorvoModule.Spherion.RecordFormatterSerializer;

/// <summary>The stored form of a shaped piece's place.</summary>
public sealed class CoordinateParameterData : RecordFormattableBase<CoordinateParameterData, int, int>
{
    /// <summary>
    /// Both slots are int, so swapping them would still compile but exchange the axes of levels
    /// already saved.
    /// </summary>
    public int X { get => item0; set => item0 = value; }
    public int Y { get => item1; set => item1 = value; }
}

internal sealed class CoordinateParameterConverter : RecordConverter<CoordinateParameter, CoordinateParameterData>
{
    protected override CoordinateParameterData Store(CoordinateParameter value) => new() { X = value.x, Y = value.y };

    protected override CoordinateParameter Restore(CoordinateParameterData data) => new() { x = data.X, y = data.Y };
}
