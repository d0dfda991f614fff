using Newtonsoft.Json.Linq;

namespace Plimmo.Device;

public enum UpdateAvailability { Unknown, UpdateNotAvailable, UpdateAvailable }

/// <summary>What the store says of the installed app.</summary>
public sealed record AppUpdateInfo(int AvailableVersionCode, UpdateAvailability UpdateAvailability);

/// <summary>
/// Stands in for the store's in-app update service: it asks the Backend which version the store offers, and its update flow
/// is a sheet that says what the store would do. Nothing is downloaded or installed.
/// </summary>
public static class AppUpdateKit
{
    private static string Url => $"{Network.ServersRoot}/store/apps/{AppInfo.Identifier.Split('.')[^1]}";

    /// <exception cref="WebRequestException">The store did not answer.</exception>
    public static async Task<AppUpdateInfo> GetAppUpdateInfoAsync(CancellationToken token)
    {
        using var request = new WebRequest("GET", Url) { Timeout = 10 };
        var reply = JObject.Parse(await request.SendAsync(token));
        var code = (int?)reply["availableVersionCode"] ?? 0;
        return code > AppInfo.VersionCode
            ? new AppUpdateInfo(code, UpdateAvailability.UpdateAvailable)
            : new AppUpdateInfo(AppInfo.VersionCode, UpdateAvailability.UpdateNotAvailable);
    }

    /// <summary>Ends when the player leaves the sheet. An immediate update cannot be put off.</summary>
    public static async Task StartUpdateAsync(AppUpdateInfo info, bool isImmediate)
    {
        var sheet = new SystemSheet("Update from the store") { IsDismissible = !isImmediate }
            .Text($"The store would now install version code {info.AvailableVersionCode}.")
            .Note("This is a stand-in: nothing is downloaded or installed.");
        await (isImmediate ? sheet.AskAsync("OK") : sheet.AskAsync("Later", "Update"));
    }
}
