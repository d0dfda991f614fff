/*
 * Copies the x, y and edge length of a HexagonParameter into a record of three ints and back.
 */
using KorvoModule.RecordFormatter;

namespace KorvoModule.Spherion.RecordFormatterSerializer;

/// <summary>The stored form of a hexagonal piece's place and size.</summary>
public sealed class HexagonParameterData : RecordFormattableBase<HexagonParameterData, int, int, int>
{
    public int X { get => item0; set => item0 = value; }
    public int Y { get => item1; set => item1 = value; }
    /// <summary>
    /// The edge length follows the two coordinates. All three are int, so a changed order would
    /// compile and still misread levels that are already saved.
    /// </summary>
    public int EdgeLength { get => item2; set => item2 = value; }
}

internal sealed class HexagonParameterConverter : RecordConverter<HexagonParameter, HexagonParameterData>
{
    protected override HexagonParameterData Store(HexagonParameter value) =>
        new() { X = value.x, Y = value.y, EdgeLength = value.edgeLength };

    protected override HexagonParameter Restore(HexagonParameterData data) =>
        new() { x = data.X, y = data.Y, edgeLength = data.EdgeLength };
}
