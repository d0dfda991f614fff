/*
 * Loads the milestones' settings from remote configuration and announces them through
 * OnFetchComplete. Init waits for FirebaseInitializer, then sets a default, fetches, and lets the
 * fetch status choose between the fetched text and the copy in the preferences. Both routes parse
 * with SafeDeserialize and fill Configs before raising the event, because listeners read Configs
 * from inside it.
 */
using KorvoModule.SimpleJsonBase;
using KorvoPlatform.AnalyticsBase;

namespace KorvoPlatform.AnalyticsFirebase;

/// <summary>Fetches the milestones' settings once a run, and keeps the last ones received for starts without a network.</summary>
public sealed class FirebaseActionEventConfigHelper : ActionEventConfigHelper
{
    /// <summary>The remote value's key, and the preference that holds its copy.</summary>
    public const string CONFIG_DATASET_KEY = "ActionEventConfigDataSet";

    public override void Init()
    {
        Debugger.Verbose("FirebaseActionEventConfigHelper Init!");
        // If the services turn out not to work this action is dropped, so Configs stays empty and
        // OnFetchComplete is not raised.
        FirebaseInitializer.InvokeWithInitSafety(() => InitWithFirebaseRemoteConfig().Forget());
    }

    /// <summary>
    /// The outcome is only logged here; FetchComplete decides by the status in
    /// RemoteConfigKit.Info, which is read after this has ended.
    /// </summary>
    private static async Task FetchDataAsync()
    {
        Debugger.Verbose("Fetching data...");
        try
        {
            Debugger.Verbose(
                await RemoteConfigKit.FetchAsync().WasCancelled() ? "Fetch canceled." : "Fetch completed successfully!");
        }
        catch (WebRequestException)
        {
            Debugger.Verbose("Fetch encountered an error.");
        }
    }

    /// <summary>
    /// Unreadable text is logged and gives no settings instead of an exception. A JSON null gives
    /// none either, and null entries in the array are left out.
    /// </summary>
    private static ActionEventConfig[] SafeDeserialize(string text)
    {
        try
        {
            return [.. (SimpleJsonConverter.Deserialize<ActionEventConfig?[]>(text) ?? []).OfType<ActionEventConfig>()];
        }
        catch (Exception error)
        {
            Log.Error($"fail deserialize config : {error.Message}");
            return [];
        }
    }

    private async Task InitWithFirebaseRemoteConfig()
    {
        // With this default, a key that the remote side does not define reads as an empty array
        // and parses to no settings.
        await RemoteConfigKit.SetDefaultsAsync(new Dictionary<string, string> { [CONFIG_DATASET_KEY] = "[]" });
        await FetchDataAsync();
        await FetchComplete(RemoteConfigKit.Info);
    }

    private async Task FetchComplete(FetchInfo info)
    {
        if (info.Status == LastFetchStatus.Success)
            await UseFetchedAsync();
        else if (info.Status == LastFetchStatus.Failure)
            UseLocalCopy(info);
        else
            Debugger.Verbose("Latest Fetch call still pending.");
    }

    private async Task UseFetchedAsync()
    {
        // Fetched values take effect only once activated, so this must come before GetValue.
        await RemoteConfigKit.ActivateAsync();
        var text = RemoteConfigKit.GetValue(CONFIG_DATASET_KEY).StringValue;
        Debugger.Verbose($"Remote data loaded : {text}");
        Configs = SafeDeserialize(text);
        Prefs.SetString(CONFIG_DATASET_KEY, text);
        RaiseFetchComplete();
    }

    private void UseLocalCopy(FetchInfo failure)
    {
        // Without a copy, as on a first start offline, Configs stays empty and the event is still
        // raised.
        if (Prefs.Has(CONFIG_DATASET_KEY))
        {
            var text = Prefs.GetString(CONFIG_DATASET_KEY);
            Debugger.Verbose($"playerPrefs data loaded : {text}");
            Configs = SafeDeserialize(text);
        }

        RaiseFetchComplete();
        if (failure.FailureReason == FetchFailureReason.Throttled)
            Debugger.Verbose($"Fetch throttled until {failure.ThrottledEndTime}");
        else if (failure.FailureReason == FetchFailureReason.Error)
            Debugger.Verbose("Fetch failed for unknown reason");
    }
}
