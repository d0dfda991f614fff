using Newtonsoft.Json;

namespace KorvoPlatform.VornConfig;

/// <summary>
/// Hands each service client its settings for the target stage. Nothing here throws: a fault is logged and gives null.
/// </summary>
public static class ConfigManager
{
    private const string ResourceName = "vorn.configuration";

    private static Config? config;

    /// <summary>Tells the clients to read their settings again, for the given stage.</summary>
    public static event Action<Environment>? OnChangeTargetEnvironment;

    /// <summary>The resource's stage until another is set.</summary>
    public static Environment TargetEnvironment
    {
        get => targetEnv ?? EnvironmentsString.ToEnv(Config?.TargetEnv);
        set
        {
            targetEnv = value;
            OnChangeTargetEnvironment?.Invoke(value);
        }
    }

    public static string[]? TargetServices => Config?.GetConfigKeys(TargetEnvironment);

    private static Environment? targetEnv { get; set; }

    // Only a read that succeeded is kept: a resource that was missing or broken is looked for again at the next use. Two
    // threads that race here only read the same resource twice.
    private static Config? Config => config ??= Load();

    public static T? GetConfig<T>(string key) => GetConfig<T>(TargetEnvironment, key);

    public static T? GetConfig<T>(Environment environment, string key)
    {
        if (Config is { } loaded)
            return loaded.GetConfig<T>(environment, key);

        Config.ReportFailure(environment, key, "There is no configuration.");
        return default;
    }

    /// <summary>Reads the settings while the window opens, so that the first client to ask finds them read.</summary>
    [WarmUp]
    private static void ReadEarly() => _ = Config;

    private static Config? Load()
    {
        var text = Resources.Text(ResourceName);
        if (text is null)
            Debugger.Error($"vorn.configuration not found - {ResourceName}");

        try
        {
            return JsonConverter.Deserialize<Config>(text ?? "") ?? throw new JsonException();
        }
        catch (JsonException)
        {
            Debugger.Error("load vorn.configuration fail");
            return null;
        }
    }
}
