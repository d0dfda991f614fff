/*
 * Copies a durability and a group number between DurabilityAndGroupParameter and a record of two
 * ints, neither of them checked.
 */
using KorvoModule.RecordFormatter;

namespace KorvoModule.Spherion.RecordFormatterSerializer;

/// <summary>The stored form of a durability and a group.</summary>
public sealed class DurabilityAndGroupParameterData : RecordFormattableBase<DurabilityAndGroupParameterData, int, int>
{
    public int Durability { get => item0; set => item0 = value; }
    /// <summary>
    /// The group is in the second slot here but in the first one in GroupParameterData, so the two
    /// records cannot be read as each other.
    /// </summary>
    public int Group { get => item1; set => item1 = value; }
}

internal sealed class DurabilityAndGroupParameterConverter
    : RecordConverter<DurabilityAndGroupParameter, DurabilityAndGroupParameterData>
{
    protected override DurabilityAndGroupParameterData Store(DurabilityAndGroupParameter value) =>
        new() { Durability = value.Durability, Group = value.Group };

    protected override DurabilityAndGroupParameter Restore(DurabilityAndGroupParameterData data) =>
        new() { Durability = data.Durability, Group = data.Group };
}
