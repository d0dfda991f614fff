/*
 * Reports tracking as AUTHORIZED without asking the player and gives null for the advertising id,
 * which makes FacebookLoginBridge choose its graph login.
 */
using Plimmo.Device;

namespace KorvoPlatform.Thalor;

public enum ATTrackingAuthorizationStatus { NOT_DETERMINED, RESTRICTED, DENIED, AUTHORIZED }

/// <summary>The tracking prompt, which this platform does not have.</summary>
public static class ATTChecker
{
    public static ATTrackingAuthorizationStatus GetAuthorizationStatus() => ATTrackingAuthorizationStatus.AUTHORIZED;

    public static string? GetIdentifierForAdvertising()
    {
        Log.Info($"ThalorFacebook :: Platform '{AppInfo.Platform}' not supported");
        return null;
    }
}
