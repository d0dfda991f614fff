/*
 * Turns the store's ad configuration JSON into ad units, a mediation, a banner size and a daily
 * video limit. GetConfig is the full path: it reads the resource, parses it through LoadFromJson
 * and Read, and then loads the interstitial zones. LoadFromJson alone leaves zoneList null, which
 * Validate reports as an error, so UpdateZoneList has to come before Validate. The private readers
 * signal bad input by throwing, and LoadFromJson decides by the exception's type whether the
 * partly filled object is kept or dropped.
 */
using System.Globalization;
using KorvoPlatform.Core;
using KorvoPlatform.Diagnostics;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Zelmora.Promotion;

/// <summary>One ad unit of the configuration.</summary>
public sealed record Order(string adNetwork, AdManager.AdType adType, List<string> placementID, string primaryKey)
{
    /// <summary>
    /// A unit is switched off by an empty key or by "none" in any letter case.
    /// </summary>
    public bool IsEnabled => primaryKey.Length > 0 && !primaryKey.Equals("none", StringComparison.OrdinalIgnoreCase);
}

/// <summary>Which ads exist and who serves them: the resource "adconfig." and the store's label.</summary>
public sealed partial class Configuration
{
    /// <summary>
    /// Stands in when the configuration gives no usable limit, and in VideoLimitManager when there
    /// is no AdManager instance.
    /// </summary>
    public const int DefaultDailyLimit = 999;

    public readonly List<Order> order = [];
    public string? mediation = "";
    public string? mediationKey = "";
    public AdSize bannerSize;
    public int dailyVideoViewLimit = DefaultDailyLimit;

    public static string? ResourceJson
    {
        // The resource is looked up again on each read of the property.
        get
        {
            var name = "adconfig." + PlatformContext.storeType.ToLabel();
            var json = Resources.Text(name);
            if (json is null)
                Debugger.Error("adconfig not found - " + name);
            return json;
        }
    }

    public static Configuration? GetConfig()
    {
        var config = LoadFromJson(ResourceJson);
        Debugger.Assert(config is not null, "Configurtaion is null");
        config?.UpdateZoneList();
        return config;
    }

    /// <summary>A value of the wrong shape gives what was read before it; a missing or unknown one gives null.</summary>
    public static Configuration? LoadFromJson(string? json)
    {
        if (string.IsNullOrEmpty(json))
            return null;

        var config = new Configuration();
        try
        {
            // Read fills config step by step, so what it holds after an exception depends on the
            // order of reading. If the second of three orders is not an object, the result has the
            // first order only and mediation is still "".
            config.Read(JObject.Parse(json));
        }
        catch (JsonSerializationException error)
        {
            Debugger.Error($"AdManager.LoadFromJson JsonSerializationException : {error.Message} "
                + $"on Line:{error.LineNumber}  Col:{error.LinePosition}");
        }
        catch (Exception error) when (error is JsonException or ArgumentException or KeyNotFoundException)
        {
            // Malformed JSON, an absent required key and an unknown enum name all end here.
            // JsonSerializationException is also a JsonException, so its own catch has to stay
            // above this one.
            Debugger.Error("AdManager.LoadFromJson failed : " + error.Message);
            return null;
        }

        Debugger.Verbose($"Configuration.LoadFromJson Mediation:{config.mediation}, Order Count:{config.order.Count}, ");
        return config;
    }

    public static bool GetVersionChanged() => Prefs.GetString("CurrentVersion", "1.0.0") != NativeInterface.GetBundleVersion();

    /// <summary>Null when there is none.</summary>
    public List<Order>? GetOrdersByFilter(AdManager.AdType typeFilter, string? networkFilter = null) =>
        order.FindAll(each => each.adType == typeFilter && (networkFilter ?? each.adNetwork) == each.adNetwork) is [_, ..] found
            ? found
            : null;

    /// <summary>"success", or the first thing that is wrong.</summary>
    public string Validate()
    {
        if (zoneList is null)
            return "Error: zoneList is null";

        // Only mediation is lowered, so an order must name its network in lower case: mediation
        // "Abc" accepts "abc" but reports "Abc". Orders of type NONE are not checked.
        var network = mediation?.ToLowerInvariant();
        return order.Find(each => each.adType != AdManager.AdType.NONE && each.adNetwork != network) is { } stray
            ? $"Error: Order AdType:{stray.adType}, Network:{stray.adNetwork}, Mediation:{network} "
                + "order's network must be equal to mediation!"
            : "success";
    }

    /// <summary>
    /// Only an absent key throws. An explicit JSON null is still a token and passes.
    /// </summary>
    private static JToken Required(JObject parent, string key) => parent[key] ?? throw new KeyNotFoundException(key);

    /// <summary>
    /// Gives null for a token that is not a string, such as a number, an object or JSON null,
    /// instead of throwing.
    /// </summary>
    private static string? TextOf(JToken token) => (token as JValue)?.Value as string;

    // A name as declared and nothing else: the base library's parser would also take a number, even one that names no
    // value, or names joined by commas, and a configuration never writes either.
    private static T Named<T>(JToken token) where T : struct, Enum =>
        Enum.GetNames<T>().Contains($"{token}")
            ? Enum.Parse<T>($"{token}")
            : throw new ArgumentException($"{typeof(T).Name} has no value named \"{token}\".");

    private void Read(JObject root)
    {
        // The key is masked in a copy for the log, because the real one is still to be read from
        // root below.
        var masked = (JObject)root.DeepClone();
        masked.Property(nameof(mediationKey))?.Value = "***";
        Debugger.Verbose("json: " + masked.ToString(Formatting.None));

        foreach (var element in Required(root, nameof(order)).Children())
            ReadOrder(element as JObject ?? throw new JsonSerializationException("An order is not an object."));
        Debugger.Assert(root.ContainsKey("networks"), "AdManager.LoadFromJson adconfig should have 'networks' colume");
        mediation = TextOf(Required(root, nameof(mediation)));
        // The size and key are optional, and their fields keep their defaults when absent.
        if (root[nameof(bannerSize)] is { } size)
            bannerSize = Named<AdSize>(size);
        if (root[nameof(mediationKey)] is { } key)
            mediationKey = TextOf(key);
    }

    private void ReadOrder(JObject element)
    {
        var type = Named<AdManager.AdType>(Required(element, "adType"));
        // A JSON null becomes an empty list, so placementID is not null in an Order.
        var placements = Required(element, "placementID").ToObject<List<string>>() ?? [];
        order.Add(new Order($"{Required(element, "adNetwork")}", type, placements, $"{Required(element, "primaryKey")}"));
        // Only a video order can set the limit, and with several the last valid one wins.
        if (type != AdManager.AdType.VIDEO || element[nameof(dailyVideoViewLimit)] is not { } limit)
            return;

        try
        {
            // The token is read as text, so 20 and "20" both give 20. For "ten", 12.5 or
            // 3000000000 the parse throws, the limit keeps its previous value, and the order added
            // above stays.
            dailyVideoViewLimit = int.Parse($"{limit}", CultureInfo.InvariantCulture);
        }
        catch (Exception error) when (error is FormatException or OverflowException)
        {
            Debugger.Verbose("daily video view limit 값이 올바르지 않습니다. 기본값으로 설정합니다.");
            Debugger.Error("error message : " + error.Message);
        }
    }
}
