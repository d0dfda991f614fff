/*
 * Flattens the x, y, edge length and durability of a DurabilityAndHexagonParameter into a record
 * of four ints, and rebuilds the parameter from them on loading.
 */
using KorvoModule.RecordFormatter;

namespace KorvoModule.Spherion.RecordFormatterSerializer;

/// <summary>The stored form of a hexagonal piece's place, size and durability.</summary>
public sealed class DurabilityAndHexagonParameterData
    : RecordFormattableBase<DurabilityAndHexagonParameterData, int, int, int, int>
{
    public int X { get => item0; set => item0 = value; }
    public int Y { get => item1; set => item1 = value; }
    public int EdgeLength { get => item2; set => item2 = value; }
    /// <summary>
    /// The first three slots match HexagonParameterData, and durability comes after them in item3.
    /// With x 2, y 4, edge length 3 and durability 1, the slots hold 2, 4, 3, 1.
    /// </summary>
    public int Durability { get => item3; set => item3 = value; }
}

internal sealed class DurabilityAndHexagonParameterConverter
    : RecordConverter<DurabilityAndHexagonParameter, DurabilityAndHexagonParameterData>
{
    protected override DurabilityAndHexagonParameterData Store(DurabilityAndHexagonParameter value) =>
        new() { X = value.x, Y = value.y, EdgeLength = value.edgeLength, Durability = value.durability };

    protected override DurabilityAndHexagonParameter Restore(DurabilityAndHexagonParameterData data) =>
        new() { x = data.X, y = data.Y, edgeLength = data.EdgeLength, durability = data.Durability };
}
