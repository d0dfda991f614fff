using System.Web;
using KorvoPlatform.VornConfig;
using Plimmo.Device;
using Debugger = KorvoPlatform.Diagnostics.Debugger;

namespace Zelmora;

/// <summary>The app's own link scheme: the last part of its bundle id, then "-zmedu://".</summary>
public static class DeepLinkConstant
{
    private const string Suffix = "-zmedu://";

    public static string CurrentAppUrl => field ??= GetAppUrl(NativeInterface.GetBundleIdentifier().Split('.')[^1]);

    public static string GetAppUrl(string appName) => appName + Suffix;
}

/// <summary>Reads the link that opened the app, once, at start.</summary>
public static class DeepLinkReceiver
{
    public delegate void OnDeepLink(string host, Dictionary<string, string> query);

    /// <summary>Whether the system vouches that the link came from an app that the settings trust.</summary>
    public static bool IsSenderVerified =>
        AppInfo.LaunchSender is { Length: > 0 } sender && PlatformSettings.Current.deepLinkSenders.Contains(sender);

    /// <summary>Calls the handler when the app was opened with a link of its own scheme.</summary>
    public static bool CallIfActivated(OnDeepLink? handler)
    {
        var url = AppInfo.LaunchUrl;
        if (string.IsNullOrEmpty(url)
            || !url.StartsWith(DeepLinkConstant.CurrentAppUrl[..^"://".Length], StringComparison.Ordinal)
            || !Uri.TryCreate(url, UriKind.Absolute, out var link))
            return false;

        var query = new Dictionary<string, string>();
        var pairs = HttpUtility.ParseQueryString(link.Query);
        foreach (var name in pairs.AllKeys.OfType<string>().Where(name => name.Length > 0))
            query[name] = pairs[name]!;
        Debugger.Verbose($"DeepLinkReceiver.OnDeepLinkActivated passed {url}");
        handler?.Invoke(link.Host, query);
        return true;
    }
}

/// <summary>Opens another app of the maker by its link.</summary>
public static class DeepLinkCaller
{
    public static void OpenApp(string appName, IEnumerable<KeyValuePair<string, string>> arguments)
    {
        var query =
            string.Join('&', arguments.Select(pair => $"{Uri.EscapeDataString(pair.Key)}={Uri.EscapeDataString(pair.Value)}"));
        var url = DeepLinkConstant.GetAppUrl(appName) + (query.Length > 0 ? "?" + query : "");
        Debugger.Verbose($"DeepLinkCaller.OpenApp {url}");
        NativeInterface.OpenURL(url);
    }
}
