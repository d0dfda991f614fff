using Plimmo.Device;
using Zelmora;
using Zelmora.Promotion;

namespace Plimmo.Tests.Game.Services;

/// <summary>Starts the ad manager for a test, on orders and zones of the test's own.</summary>
internal static class AdStart
{
    /// <summary>An order of the "max" network.</summary>
    public static string Order(string type, string key) =>
        $$"""{ "adNetwork": "max", "adType": "{{type}}", "placementID": [], "primaryKey": "{{key}}" }""";

    /// <summary>
    /// Starts a manager on a configuration and its zones, and runs the frames of its start. No servers are up, so the fetch of
    /// the remote settings that it makes as it starts fails, as an offline fetch does, without an error.
    /// </summary>
    public static AdManager Start(this LoopTest test, AdManager ads, string configuration, params InterstitialZone[] zones)
    {
        var config = Configuration.LoadFromJson(configuration)!;
        if (zones.Length > 0)
            config.zoneList = [.. zones];
        _ = ads.InitializeAsync(config);
        test.Step(3);
        return ads;
    }

    /// <summary>
    /// Starts a manager over the mediation and the device's stand-in. The stand-in serves an advertisement only while the
    /// servers can be reached, so none is asked for once the manager has started.
    /// </summary>
    public static AdManager StartOverStandIn(this LoopTest test, string[] orders, params InterstitialZone[] zones)
    {
        MaxGDPRConsentAgree.SetConsent(true);
        MaxMediationHelper.BeforeSceneLoad();
        var ads = test.Start(new AdManager(), $$"""
            { "mediation": "max", "mediationKey": "key", "networks": ["max"], "order": [{{string.Join(", ", orders)}}] }
            """, zones);
        Network.Connect(new Uri("http://127.0.0.1:9"));
        return ads;
    }
}
