/*
 * Runs the client's start sequence and hooks the ad-revenue connector into it. AppsFlyerManager
 * fills the script's fields before the node starts; Start then initialises the client, lets the
 * OnAfterInitialize handlers run, and only then starts it. The connector's Init is one of those
 * handlers.
 */
using KorvoPlatform.AnalyticsBase;

namespace Plimmo.Kit;

/// <summary>Carries the attribution client's settings, and starts the client when its node starts.</summary>
public sealed class AppsFlyerObjectScript : Component, IConversionListener
{
    public string devKey = "";
    public string appID = "";
    public string UWPAppID = "";
    public string macOSAppID = "";
    public bool isDebug;
    public bool getConversionData;

    protected override void Start()
    {
        Debugger.Verbose($"AppsFlyerObjectScript.Start appID: {appID}, getConversionData: {getConversionData}");
        AttributionKit.Initialize(devKey, appID, getConversionData ? this : null);
        // Handlers run here with the client initialised but not yet started; moving this below
        // Start would break what OnAfterInitialize promises its subscribers.
        AppsFlyerManager.InvokeOnAfterInitialize();
        AttributionKit.EnableTcfDataCollection(true);
        AttributionKit.Start();
        AnalyticsHelper.SetUserProperty("af_id", AttributionKit.InstallId);
        Debugger.Verbose($"AppsFlyerId : {AttributionKit.InstallId}");
    }
}

/// <summary>Starts the ad-revenue connector together with the attribution client.</summary>
public static class AppsFlyerAdRevenueInitializer
{
    public static void Init() => AttributionKit.StartAdRevenueConnector(AdRevenueType.Generic);

    /// <summary>
    /// Subscribing at this early stage puts Init on the event before a node in a scene can raise
    /// it. A later subscription could miss the single call.
    /// </summary>
    [StartupHook(StartupStage.BeforeSceneLoad)]
    internal static void BeforeSceneLoad() => AppsFlyerManager.OnAfterInitialize += Init;
}

/// <summary>A listener that writes the attribution callbacks to the client's own log.</summary>
public sealed class CustomAppsFlyerObjectScript : Component, IConversionListener
{
    public void onConversionDataSuccess(string conversionData) => AttributionKit.Log("didReceiveConversionData", conversionData);

    public void onConversionDataFail(string error) => AttributionKit.Log("didReceiveConversionDataWithError", error);

    public void onAppOpenAttribution(string attributionData) => AttributionKit.Log("onAppOpenAttribution", attributionData);

    public void onAppOpenAttributionFailure(string error) => AttributionKit.Log("onAppOpenAttributionFailure", error);
}
