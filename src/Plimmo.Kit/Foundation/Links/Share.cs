/*
 * Builds help pages' addresses, with the platform and, for feedback, the user, app, version and
 * publisher in the query. Both go through Open, which sets the recover point before the browser
 * takes over.
 */
using Zelmora;

namespace ZMCommon;

/// <summary>Links to our help site.</summary>
public static class Share
{
    private const string HelpSite = Plimmo.Device.Network.ServersRoot;

    public static void SendFeedback()
    {
        var publisher = GetPubId(NativeInterface.GetBundleIdentifier());
        // Without a platform context this is null, which interpolates as empty text, so the page
        // still opens.
        var app = PlatformContext.Instance?.appID.Replace(" ", "");
        var version = NativeInterface.GetBundleVersion();
        Debugger.Verbose(publisher);
        Open("support", $"/faq/?vid={Profile.VID}&appid={app}&app_version={version}&os={AppInfo.Platform}&pubid={publisher}");
    }

    public static void ShowPrivacyPolicyNotice() => Open("privacypolicynotice", $"/faq/terms_private?os={AppInfo.Platform}");

    internal static string GetPubId(string bundleId)
    {
        Debugger.Verbose(nameof(bundleId));
        // Both "kr.x.acme.game" and "com.acme.game" give "acme"; an id of another shape gives
        // empty text.
        return bundleId.Split('.') switch
        {
            ["kr", _, var publisher, ..] => publisher,
            ["com", var publisher, ..] => publisher,
            _ => "",
        };
    }

    /// <summary>The reason is recorded so that coming back from the page does not count as a new visit.</summary>
    private static void Open(string reason, string page)
    {
        Platform.SetRecoverPoint(reason);
        Browser.Open(HelpSite + page);
    }
}
