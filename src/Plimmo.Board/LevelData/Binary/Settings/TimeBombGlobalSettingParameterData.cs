/*
 * Carries one integer, the countdown given to new time bombs, between the live parameter and a
 * one-slot record, unchanged in both directions.
 */
using KorvoModule.RecordFormatter;

namespace KorvoModule.Spherion.RecordFormatterSerializer;

/// <summary>The stored form of the countdown of new time bombs.</summary>
public sealed class TimeBombGlobalSettingParameterData : RecordFormattableBase<TimeBombGlobalSettingParameterData, int>
{
    /// <summary>
    /// The property has no storage of its own: it reads and writes the inherited item0, which the
    /// converter below fills.
    /// </summary>
    public int creationTimeCount { get => item0; set => item0 = value; }
}

internal sealed class TimeBombGlobalSettingParameterConverter
    : RecordConverter<TimeBombGlobalSettingParameter, TimeBombGlobalSettingParameterData>
{
    protected override TimeBombGlobalSettingParameterData Store(TimeBombGlobalSettingParameter value) =>
        new() { creationTimeCount = value.creationTimeCount };

    protected override TimeBombGlobalSettingParameter Restore(TimeBombGlobalSettingParameterData data) =>
        new() { creationTimeCount = data.creationTimeCount };
}
