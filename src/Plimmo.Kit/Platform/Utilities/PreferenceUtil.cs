/*
 * Stores typed values as plain Prefs entries: dates as fixed text made by SafeConvertUtil, flags
 * as 0 or 1, and objects as JSON. The setter and getters of a kind share one encoding, so a change
 * on one side must be matched on the other, or entries already stored stop being readable.
 */
using KorvoModule.SimpleJsonBase;

namespace KorvoPlatform.Core;

/// <summary>Dates, flags and objects in the preference store. Only <c>SetAndSave</c> saves the store.</summary>
public static class PreferenceUtil
{
    public static void SetDateTime(string key, DateTime date) =>
        Prefs.SetString(Checked(key, "GedDateTime"), SafeConvertUtil.DateTimeToString(date));

    /// <exception cref="FormatException">The key is missing or holds no date.</exception>
    public static DateTime GetDateTime(string key) =>
        SafeConvertUtil.StringToDateTime(Prefs.GetString(Checked(key, "GedDateTime")));

    /// <summary>
    /// Testing Has first keeps a missing key quiet; text that is there but does not parse also
    /// gives the default, after TryStringToDateTime has logged it.
    /// </summary>
    public static DateTime GetDateTime(string key, DateTime defaultValue) =>
        Prefs.Has(Checked(key, "GedDateTime")) && SafeConvertUtil.TryStringToDateTime(Prefs.GetString(key), out var date)
            ? date
            : defaultValue;

    public static void SetBool(string key, bool value) => Prefs.SetInt(Checked(key, "SetBool"), value ? 1 : 0);

    public static bool GetBool(string key, bool defaultValue = false) =>
        Prefs.GetInt(Checked(key, "GetBool"), defaultValue ? 1 : 0) != 0;

    public static void SetObject(string key, object? obj)
    {
        Debugger.Assert(obj is not null, "PreferenceUtil.SetObject obj instance is null");
        Prefs.SetString(Checked(key, "SetObject"), SimpleJsonConverter.Serialize(obj));
    }

    public static T? GetObject<T>(string key) =>
        Prefs.GetString(key) is { Length: > 0 } json ? SimpleJsonConverter.Deserialize<T>(json) : default;

    /// <summary>
    /// The default covers only an absent key. An entry that exists but is empty gives default(T)
    /// instead.
    /// </summary>
    public static T? GetObject<T>(string key, T? defaultValue) => Prefs.Has(key) ? GetObject<T>(key) : defaultValue;

    public static void SetAndSave(string key, int value)
    {
        Prefs.SetInt(key, value);
        Prefs.Save();
    }

    public static void SetAndSave(string key, float value)
    {
        Prefs.SetFloat(key, value);
        Prefs.Save();
    }

    public static void SetAndSave(string key, string? value)
    {
        Prefs.SetString(key, value ?? "");
        Prefs.Save();
    }

    /// <summary>
    /// Returns the key so that the check fits inside a call. The operation's name serves only the
    /// message, which is built for a null or empty key alone.
    /// </summary>
    private static string Checked(string key, string operation)
    {
        if (string.IsNullOrEmpty(key))
            Debugger.AssertNotEmpty(key, $"PreferenceUtil.{operation} key");
        return key;
    }
}
