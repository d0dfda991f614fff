/*
 * Loads the list of interstitial zones and answers which zone applies when a place is entered or
 * left. UpdateZoneList picks the source, and a successful read from the resources also copies the
 * raw JSON to the preferences, where later starts find it. A failed read from either source leaves
 * zoneList as it was, and the lookups treat a null list as having no match.
 */
using KorvoPlatform.Diagnostics;
using Newtonsoft.Json;

namespace Zelmora.Promotion;

// The interstitial zones: read from the resources after an install or update, and from the preferences otherwise.
public sealed partial class Configuration
{
    private const string ZonesName = "InterstitialZone";

    public static readonly ZoneUpdaterList ZoneUpdaters = new();

    public List<InterstitialZone>? zoneList;

    public static List<InterstitialZone>? LoadZoneListByJson(string? json)
    {
        if (!AdManager.Holds(!string.IsNullOrEmpty(json), "Configuration.LoadZoneList zonelist is null or empty!!"))
            return null;

        try
        {
            var zones = JsonConvert.DeserializeObject<List<InterstitialZone>>(json!);
            // The pattern needs at least one element, so the JSON texts "null" and "[]" both end
            // as null.
            return AdManager.Holds(zones is [_, ..], "Configuration.LoadZoneList zone is null or empty!!") ? zones : null;
        }
        catch (JsonException error)
        {
            // Only these two exception types carry a position; any other JsonException is logged
            // as 0, 0.
            var (line, column) = error is JsonReaderException read ? (read.LineNumber, read.LinePosition)
                : error is JsonSerializationException shape ? (shape.LineNumber, shape.LinePosition) : (0, 0);
            Debugger.Error(
                $"Configuration.LoadZoneList JsonSerializationException : {error.Message} on Line:{line}  Col:{column}");
            return null;
        }
    }

    public void UpdateZoneList()
    {
        if (!Prefs.Has(ZonesName) || Profile.IsVersionChanged)
            UpdateZoneListByResource();
        else
            UpdateZoneListByPrefs();
        // The updaters run after either source, even when the read failed, so an updater cannot
        // count on a list being there.
        ZoneUpdaters.Traverse(updater => updater.UpdateZone());
    }

    public void UpdateZoneListByResource()
    {
        // Select is lazy, so loading stops at the first name that exists. The choice rests on
        // existence alone: if that text does not parse, the next name is not tried.
        var json = ZoneResourceNames().Select(Resources.Text).FirstOrDefault(text => text is not null);
        if (!AdManager.Holds(json is not null, "Configuration :: UpdateZoneListByResource : InterstitialZone is null"))
            return;
        var zones = LoadZoneListByJson(json);
        if (!AdManager.Holds(zones is not null, "Configuration.LoadZoneList zonelist Load done and empty!!"))
            return;

        zoneList = zones;
        // Stored only after the text has given a non-empty list, so a bad resource does not
        // overwrite a good copy.
        Prefs.SetString(ZonesName, json);
    }

    public void UpdateZoneListByPrefs()
    {
        try
        {
            var zones = JsonConvert.DeserializeObject<List<InterstitialZone>>(Prefs.GetString(ZonesName));
            if (AdManager.Holds(zones is [_, ..], "zone is null or empty!!"))
                zoneList = zones;
        }
        catch (JsonException error)
        {
            Debugger.Error("Promotion.UpdateZoneListByPrefs JsonSerializationException : " + error.Message);
        }
    }

    public InterstitialZone? GetZoneByCondition(string zone, bool isEnter)
    {
        var when = isEnter ? InterstitialZone.WHEN.IN : InterstitialZone.WHEN.OUT;
        Debugger.Verbose($"Configuration.GetZoneByCondition {zone}, {when}");
        // The first match wins, so the order of zones in the JSON is their priority.
        return zoneList?.Find(each => each.IsStatusMatch(zone, when));
    }

    public bool IsMatchCondition(string zoneName, bool isEnter) => GetZoneByCondition(zoneName, isEnter) is not null;

    private static string[] ZoneResourceNames()
    {
        if (!RuntimeAdConfig.IsInterstitialVariantEnabled)
            return [ZonesName];

        var local = ZonesName + LocaleSuffix();
        // Runs from the most specific to the most general. Country "US" with variant "B" gives
        // InterstitialZone_US_B, InterstitialZone_US, InterstitialZone; an empty variant just
        // repeats the second name.
        return [local + Suffix(RuntimeAdConfig.InterstitialTestVariant), local, ZonesName];
    }

    private static string Suffix(string text) => text.Length == 0 ? "" : "_" + text;

    private static string LocaleSuffix()
    {
        var country = NativeInterface.GetCurrentLocaleID();
        // An empty country is logged but does not stop the load, as the empty suffix leads to the
        // plain name.
        if (country.Length == 0)
            Debugger.Error("Configuration :: UpdateZoneListByResource : the locale has no country");
        return Suffix(country);
    }
}
