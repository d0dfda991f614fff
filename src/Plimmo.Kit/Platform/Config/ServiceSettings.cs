namespace KorvoPlatform.VornConfig;

/// <summary>
/// A client's settings: read on first use, again when the stage changes, and the type's defaults while there are none.
/// </summary>
public sealed class ServiceSettings<T> where T : class, new()
{
    private readonly string key;
    private T? cached;

    public ServiceSettings(string key)
    {
        this.key = key;
        ConfigManager.OnChangeTargetEnvironment += stage => cached = ConfigManager.GetConfig<T>(stage, key);
    }

    /// <summary>While the stage has no entry for the service, every read looks again.</summary>
    public T Value => (cached ?? UpdateConfig()) ?? new T();

    /// <summary>Reads the current stage's entry for the service afresh.</summary>
    public T? UpdateConfig() => cached = ConfigManager.GetConfig<T>(key);
}
