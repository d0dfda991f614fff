/*
 * Copies a durability and a move number between DurabilityAndMoveParameter and a record of two
 * ints, without a range check.
 */
using KorvoModule.RecordFormatter;

namespace KorvoModule.Spherion.RecordFormatterSerializer;

/// <summary>The stored form of a durability and a number of moves.</summary>
public sealed class DurabilityAndMoveParameterData : RecordFormattableBase<DurabilityAndMoveParameterData, int, int>
{
    public int Durability { get => item0; set => item0 = value; }
    public int Move { get => item1; set => item1 = value; }
}

/// <summary>
/// Store and Restore must name the same pairs of members: one left out of either keeps its default
/// value and is lost over a save and load.
/// </summary>
internal sealed class DurabilityAndMoveParameterConverter
    : RecordConverter<DurabilityAndMoveParameter, DurabilityAndMoveParameterData>
{
    protected override DurabilityAndMoveParameterData Store(DurabilityAndMoveParameter value) =>
        new() { Durability = value.Durability, Move = value.Move };

    protected override DurabilityAndMoveParameter Restore(DurabilityAndMoveParameterData data) =>
        new() { Durability = data.Durability, Move = data.Move };
}
