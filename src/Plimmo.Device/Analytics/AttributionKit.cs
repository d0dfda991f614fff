namespace Plimmo.Device;

/// <summary>Hears where an install, or an opening of the app, came from. The texts are JSON objects, or errors.</summary>
public interface IConversionListener
{
    void onConversionDataSuccess(string conversionData) { }

    void onConversionDataFail(string error) { }

    void onAppOpenAttribution(string attributionData) { }

    void onAppOpenAttributionFailure(string error) { }
}

public enum AdRevenueType { Generic }

/// <summary>
/// Stands in for an attribution service: what it is told goes to a file in the profile, and every install is organic.
/// </summary>
public static class AttributionKit
{
    private static IConversionListener? listener;
    private static string? installId;
    private static bool isInitialized;
    private static bool isRevenueConnected;

    public static ReportFile Reports { get; } = new("attribution");

    public static string InstallId => installId ??= DeviceId.For("attribution");

    /// <summary>While true, nothing is recorded.</summary>
    public static bool IsStopped { get; set; }

    /// <summary>The key is never recorded.</summary>
    public static void Initialize(string devKey, string appId, IConversionListener? conversionListener)
    {
        isInitialized = devKey.Length > 0;
        listener = conversionListener;
        Record("initialize", new { appId });
    }

    public static void Start()
    {
        Record("start", new { InstallId });
        if (listener is not { } asker)
            return;

        if (isInitialized && Network.IsReachable)
            MainThread.Later(() => asker.onConversionDataSuccess("""{"af_status":"Organic"}"""));
        else
            MainThread.Later(() => asker.onConversionDataFail("The service cannot be reached."));
    }

    public static void SendEvent(string name, IReadOnlyDictionary<string, string> values) =>
        Record("event", new { name, values });

    public static void UpdateUninstallToken(string token) => Record("uninstall-token", new { token });

    public static void EnableTcfDataCollection(bool enabled) => Record("tcf-collection", new { enabled });

    public static void StartAdRevenueConnector(params AdRevenueType[] types) => isRevenueConnected = types.Length > 0;

    public static void LogAdRevenue(
        string network, double revenue, string currency, IReadOnlyDictionary<string, string>? details = null)
    {
        if (isRevenueConnected)
            Record("ad-revenue", new { network, revenue, currency, details });
    }

    public static void Log(string tag, string text) => Record("log", new { tag, text });

    private static void Record(string kind, object details)
    {
        if (isInitialized && !IsStopped)
            Reports.Append(kind, details);
    }
}
