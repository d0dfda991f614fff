/*
 * Copies the colour indices of a ColorIndicesParameter into an int array for saving and back on
 * loading, in the same order.
 */
using KorvoModule.RecordFormatter;

namespace KorvoModule.Spherion.RecordFormatterSerializer;

/// <summary>The stored form of the launcher's first colours.</summary>
public sealed class ColorIndicesParameterData : RecordFormattableBase<ColorIndicesParameterData, int[]>
{
    public int[] colorIndices { get => item0; set => item0 = value; }
}

internal sealed class ColorIndicesParameterConverter : RecordConverter<ColorIndicesParameter, ColorIndicesParameterData>
{
    /// <summary>
    /// The spread builds a new array, so later changes to the parameter's list do not reach the
    /// record. It throws on null, while an empty list stays empty.
    /// </summary>
    protected override ColorIndicesParameterData Store(ColorIndicesParameter value) =>
        new() { colorIndices = [.. value.colorIndices] };

    protected override ColorIndicesParameter Restore(ColorIndicesParameterData data) =>
        new() { colorIndices = [.. data.colorIndices] };
}
