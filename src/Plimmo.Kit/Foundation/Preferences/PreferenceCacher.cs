/*
 * Serves preferences from one dictionary per type, going to the store only on the first read of a
 * key. Setters update both the cache and the store, so later reads need no store access. Values
 * written straight to Prefs, as the uncached preference classes do, stay unseen for a cached key
 * until Clear is called.
 */
namespace KorvoModule.Utility;

/// <summary>A read-through, write-through cache before the preference store. A miss caches the caller's default.</summary>
public static class PreferenceCacher
{
    /// <summary>
    /// The same key may sit in several of these at once, and setting it as one type leaves the
    /// others as they were.
    /// </summary>
    private static readonly Dictionary<string, int> CachedInts = [];
    private static readonly Dictionary<string, float> CachedFloats = [];
    private static readonly Dictionary<string, string?> CachedStrings = [];

    public static int GetInt(string key, int defaultValue = 0) => Read(CachedInts, key, defaultValue, Prefs.GetInt);

    public static void SetInt(string key, int value)
    {
        CachedInts[key] = value;
        Prefs.SetInt(key, value);
    }

    public static float GetFloat(string key, float defaultValue = 0) => Read(CachedFloats, key, defaultValue, Prefs.GetFloat);

    public static void SetFloat(string key, float value)
    {
        CachedFloats[key] = value;
        Prefs.SetFloat(key, value);
    }

    public static string? GetString(string key, string? defaultValue = null) =>
        Read(CachedStrings, key, defaultValue, (name, fallback) => Prefs.GetString(name, fallback!));

    public static void SetString(string key, string value)
    {
        CachedStrings[key] = value;
        Prefs.SetString(key, value);
    }

    /// <summary>Forgets what was cached; the store is left alone.</summary>
    public static void Clear()
    {
        CachedInts.Clear();
        CachedFloats.Clear();
        CachedStrings.Clear();
    }

    /// <summary>
    /// A stored null counts as a hit, since presence is tested and not the value. The first default
    /// sticks: for a missing key, a read with default 5 caches 5, and a later read with default 9
    /// still gives 5.
    /// </summary>
    private static T Read<T>(Dictionary<string, T> cache, string key, T defaultValue, Func<string, T, T> readStore) =>
        cache.TryGetValue(key, out var value) ? value : cache[key] = readStore(key, defaultValue);
}
