/*
 * Converts a CommonIntParameter to a record of a single number and back.
 */
using KorvoModule.RecordFormatter;

namespace KorvoModule.Spherion.RecordFormatterSerializer;

/// <summary>The stored form of one number.</summary>
public sealed class CommonIntParameterData : RecordFormattableBase<CommonIntParameterData, int>
{
    public int Value { get => item0; set => item0 = value; }
}

internal sealed class CommonIntParameterConverter : RecordConverter<CommonIntParameter, CommonIntParameterData>
{
    /// <summary>
    /// The number is copied as it is, with no range applied, so zero and negative values survive a
    /// round trip.
    /// </summary>
    protected override CommonIntParameterData Store(CommonIntParameter value) => new() { Value = value.Value };

    protected override CommonIntParameter Restore(CommonIntParameterData data) => new() { Value = data.Value };
}
