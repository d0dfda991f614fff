/*
 * Binds a key to typed reads and writes, so that callers don't repeat the key. The objects hold no
 * value themselves: two of the same type with the same key see each other's writes through the
 * shared cache. Dates travel as text and share the string cache.
 */
namespace KorvoModule.Utility;

/// <summary>One integer, through the <see cref="PreferenceCacher"/>.</summary>
public sealed class CachedIntPreference(string key)
{
    public int Get(int defaultValue = 0) => PreferenceCacher.GetInt(key, defaultValue);

    public void Set(int value) => PreferenceCacher.SetInt(key, value);
}

/// <summary>One real, through the <see cref="PreferenceCacher"/>.</summary>
public sealed class CachedFloatPreference(string key)
{
    public float Get(float defaultValue = 0) => PreferenceCacher.GetFloat(key, defaultValue);

    public void Set(float value) => PreferenceCacher.SetFloat(key, value);
}

/// <summary>One text, through the <see cref="PreferenceCacher"/>.</summary>
public sealed class CachedStringPreference(string key)
{
    public string? Get(string? defaultValue = null) => PreferenceCacher.GetString(key, defaultValue);

    public void Set(string value) => PreferenceCacher.SetString(key, value);
}

/// <summary>One date, through the <see cref="PreferenceCacher"/>.</summary>
public sealed class CachedDateTimePreference(string key, DateTime defaultValue)
{
    /// <summary>
    /// Text that does not parse as a date gives the default from the constructor.
    /// </summary>
    public DateTime Get() =>
        DateTime.TryParse(PreferenceCacher.GetString(key, ""), CultureInfo.InvariantCulture, out var date) ? date : defaultValue;

    /// <summary>
    /// Written and parsed in the invariant culture, so a change of device language cannot break a
    /// stored date. The format drops fractions of a second, even when read back from the cache.
    /// </summary>
    public void Set(DateTime date) => PreferenceCacher.SetString(key, date.ToString(CultureInfo.InvariantCulture));

    public void SetNow() => Set(Clock.Now);
}
