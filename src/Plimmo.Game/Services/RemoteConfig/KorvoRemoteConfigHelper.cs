/*
 * Starts the remote configuration for the game and reads single values from it. InitializeAsync
 * should run before the reads, because until then a key has neither a default nor a remote value.
 * GetConfigValue returns whatever is held and only varies its logging by source.
 */
using KorvoPlatform.RemoteConfig;
using Debugger = KorvoPlatform.Diagnostics.Debugger;

namespace Plimmo.Game;

/// <summary>
/// The game's defaults and its one fetch of the remote configuration, and reads that say where a value came from.
/// </summary>
public static class KorvoRemoteConfigHelper
{
    public const string SKIP_INTERSTITIAL_KEY = "SkipInterstitialLevel";

    private const int skipInterstitialNum = 10;

    private static VornRemoteConfig RemoteConfig => VornRemoteConfig.GetInstance();

    public static Task InitializeAsync()
    {
        // Defaults go in before the fetch, so a failed or refused fetch still leaves "10" to read
        // under this key.
        RemoteConfig.SetDefaults(new Dictionary<string, string> { [SKIP_INTERSTITIAL_KEY] = $"{skipInterstitialNum}" });
        return RemoteConfig.FetchAndActivateAsync();
    }

    /// <summary>
    /// A key that nobody set still gives a value, with empty text and StaticValue as its source, so
    /// callers should check Source before parsing.
    /// </summary>
    public static ConfigValue GetConfigValue(string key)
    {
        var value = RemoteConfig.GetValue(key);
        if (value.Source == ValueSource.RemoteValue)
        {
            Debugger.Verbose($"KorvoRemoteConfigHelper::GetRemoteConfigValue key:{key} value:{value.StringValue}");
            return value;
        }

        Debugger.Verbose($"KorvoRemoteConfigHelper::RemoteConfigInfo:${RemoteConfig.Info}");
        if (value.Source == ValueSource.DefaultValue)
            Debugger.Warning($"KorvoRemoteConfigHelper::DefaultValue_Warning key:{key} is not updated");
        else
            Debugger.Error($"KorvoRemoteConfigHelper::StaticValue_Error key:{key} is not exist");

        return value;
    }
}
