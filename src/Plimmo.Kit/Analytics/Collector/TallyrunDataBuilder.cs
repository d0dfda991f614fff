using System.Diagnostics.CodeAnalysis;
using KorvoModule.TimeUtility;
using KorvoPlatform.Core;
using Zelmora;

namespace KorvoPlatform.AnalyticsFlechta;

/// <summary>Builds the log collector's records: 27 fixed fields about the player and the device, then the event's own.</summary>
internal sealed class TallyrunDataBuilder : IDisposable
{
    public const string DATE_FORMAT = "yyyy-MM-dd HH:mm:ss";
    public const string ThalorId_Key = "ThalorId";

    private readonly IReadOnlyDictionary<string, string?> userProperties;

    /// <summary>It follows the clock's changes only, so make it before the clock turns valid.</summary>
    public TallyrunDataBuilder(IReadOnlyDictionary<string, string?> userProperties)
    {
        this.userProperties = userProperties;
        ServerTime.onServerTimeStateChangedHandler += OnServerTimeChanged;
    }

    /// <summary>True once the platform's context exists; the dispatcher sends nothing before.</summary>
    public static bool HasFinishedInit => PlatformContext.Instance is not null;

    public bool IsValidServerTime { get; private set; }

    private static string PlatformName => AppInfo.Platform switch
    {
        RuntimePlatform.IPhonePlayer or RuntimePlatform.OSXPlayer => "IOS",
        RuntimePlatform.Android => "ANDROID",
        var other => other.ToString(),
    };

    /// <summary>A record for the queue; false, with none, for an event without a name or with a fixed field's name.</summary>
    public bool TryCreateFlechtaLogSavingData(
        string eventName, Dictionary<string, string>? parameters, [NotNullWhen(true)] out LogSchema? record)
    {
        var (id, now) = (Guid.NewGuid(), Clock.UtcNow);
        var log = CreateFlechtaLogData(eventName, now, id, parameters);
        record = log is null ? null : new LogSchema(id, now, eventName, log);
        return record is not null;
    }

    /// <summary>The record's query, dated by the servers' clock rather than the device's; false for a damaged record.</summary>
    public static bool TryCreateFlechtaLogLoadingData(
        LogSchema? record, [NotNullWhen(true)] out Dictionary<string, string>? query)
    {
        query = record?.Log;
        if (query is null)
            return false;

        var offset = ServerTime.Instance.GetServerTime(withoutJump: true) - Clock.UtcNow;
        if (query.ContainsKey("logdate"))
            query["logdate"] = LogDate(record!.TimeStamp + offset);
        return true;
    }

    /// <summary>
    /// The fixed fields, then the event's own; null when there is nothing to log or a field would be named twice.
    /// </summary>
    public Dictionary<string, string>? CreateFlechtaLogData(
        string eventName, DateTime utc, Guid id, Dictionary<string, string>? parameters)
    {
        if (string.IsNullOrEmpty(eventName) || parameters is null)
            return null;

        var log = FixedFields(eventName, utc, id);
        foreach (var (key, value) in parameters)
        {
            if (!log.TryAdd(key, Escape(value)))
                return null;
        }

        return log;
    }

    public void Dispose() => ServerTime.onServerTimeStateChangedHandler -= OnServerTimeChanged;

    private static string Escape(string? text) => Uri.EscapeDataString(text ?? "");

    private static string LogDate(DateTime utc) => Escape($"{SafeConvertUtil.DateTimeToString(utc, DATE_FORMAT)} GMT");

    private void OnServerTimeChanged(ServerTimeState state) => IsValidServerTime = state == ServerTimeState.Valid;

    private Dictionary<string, string> FixedFields(string eventName, DateTime utc, Guid id) => new()
    {
        ["event"] = eventName,
        ["logdate"] = LogDate(utc),
        ["a"] = PlatformContext.AppID,
        ["b"] = Escape(NativeInterface.GetBundleIdentifier()),
        ["vid"] = Profile.VID,
        ["v"] = Escape(Profile.CurrentVersion),
        ["dv"] = Escape(Profile.CurrentVersion + Profile.Prefix),
        ["o"] = Escape(DeviceInfo.OperatingSystem),
        ["d"] = Escape(DeviceInfo.Model),
        ["it"] = Profile.InstallTimeStr,
        ["iv"] = Escape(Profile.InstallVersion + Profile.InstallPrefix),
        ["thalor_id"] = userProperties.GetValueOrDefault(ThalorId_Key) ?? "",
        ["tpc"] = $"{Platform.TotalPurchaseCount}",
        ["tpa"] = $"{Platform.TotalPurchaseAmount}",
        ["ltv"] = $"{Platform.LTV}",
        ["iaa_revenue"] = $"{Platform.IAARevenue}",
        ["iaa_reward_revenue"] = $"{Platform.IAARewardRevenue}",
        ["iaa_reward_imp"] = $"{Platform.IAARewardImp}",
        ["af_id"] = AttributionKit.InstallId,
        ["c"] = Escape(Profile.Campaign),
        ["af_siteid"] = Escape(Profile.AFSiteID),
        ["media_source"] = Escape(Profile.MediaSource),
        ["af_keywords"] = Escape(Profile.AFKeywords),
        ["agreed_ad_targeting"] = $"{Platform.IsTargetingAdsAgreed}",
        ["agreed_tos"] = $"{Platform.IsTOSAgreed}",
        ["log_guid"] = $"{id}",
        ["platform"] = PlatformName,
    };
}
