/*
 * Wraps the single durability of a DurabilityParameter in a one-int record for saving and unwraps
 * it on loading.
 */
using KorvoModule.RecordFormatter;

namespace KorvoModule.Spherion.RecordFormatterSerializer;

/// <summary>The stored form of a durability.</summary>
public sealed class DurabilityParameterData : RecordFormattableBase<DurabilityParameterData, int>
{
    /// <summary>
    /// The value sits in item0 unchanged, so zero and negative numbers come back as they were
    /// saved.
    /// </summary>
    public int Durability { get => item0; set => item0 = value; }
}

internal sealed class DurabilityParameterConverter : RecordConverter<DurabilityParameter, DurabilityParameterData>
{
    protected override DurabilityParameterData Store(DurabilityParameter value) => new() { Durability = value.Durability };

    protected override DurabilityParameter Restore(DurabilityParameterData data) => new() { Durability = data.Durability };
}
