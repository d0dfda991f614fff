/*
 * Moves a durability and a count between CountAndDurabilityParameter and a record of two ints,
 * copying both as they are.
 */
using KorvoModule.RecordFormatter;

namespace KorvoModule.Spherion.RecordFormatterSerializer;

/// <summary>The stored form of a durability and a count.</summary>
public sealed class CountAndDurabilityParameterData : RecordFormattableBase<CountAndDurabilityParameterData, int, int>
{
    /// <summary>
    /// Durability takes the first slot although the type's name puts the count first. Both are int,
    /// so the compiler would not notice a mix-up.
    /// </summary>
    public int Durability { get => item0; set => item0 = value; }
    public int count { get => item1; set => item1 = value; }
}

internal sealed class CountAndDurabilityParameterConverter
    : RecordConverter<CountAndDurabilityParameter, CountAndDurabilityParameterData>
{
    protected override CountAndDurabilityParameterData Store(CountAndDurabilityParameter value) =>
        new() { Durability = value.Durability, count = value.count };

    protected override CountAndDurabilityParameter Restore(CountAndDurabilityParameterData data) =>
        new() { Durability = data.Durability, count = data.count };
}
