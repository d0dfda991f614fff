/*
 * Answers with the version code that the store's update service reports, or with the running app's
 * own version when a caught failure gets in the way. Get looks in its cache, then has
 * AppUpdateHelper initialized if need be, and then queries AppUpdateKit itself. Only a successful
 * query fills the cache, so after a fallback the next call asks again.
 */
using KorvoModule.Utility;
using Plimmo.Device;
using Zelmora;
using Debugger = KorvoPlatform.Diagnostics.Debugger;

namespace Plimmo.Game;

/// <summary>The store's version code of the app, asked once a run; the app's own version when the store does not say.</summary>
public sealed class GooglePlayStoreVersionGetter : IStoreVersionGetter
{
    private const string Name = nameof(GooglePlayStoreVersionGetter);

    private KorvoVersion? cache;

    /// <summary>
    /// Made from the version text alone, without the version code that LocalVersionGetter adds.
    /// </summary>
    private static KorvoVersion DefaultVersion => new(Profile.CurrentVersion);

    public async Task<KorvoVersion> Get(CancellationToken token)
    {
        if (cache is { } cached)
        {
            Debugger.Verbose($"{Name}: has Cached: {cached}");
            return cached;
        }

        if (!AppUpdateHelper.IsInitialized)
        {
            Debugger.Verbose($"{Name}: Initialize AppUpdateHelper");
            await AppUpdateHelper.InitializeAsync(token);
        }

        // InitializeAsync logs the failures it expects instead of throwing them, so its outcome
        // has to be read from this flag.
        if (!AppUpdateHelper.IsSuccess)
        {
            Debugger.Verbose($"{Name}: Initialize AppUpdateHelper Failed! Return {DefaultVersion}");
            return DefaultVersion;
        }

        Debugger.Verbose($"{Name}: Start AppUpdateManager");
        try
        {
            var info = await AppUpdateKit.GetAppUpdateInfoAsync(token);
            var version = new KorvoVersion(info.AvailableVersionCode);
            cache = version;
            Debugger.Verbose($"{Name} Result: {info}");
            Debugger.Verbose($"{Name}: Success: {version}");
            return version;
        }
        catch (WebRequestException error)
        {
            Debugger.Verbose($"{Name}: appUpdateInfoOperation Failed. Load Default Version");
            Debugger.Verbose($"{error.ResponseCode}");
            return DefaultVersion;
        }
        catch (Exception error) when (error is OperationCanceledException or Newtonsoft.Json.JsonException)
        {
            Debugger.Error($"{error}");
            return DefaultVersion;
        }
    }
}
