/*
 * Loads the consent windows' strings from one JSON resource as it is constructed, and adds an
 * English lookup for labels that the chosen language leaves without text.
 */
using KorvoModule.Localization;
using KorvoPlatform.Diagnostics;
using Plimmo.Device;

namespace Plimmo.Game;

/// <summary>The consent windows' own string table, keyed by the names of their labels.</summary>
public sealed class CustomLocalizationManager : BaseLocalizationManager
{
    public CustomLocalizationManager()
    {
        var table = Resources.Text("ZMConsentLocalization");
        Debugger.Assert(table is not null, "CustomLocalizationManager.LoadResources textAsset is null");
        // A missing resource becomes an empty JSON array, so lookups find nothing.
        localizationString.LoadStringInfosFromJson(table ?? "[]");
    }

    public bool TryGetEnglishString(string key, out string message) =>
        localizationString.TryGetString(SystemLanguage.English, key, out message);
}
