using Newtonsoft.Json;

namespace KorvoModule.Core;

/// <summary>One integer of the preference store.</summary>
public sealed class IntPreference(string key)
{
    public int Get(int defaultValue = 0) => Prefs.GetInt(key, defaultValue);

    public void Set(int value) => Prefs.SetInt(key, value);
}

/// <summary>One real of the preference store.</summary>
public sealed class FloatPreference(string key)
{
    public float Get(float defaultValue = 0) => Prefs.GetFloat(key, defaultValue);

    public void Set(float value) => Prefs.SetFloat(key, value);
}

/// <summary>One text of the preference store.</summary>
public sealed class StringPreference(string key)
{
    public string Get(string defaultValue = "") => Prefs.GetString(key, defaultValue);

    public void Set(string value) => Prefs.SetString(key, value);
}

/// <summary>One date of the preference store, kept to the second and without its zone.</summary>
public sealed class DateTimePreference(string key, DateTime defaultValue)
{
    public DateTime Get() =>
        DateTime.TryParse(Prefs.GetString(key, ""), CultureInfo.InvariantCulture, out var date) ? date : defaultValue;

    public void Set(DateTime date) => Prefs.SetString(key, date.ToString(CultureInfo.InvariantCulture));

    public void SetNow() => Set(Clock.Now);
}

/// <summary>One record of the preference store, as JSON. It is read once and then served from memory.</summary>
public sealed class JsonPreference<T>(string key) where T : class
{
    private T? cache;

    public T? Get(T? defaultValue = null) =>
        (cache ??= JsonConvert.DeserializeObject<T>(Prefs.GetString(key, ""))) ?? defaultValue;

    public void Set(T value)
    {
        Prefs.SetString(key, JsonConvert.SerializeObject(value));
        cache = value;
    }
}
