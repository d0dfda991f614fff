/*
 * Wraps the full count of a BoosterParameter in a one-int record for saving and unwraps it on
 * loading.
 */
using KorvoModule.RecordFormatter;

namespace KorvoModule.Spherion.RecordFormatterSerializer;

/// <summary>The stored form of the size of the booster gauge.</summary>
public sealed class BoosterParameterData : RecordFormattableBase<BoosterParameterData, int>
{
    public int FullCount { get => item0; set => item0 = value; }
}

internal sealed class BoosterParameterConverter : RecordConverter<BoosterParameter, BoosterParameterData>
{
    /// <summary>
    /// The count is copied without a check, so a zero or negative number is saved and loaded as it
    /// is.
    /// </summary>
    protected override BoosterParameterData Store(BoosterParameter value) => new() { FullCount = value.FullCount };

    protected override BoosterParameter Restore(BoosterParameterData data) => new() { FullCount = data.FullCount };
}
