using Configuration = KorvoModule.ConfigurationSystem.Configuration;
using KorvoModule.Utility;
using KorvoPlatform.AnalyticsBase;
using Plimmo.Device;
using Zelmora;
using Debugger = KorvoPlatform.Diagnostics.Debugger;

namespace Plimmo.Game;

/// <summary>
/// Decides whether to ask the player to update: of the server's suggestions, those newer than this app and already in the
/// store, the most urgent and then the newest. The store and the server are plug-ins set at start-up.
/// </summary>
public static class StoreUpdateChecker
{
    public const float DefaultTimeoutSeconds = 3;
    public const string TimeoutConfigKey = "StoreupdateTimeoutSeconds";

    private const string LastVersionKey = "storeupdate_lastversion";

    public static event Action<VersionSuggestion?>? OnCheckCompleted;

    private static bool isProgressing = true;
    // Completed inline, so that a waiter's continuation is posted to the frame loop at once rather than after a hop through
    // the thread pool, which on a busy machine can cost many frames.
    private static TaskCompletionSource checkEnded = new();

    public static bool IsProgressing
    {
        get => isProgressing;
        private set
        {
            if (value && checkEnded.Task.IsCompleted)
                checkEnded = new();
            isProgressing = value;
            if (!value)
                checkEnded.TrySetResult();
        }
    }

    public static IStoreVersionGetter? StoreVersionGetter { get; set; }

    public static IVersionSuggestionsGetter? VersionSuggestionsGetter { get; set; }

    public static ISystemUpdatePopupHandler? SystemUpdatePopupHandler { get; set; }

    public static LocalVersionGetter LocalVersionGetter { get; } = new();

    public static bool Disabled { get; private set; }

    public static VersionSuggestion? VersionSuggestion { get; private set; }

    /// <summary>Runs one check. It waits for the network without limit; callers bound their own wait.</summary>
    public static async Task InitializeAsync()
    {
        IsProgressing = true;
        if (StoreVersionGetter is not { } store || VersionSuggestionsGetter is not { } server)
        {
            if (StoreVersionGetter is null)
                Debugger.Warning("StoreVersionGetter is null! Please check!");
            if (VersionSuggestionsGetter is null)
                Debugger.Warning("VersionSuggestionsGetter is null! Please check!");
            IsProgressing = false;
            return;
        }

        if (!Network.IsReachable)
            await Wait.Until(() => Network.IsReachable);
        try
        {
            var seconds = await Configuration.GetAsync(TimeoutConfigKey, -1f);
            using var timeout = new CancellationTokenSource();
            var deadline = Clock.Time + (seconds <= 0 ? DefaultTimeoutSeconds : seconds);
            CancelAt(timeout, deadline).Forget();

            var local = LocalVersionGetter.Get(timeout.Token);
            var storeVersion = store.Get(timeout.Token);
            var suggestions = server.Get(timeout.Token);
            // Each getter answers what it has when the time is up, so a slow store or server still ends the check.
            await Task.WhenAll(local, storeVersion, suggestions);
            Complete(await local, await storeVersion, await suggestions);
        }
        catch (OperationCanceledException error)
        {
            Debugger.Verbose($"StoreUpdateChecker Exception: {error.Message}");
        }
        catch (Exception error)
        {
            // The check then stays unfinished, and the loading scene's wait runs out.
            Debugger.Error($"StoreUpdateChecker Exception: {error}");
        }
    }

    public static bool IsNeedUpdate() => !IsProgressing && VersionSuggestion is not null && !Disabled;

    /// <summary>
    /// Waits for the check, but no longer than the given seconds of game time. It goes on in the frame in which the check
    /// ends, so that the loading scene loses no frame to it.
    /// </summary>
    public static async Task<bool> IsNeedUpdateAsync(float timeoutSeconds)
    {
        if (IsProgressing)
        {
            var deadline = Clock.Time + timeoutSeconds;
            using var ended = new CancellationTokenSource();
            var timeUp = Wait.Until(() => Clock.Time >= deadline, ended.Token);
            await Task.WhenAny(checkEnded.Task, timeUp);
            ended.Cancel();
        }

        return VersionSuggestion is not null && !Disabled;
    }

    public static VersionSuggestion? GetVersionSuggestion() => VersionSuggestion;

    /// <summary>
    /// Hears the end of the check that runs, or at once that of the one that ended; a later check does not call it again.
    /// </summary>
    public static void AddCallback(Action<VersionSuggestion?> callback)
    {
        if (!IsProgressing)
        {
            callback(VersionSuggestion);
            return;
        }

        void Once(VersionSuggestion? suggestion)
        {
            OnCheckCompleted -= Once;
            callback(suggestion);
        }

        OnCheckCompleted += Once;
    }

    public static void DisableStoreUpdate() => Disabled = true;

    /// <summary>Whether a finished check found an update, told once: the prompts are switched off after it.</summary>
    public static bool IsNeedUpdateOnce()
    {
        var isNeeded = IsNeedUpdate();
        Disabled = true;
        return isNeeded;
    }

    public static bool IsAvailableSystemUpdatePopup() => SystemUpdatePopupHandler?.IsAvailable() == true;

    public static void ShowSystemUpdatePopup() => SystemUpdatePopupHandler?.Show().Forget();

    public static async Task<bool> IsStoreUpdated(Action<bool>? callback)
    {
        var answer = await IsNeedUpdateAsync(5);
        callback?.Invoke(answer);
        return answer;
    }

    /// <summary>Keeps what applies; the most urgent first, then the newest, and otherwise the server's order.</summary>
    public static VersionSuggestion? Choose(
        KorvoVersion local, KorvoVersion store, IEnumerable<VersionSuggestion> suggestions, bool ignoreStore) =>
        suggestions
            .Where(suggestion => local < suggestion.TargetVersion && (ignoreStore || suggestion.TargetVersion <= store))
            .OrderByDescending(suggestion => suggestion.UpdatePriority)
            .ThenByDescending(suggestion => suggestion.TargetVersion)
            .FirstOrDefault();

    public static void SendLog(KorvoVersion localVersion, KorvoVersion storeVersion)
    {
        var suggestion = VersionSuggestion ?? new VersionSuggestion();
        AnalyticsHelper.LogEvent(
            "storeupdate_custom",
            $"isNeeded : {IsNeedUpdate()}",
            $"isTimeOut : {IsProgressing}",
            $"localVer : {localVersion}",
            $"storeVer : {storeVersion}",
            $"suggestVer : {suggestion.TargetVersion}",
            $"suggestPriority : {suggestion.UpdatePriority}",
            "suggestMsg : " + suggestion.message);
        if (Prefs.Has(LastVersionKey))
        {
            var last = Prefs.GetString(LastVersionKey);
            AnalyticsHelper.LogEvent("storeupdate_didupdated", $"{last != Profile.CurrentVersion}", Profile.CurrentVersion);
            Prefs.Delete(LastVersionKey);
        }

        if (suggestion.UpdatePriority == UpdatePriority.MustImmediately)
            Prefs.SetString(LastVersionKey, Profile.CurrentVersion);
    }

    private static void Complete(KorvoVersion local, KorvoVersion store, List<VersionSuggestion> suggestions)
    {
        Debugger.Verbose($"StoreUpdateChecker.Initialize After: localVersion: {local}");
        Debugger.Verbose($"StoreUpdateChecker.Initialize After: storeVersion: {store}");
        Debugger.Verbose($"StoreUpdateChecker.Initialize After: request: {string.Join(" | ", suggestions)}");
        if (Profile.IsEnableCheat)
            Debugger.Verbose("StoreUpdateChecker IsCheat!! Store version ignored.");

        VersionSuggestion = Choose(local, store, suggestions, Profile.IsEnableCheat);
        Debugger.Verbose($"StoreUpdateChecker.Initialize After: VersionSuggestion: {VersionSuggestion}");
        IsProgressing = false;
        OnCheckCompleted?.Invoke(VersionSuggestion);
        SendLog(local, store);
    }

    // Counted in game time, which a headless run steps exactly.
    private static async Task CancelAt(CancellationTokenSource source, float deadline)
    {
        await Wait.Until(() => Clock.Time >= deadline);
        try
        {
            source.Cancel();
        }
        catch (ObjectDisposedException)
        {
            // The check ended first.
        }
    }
}
