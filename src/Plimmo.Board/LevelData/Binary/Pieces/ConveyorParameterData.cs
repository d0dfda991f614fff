/*
 * Converts a ConveyorParameter to a record of four numbers and back, casting the path type and
 * both directions.
 */
using KorvoModule.RecordFormatter;

namespace KorvoModule.Spherion.RecordFormatterSerializer;

/// <summary>The stored form of a path segment and what it leads to.</summary>
public sealed class ConveyorParameterData : RecordFormattableBase<ConveyorParameterData, int, int, int, int>
{
    /// <summary>
    /// With four int slots, exchanging input and output would still compile but would reverse
    /// stored segments.
    /// </summary>
    public int type { get => item0; set => item0 = value; }
    public int input { get => item1; set => item1 = value; }
    public int output { get => item2; set => item2 = value; }
    public int targetIndex { get => item3; set => item3 = value; }
}

internal sealed class ConveyorParameterConverter : RecordConverter<ConveyorParameter, ConveyorParameterData>
{
    /// <summary>
    /// Enums are stored by number, so the values of PathType and Direction must stay fixed for
    /// stored levels to keep their meaning.
    /// </summary>
    protected override ConveyorParameterData Store(ConveyorParameter value) => new()
    {
        type = (int)value.type,
        input = (int)value.input,
        output = (int)value.output,
        targetIndex = value.targetIndex,
    };

    protected override ConveyorParameter Restore(ConveyorParameterData data) => new()
    {
        type = (PathType)data.type,
        input = (Direction)data.input,
        output = (Direction)data.output,
        targetIndex = data.targetIndex,
    };
}
