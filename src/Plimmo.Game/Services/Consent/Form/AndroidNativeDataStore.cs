using KorvoPlatform.Core;

namespace KorvoPlatform.Cmp;

/// <summary>
/// Reads the values that the consent form leaves in the app's default preferences, which on this device are the profile's.
/// Elsewhere than on Android every value is its default.
/// </summary>
public sealed class AndroidNativeDataStore : INativeDataStoreInterface
{
    public int GetInt(string key, int defaultValue) => ApplicationUtil.IsAndroid ? Prefs.GetInt(key, defaultValue) : defaultValue;

    public float GetFloat(string key, float defaultValue) =>
        ApplicationUtil.IsAndroid ? Prefs.GetFloat(key, defaultValue) : defaultValue;

    public string GetString(string key, string defaultValue) =>
        ApplicationUtil.IsAndroid ? Prefs.GetString(key, defaultValue) : defaultValue;
}
