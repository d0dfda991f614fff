namespace KorvoPlatform.Cmp;

/// <summary>The place where a device's consent form leaves its values.</summary>
public interface INativeDataStoreInterface
{
    int GetInt(string key, int defaultValue);

    float GetFloat(string key, float defaultValue);

    string GetString(string key, string defaultValue);
}

/// <summary>Reads the values of this device's consent form, which on the desktop are among the profile's preferences.</summary>
public sealed class NativeDataStore : INativeDataStoreInterface
{
    public int GetInt(string key, int defaultValue) => Prefs.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue) => Prefs.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue) => Prefs.GetString(key, defaultValue);
}
