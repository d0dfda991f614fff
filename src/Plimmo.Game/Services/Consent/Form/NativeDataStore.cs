namespace KorvoPlatform.Cmp;

/// <summary>The device's store of consent values, as the consent reader reaches it.</summary>
public static class NativeDataStore
{
    private static readonly INativeDataStoreInterface impl = new AndroidNativeDataStore();

    public static int GetInt(string key, int defaultValue) => impl.GetInt(key, defaultValue);

    public static float GetFloat(string key, float defaultValue) => impl.GetFloat(key, defaultValue);

    public static string GetString(string key, string defaultValue) => impl.GetString(key, defaultValue);
}
