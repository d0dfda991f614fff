/*
 * Converts a DurabilityAndColorParameter to a record of two numbers and back, with the colour as
 * its plain number.
 */
using KorvoModule.RecordFormatter;

namespace KorvoModule.Spherion.RecordFormatterSerializer;

/// <summary>The stored form of a durability and a colour.</summary>
public sealed class DurabilityAndColorParameterData : RecordFormattableBase<DurabilityAndColorParameterData, int, int>
{
    /// <summary>
    /// Durability comes first here, while the records that pair a colour with a goal, group or
    /// direction start with the colour; keep this order to match stored levels.
    /// </summary>
    public int Durability { get => item0; set => item0 = value; }
    public int Color { get => item1; set => item1 = value; }
}

internal sealed class DurabilityAndColorParameterConverter
    : RecordConverter<DurabilityAndColorParameter, DurabilityAndColorParameterData>
{
    protected override DurabilityAndColorParameterData Store(DurabilityAndColorParameter value) =>
        new() { Durability = value.Durability, Color = value.Color.Value };

    protected override DurabilityAndColorParameter Restore(DurabilityAndColorParameterData data) =>
        new() { Durability = data.Durability, Color = new ColorIndex(data.Color) };
}
