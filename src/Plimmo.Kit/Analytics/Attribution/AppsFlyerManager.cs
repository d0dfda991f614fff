/*
 * Brings the attribution client up once consent allows it, and reports retention. Initialize waits
 * a frame, checks consent and builds a node from the template, with its settings filled in from
 * the configuration table. The node's own Start then initialises the client and raises
 * OnAfterInitialize through this class, which is what sends the retention events. Later consent
 * changes reach the module through the static Instance, set when the node is built.
 */
using KorvoPlatform.AnalyticsBase;
using KorvoPlatform.Core;
using Zelmora;

namespace Plimmo.Kit;

/// <summary>The attribution module: starts the service's client when consent allows, and reports the retention days.</summary>
public sealed class AppsFlyerManager : IModuleContext
{
    internal const string TemplateName = "AppsFlyerObject";

    private static readonly int[] RetentionDays = [1, 2, 3, 7, 14, 28];

    private Node? appsFlyerObject;

    public AppsFlyerManager()
    {
        // Construct the module once: OnAfterInitialize is static, so a second instance would add
        // the handler again and the retention events would go out twice.
        OnAfterInitialize += LogAFRetentionEvent;
        Platform.OnChangeConsentAgree += (_, isAgreed) => Instance?.TrackingONOFF(turnOff: !isAgreed);
        FirebaseInitializer.OnTokenReceived += (_, token) => AttributionKit.UpdateUninstallToken(token);
    }

    /// <summary>Raised between the client's initialisation and its start.</summary>
    public static event Action? OnAfterInitialize;

    public static AppsFlyerManager? Instance { get; private set; }
    public static string CampaignName { get; set; } = "none";
    public static string PurchaseID { get; set; } = "";
    public static string PurchaseItem { get; set; } = "";

    public bool IsInitialized { get; private set; }

    public static string GetAppId(ConfigurationTable table) =>
        table.storeType is PlatformContext.StoreType.AppleStore or PlatformContext.StoreType.WindowsStore
            ? table.storekey
            : table.bundle;

    /// <summary>Sent at every launch on a retention day.</summary>
    public static void LogAFRetentionEvent()
    {
        // Days counts whole 24-hour spans, not calendar dates: 47 hours after install gives 1 and
        // is reported, while 4 full days gives 4, which is not in RetentionDays, and sends
        // nothing.
        var days = (Clock.Now - Profile.InstallTime).Days;
        Debugger.Verbose($"AnalyticsHelper dx sent{days}");
        if (!RetentionDays.Contains(days))
            return;

        AnalyticsHelper.LogEvent($"af_d{days}", ANALYTICS_TYPE.APPSFLYER, new EventParameters().Add($"af_d{days}", "1"));
        AnalyticsHelper.LogEvent($"d{days}", "1");
    }

    public void Initialize() => InitializeAsync().Forget();

    /// <summary>A client that was stopped stays stopped for the rest of the run.</summary>
    public void TrackingONOFF(bool turnOff)
    {
        if (turnOff)
            AttributionKit.IsStopped = true;
        else if (!IsInitialized)
            Initialize();
        Debugger.Verbose(turnOff ? "AppsFlyer off" : "AppsFlyer on");
    }

    /// <summary>
    /// C# lets only the declaring class raise an event, so AppsFlyerObjectScript.Start comes
    /// through here.
    /// </summary>
    internal static void InvokeOnAfterInitialize() => OnAfterInitialize?.Invoke();

    private async Task InitializeAsync()
    {
        // Consent is read one frame after the call, so an answer that arrives within the current
        // frame still counts.
        await Wait.NextFrame();
        Debugger.Verbose("korvoplatform.appsflyer :: AppsFlyerManager Start Start");
        if (!Platform.IsConsentMissing && !IsInitialized)
            InitializeInternal();

        Debugger.Verbose("korvoplatform.appsflyer :: AppsFlyerManager Start End");
    }

    private void InitializeInternal()
    {
        Debugger.Verbose("AppsFlyer::Initialize()");
        Instance = this;
        appsFlyerObject ??= CreateAppsFlyerObject();
        IsInitialized = true;
    }

    private static Node? CreateAppsFlyerObject()
    {
        Debugger.Verbose("AppsFlyer::CreateAppsFlyerObject()");
        if (Templates.TryBuild(TemplateName) is not { } node)
        {
            Debugger.Error($"There is no template \"{TemplateName}\".");
            return null;
        }

        var script = node.Require<AppsFlyerObjectScript>();
        // The settings go in before the node joins the stage, because the script's Start reads
        // them and hands them to the client.
        script.devKey = PlatformContext.ConfigurationTable.appsflyer_appid;
        script.appID = GetAppId(PlatformContext.ConfigurationTable);
        script.UWPAppID = ApplicationUtil.IsRuntimeWindowsStore ? script.appID : "";
        script.getConversionData = true;
        return Stage.Root.AddChild(node);
    }
}
