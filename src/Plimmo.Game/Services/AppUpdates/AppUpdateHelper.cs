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
        catch (Exception error) when (error is WebRequestException or Newtonsoft.Json.JsonException or OperationCanceledException)
        {
            Debugger.Error("AppUpdateHelper.InitializeAsync Failed!");
            Debugger.Error($"{error}");
        }
    }

    /// <summary>A flexible update that fails is only logged; an immediate one passes its failure on.</summary>
    public static async Task StartUpdate(bool isImmediate)
    {
        Debugger.Verbose("AppUpdateHelper.StartUpdate");
        try
        {
            if (AppUpdateInfo is { } info)
                await AppUpdateKit.StartUpdateAsync(info, isImmediate);
        }
        catch (Exception error) when (error is not OperationCanceledException)
        {
            Debugger.Error($"StartUpdate throw Exception! Please check! {error.Message}");
            if (isImmediate)
                throw;
        }

        Debugger.Verbose("AppUpdateHelper.StartUpdate Finished");
    }
}
