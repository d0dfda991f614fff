/*
 * Saves the two colour lists of a ColorGlobalSettingParameter as two int arrays and turns them
 * back into colours on loading.
 */
using KorvoModule.RecordFormatter;

namespace KorvoModule.Spherion.RecordFormatterSerializer;

/// <summary>The stored form of a level's colours.</summary>
public sealed class ColorGlobalSettingParameterData : RecordFormattableBase<ColorGlobalSettingParameterData, int[], int[]>
{
    /// <summary>
    /// Both slots are int arrays, so swapping them would compile but make the excluded colours the
    /// available ones.
    /// </summary>
    public int[] AvailableColors { get => item0; set => item0 = value; }
    public int[] RandomExcludedColors { get => item1; set => item1 = value; }
}

internal sealed class ColorGlobalSettingParameterConverter
    : RecordConverter<ColorGlobalSettingParameter, ColorGlobalSettingParameterData>
{
    /// <summary>
    /// The inherited ToNumbers here and ToColors in Restore must stay a matching pair, or colours
    /// would change over a save and load.
    /// </summary>
    protected override ColorGlobalSettingParameterData Store(ColorGlobalSettingParameter value) => new()
    {
        AvailableColors = ToNumbers(value.AvailableColors),
        RandomExcludedColors = ToNumbers(value.RandomExcludedColors),
    };

    protected override ColorGlobalSettingParameter Restore(ColorGlobalSettingParameterData data) =>
        new() { AvailableColors = ToColors(data.AvailableColors), RandomExcludedColors = ToColors(data.RandomExcludedColors) };
}
