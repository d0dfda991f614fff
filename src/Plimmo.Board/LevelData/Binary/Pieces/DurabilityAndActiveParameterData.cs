/*
 * Copies a durability and an on/off flag between DurabilityAndActiveParameter and a record of an
 * int and a bool.
 */
using KorvoModule.RecordFormatter;

namespace KorvoModule.Spherion.RecordFormatterSerializer;

/// <summary>The stored form of a durability and a switch.</summary>
public sealed class DurabilityAndActiveParameterData : RecordFormattableBase<DurabilityAndActiveParameterData, int, bool>
{
    /// <summary>
    /// The slot types follow the type arguments of the base class, int then bool, so changing the
    /// order there means changing these properties too.
    /// </summary>
    public int Durability { get => item0; set => item0 = value; }
    public bool IsActive { get => item1; set => item1 = value; }
}

internal sealed class DurabilityAndActiveParameterConverter
    : RecordConverter<DurabilityAndActiveParameter, DurabilityAndActiveParameterData>
{
    protected override DurabilityAndActiveParameterData Store(DurabilityAndActiveParameter value) =>
        new() { Durability = value.Durability, IsActive = value.IsActive };

    protected override DurabilityAndActiveParameter Restore(DurabilityAndActiveParameterData data) =>
        new() { Durability = data.Durability, IsActive = data.IsActive };
}
