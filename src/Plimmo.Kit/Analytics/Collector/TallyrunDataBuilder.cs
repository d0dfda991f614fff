using KorvoModule.TimeUtility;
using KorvoPlatform.Core;
using Zelmora;

namespace KorvoPlatform.AnalyticsFlechta;

/// <summary>Builds the log collector's records: 27 fixed fields about the player and the device, then the event's own.</summary>
internal sealed class TallyrunDataBuilder : IDisposable
{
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

    /// <exception cref="ArgumentException">A parameter has the name of a fixed field.</exception>
    public LogSchema CreateFlechtaLogSavingData(string eventName, Dictionary<string, string> parameters)
    {
        var (id, now) = (Guid.NewGuid(), Clock.UtcNow);
        var log = FixedFields(eventName, now, id);
        foreach (var (key, value) in parameters)
            log.Add(key, Escape(value));
        return new LogSchema(id, now, eventName, log);
    }

    /// <summary>The record's query, dated by the servers' clock rather than the device's; null for a damaged record.</summary>
    public static Dictionary<string, string>? CreateFlechtaLogLoadingData(LogSchema record)
    {
        var offset = ServerTime.Instance.GetServerTime(withoutJump: true) - Clock.UtcNow;
        if (record.Log?.ContainsKey("logdate") == true)
            record.Log["logdate"] = LogDate(record.TimeStamp + offset);
        return record.Log;
    }

    public void Dispose() => ServerTime.onServerTimeStateChangedHandler -= OnServerTimeChanged;

    private static string Escape(string? text) => Uri.EscapeDataString(text ?? "");

    private static string LogDate(DateTime utc) => Escape($"{SafeConvertUtil.DateTimeToString(utc)} GMT");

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
