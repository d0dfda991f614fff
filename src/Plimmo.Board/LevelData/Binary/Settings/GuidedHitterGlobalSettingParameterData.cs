/*
 * Wraps the guided probability of a GuidedHitterGlobalSettingParameter in a record of one float
 * and unwraps it on loading.
 */
using KorvoModule.RecordFormatter;

namespace KorvoModule.Spherion.RecordFormatterSerializer;

/// <summary>The stored form of the chance of a guided hitter on a bubble.</summary>
public sealed class GuidedHitterGlobalSettingParameterData
    : RecordFormattableBase<GuidedHitterGlobalSettingParameterData, float>
{
    /// <summary>
    /// The float is kept as it is, neither clamped nor rescaled, so 0.25 loads as 0.25 and any
    /// limits on the range have to be kept elsewhere.
    /// </summary>
    public float GuidedProbability { get => item0; set => item0 = value; }
}

internal sealed class GuidedHitterGlobalSettingParameterConverter
    : RecordConverter<GuidedHitterGlobalSettingParameter, GuidedHitterGlobalSettingParameterData>
{
    protected override GuidedHitterGlobalSettingParameterData Store(GuidedHitterGlobalSettingParameter value) =>
        new() { GuidedProbability = value.guidedProbability };

    protected override GuidedHitterGlobalSettingParameter Restore(GuidedHitterGlobalSettingParameterData data) =>
        new() { guidedProbability = data.GuidedProbability };
}
