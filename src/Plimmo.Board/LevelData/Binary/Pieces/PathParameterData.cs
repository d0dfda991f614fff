/*
 * Saves the type, input and output of a PathParameter as three ints and casts them back on
 * loading.
 */
using KorvoModule.RecordFormatter;

namespace KorvoModule.Spherion.RecordFormatterSerializer;

/// <summary>The stored form of a path segment.</summary>
public sealed class PathParameterData : RecordFormattableBase<PathParameterData, int, int, int>
{
    public int type { get => item0; set => item0 = value; }
    public int input { get => item1; set => item1 = value; }
    public int output { get => item2; set => item2 = value; }
}

internal sealed class PathParameterConverter : RecordConverter<PathParameter, PathParameterData>
{
    protected override PathParameterData Store(PathParameter value) =>
        new() { type = (int)value.type, input = (int)value.input, output = (int)value.output };

    /// <summary>
    /// Input and output are both Direction while type is a PathType, so the slots must be read in
    /// the order they were stored: a swap of the last two would compile and reverse the segment.
    /// </summary>
    protected override PathParameter Restore(PathParameterData data) =>
        new() { type = (PathType)data.type, input = (Direction)data.input, output = (Direction)data.output };
}
