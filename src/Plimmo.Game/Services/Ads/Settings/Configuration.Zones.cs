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
        try
        {
            var zones = JsonConvert.DeserializeObject<List<InterstitialZone>>(json ?? "");
            return AdManager.Holds(zones is [_, ..], "Configuration.LoadZoneList zone is null or empty!!") ? zones : null;
        }
        catch (JsonException error)
        {
            Debugger.Error("Configuration.LoadZoneList JsonSerializationException : " + error.Message);
            return null;
        }
    }

    public void UpdateZoneList()
    {
        if (!Prefs.Has(ZonesName) || Profile.IsVersionChanged)
            UpdateZoneListByResource();
        else
            UpdateZoneListByPrefs();
        ZoneUpdaters.Traverse(updater => updater.UpdateZone());
    }

    public void UpdateZoneListByResource()
    {
        var json = ZoneResourceNames().Select(Resources.Text).FirstOrDefault(text => text is not null);
        if (!AdManager.Holds(json is not null, "Configuration :: UpdateZoneListByResource : InterstitialZone is null"))
            return;
        if (LoadZoneListByJson(json) is not { } zones)
            return;

        zoneList = zones;
        Prefs.SetString(ZonesName, json);
    }

    public void UpdateZoneListByPrefs() => zoneList = LoadZoneListByJson(Prefs.GetString(ZonesName)) ?? zoneList;

    public InterstitialZone? GetZoneByCondition(string zone, bool isEnter) =>
        zoneList?.Find(each => each.IsStatusMatch(zone, isEnter ? InterstitialZone.WHEN.IN : InterstitialZone.WHEN.OUT));

    public bool IsMatchCondition(string zoneName, bool isEnter) => GetZoneByCondition(zoneName, isEnter) is not null;

    private static string[] ZoneResourceNames()
    {
        if (!RuntimeAdConfig.IsInterstitialVariantEnabled)
            return [ZonesName];

        var local = ZonesName + Suffix(NativeInterface.GetCurrentLocaleID());
        return [local + Suffix(RuntimeAdConfig.InterstitialTestVariant), local, ZonesName];
    }

    private static string Suffix(string text) => text.Length == 0 ? "" : "_" + text;
}
