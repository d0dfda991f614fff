/*
 * Keeps named timers in memory for this run and writes their end times to Prefs as text. GetTimer
 * prefers the one in memory.
 */
namespace KorvoModule.Utility;

/// <summary>Named <see cref="Timer"/>s in the preference store.</summary>
public static class TimerManager
{
    private static readonly Dictionary<string, Timer> CachedTimers = [];

    public static void SetTimer(string key, DateTime destTime)
    {
        // A known timer is changed in place, so whoever holds it sees the new end.
        if (!CachedTimers.TryAdd(key, new Timer(destTime)))
            CachedTimers[key].Init(destTime);
        SaveTimer(key, CachedTimers[key]);
    }

    public static void SaveTimer(string key, Timer timer)
    {
        Prefs.SetString(key, timer.DestTimeString);
        Prefs.Save();
    }

    public static Timer? GetTimer(string key) => CachedTimers.GetValueOrDefault(key) ?? LoadTimer(key);

    /// <summary>
    /// Text that is no date, such as the empty default, gives null.
    /// </summary>
    public static Timer? LoadTimer(string key) =>
        DateTime.TryParse(Prefs.GetString(key, ""), CultureInfo.InvariantCulture, out var destTime) ? new Timer(destTime) : null;
}
