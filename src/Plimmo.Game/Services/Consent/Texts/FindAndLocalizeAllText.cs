using Plimmo.Device;

namespace Plimmo.Game;

/// <summary>
/// Puts every label below it into the device's language, or else into English, and fills in the company's name.
/// </summary>
public sealed class FindAndLocalizeAllText : Component
{
    private CustomLocalizationManager? table;
    private ZMConsentFontLoader fontLoader = new(SystemLanguage.English);
    private ZMConsentFontLoader englishFontLoader = new(SystemLanguage.English);

    public void ReloadAll(SystemLanguage language)
    {
        table ??= new CustomLocalizationManager();
        table.ChangeLanguage(language);
        (fontLoader, englishFontLoader) = (new(language), new(SystemLanguage.English));
        foreach (var label in Node.GetAllInChildren<Label>(includeInactive: true))
        {
            if (string.IsNullOrWhiteSpace(label.Text))
                continue;

            if (table.TryGetString(label.Name, out var message) && message.Length > 0)
                ApplyLocalizedText(label, fontLoader, message);
            else if (table.TryGetEnglishString(label.Name, out message) && message.Length > 0)
                ApplyLocalizedText(label, englishFontLoader, message);
            label.Text = label.Text.Replace("{0}", ZMConsentSetting.Current.companyDisplayName);
        }

        LayoutGroup.Rebuild(Node);
    }

    protected override void OnEnable() => ReloadAll(DeviceLanguage.Current);

    private static void ApplyLocalizedText(Label label, ZMConsentFontLoader fonts, string message)
    {
        // A heavy or an outlined label keeps the heavy weight; an outline on thin strokes would swallow them.
        var bold = label.Typeface == Typeface.Heavy || label.Look.OutlineWidth > 0;
        label.Typeface = bold ? fonts.BoldAsset : fonts.DefaultAsset;
        label.Text = message.Replace("\\n", "\n");
    }
}
