namespace KorvoPlatform.Cmp;

/// <summary>The place where a device's consent form leaves its values.</summary>
public interface INativeDataStoreInterface
{
    int GetInt(string key, int defaultValue);

    float GetFloat(string key, float defaultValue);

    string GetString(string key, string defaultValue);
}
