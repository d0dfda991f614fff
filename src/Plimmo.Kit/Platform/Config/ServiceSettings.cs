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

    public T Value => (cached ??= ConfigManager.GetConfig<T>(key)) ?? new T();
}
