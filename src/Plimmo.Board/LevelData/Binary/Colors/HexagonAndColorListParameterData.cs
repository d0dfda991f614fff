/*
 * Converts a HexagonAndColorListParameter to a record of three numbers and an array and back.
 */
using KorvoModule.RecordFormatter;

namespace KorvoModule.Spherion.RecordFormatterSerializer;

/// <summary>The stored form of a hexagonal piece's place, size and colours.</summary>
public sealed class HexagonAndColorListParameterData
    : RecordFormattableBase<HexagonAndColorListParameterData, int, int, int, int[]>
{
    /// <summary>
    /// The first three slots are all int, so the compiler would not notice if two of them were
    /// exchanged.
    /// </summary>
    public int X { get => item0; set => item0 = value; }
    public int Y { get => item1; set => item1 = value; }
    public int EdgeLength { get => item2; set => item2 = value; }
    public int[] Colors { get => item3; set => item3 = value; }
}

internal sealed class HexagonAndColorListParameterConverter
    : RecordConverter<HexagonAndColorListParameter, HexagonAndColorListParameterData>
{
    /// <summary>
    /// The colours are copied into a new array in list order, so later changes to the parameter's
    /// list do not reach the record.
    /// </summary>
    protected override HexagonAndColorListParameterData Store(HexagonAndColorListParameter value) =>
        new() { X = value.x, Y = value.y, EdgeLength = value.edgeLength, Colors = ToNumbers(value.Colors) };

    protected override HexagonAndColorListParameter Restore(HexagonAndColorListParameterData data) =>
        new() { x = data.X, y = data.Y, edgeLength = data.EdgeLength, Colors = ToColors(data.Colors) };
}
