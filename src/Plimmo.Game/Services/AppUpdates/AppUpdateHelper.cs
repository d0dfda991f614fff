using Plimmo.Device;
using Debugger = KorvoPlatform.Diagnostics.Debugger;

namespace Plimmo.Game;

/// <summary>The store's in-app update service: what it offers, and its update flow.</summary>
public static class AppUpdateHelper
{
    public static bool IsInitialized { get; private set; }

    public static bool IsSuccess { get; private set; }

    public static AppUpdateInfo? AppUpdateInfo { get; private set; }

    /// <summary>After a failure both flags stay false, so the next call tries again.</summary>
    public static async Task InitializeAsync(CancellationToken token)
    {
        Debugger.Verbose("AppUpdateHelper.InitializeAsync");
        try
        {
            AppUpdateInfo = await AppUpdateKit.GetAppUpdateInfoAsync(token);
            Debugger.Verbose($"AppUpdateHelper Result: {AppUpdateInfo}");
            Debugger.Verbose("AppUpdateHelper: Success");
            IsSuccess = IsInitialized = true;
        }
        catch (Exception error) when (error is WebRequestException or Newtonsoft.Json.JsonException)
        {
            Debugger.Error("AppUpdateHelper.InitializeAsync Failed!");
            Debugger.Error($"{error}");
        }
    }

    public static async Task StartUpdate(bool isImmediate)
    {
        Debugger.Verbose("AppUpdateHelper.StartUpdate");
        if (AppUpdateInfo is { } info)
            await AppUpdateKit.StartUpdateAsync(info, isImmediate);
        Debugger.Verbose("AppUpdateHelper.StartUpdate Finished");
    }
}
