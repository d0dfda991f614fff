/*
 * Supplies the engine's tuning by name, read from a JSON text resource on first request and cached
 * from then on. GetCurrentConfiguration calls Load only when the current name has no entry, so
 * changing the name selects another entry and leaves loaded ones alone.
 */
using System.Collections.Concurrent;

namespace KorvoModule.Spherion;

/// <summary>Loads the engine configuration once; every board shares it and none changes it.</summary>
public static class ConfigurationUtility
{
    public const string configDirectory = "Spherion/Configuration";
    public const string defaultConfigName = "default";

    private static readonly ConcurrentDictionary<string, Configuration> configDict = new();

    public static string currentConfigName { get; set; } = defaultConfigName;

    /// <summary>
    /// Threads that miss together may each run Load, but all receive the one instance that was
    /// stored.
    /// </summary>
    public static Configuration GetCurrentConfiguration() => configDict.GetOrAdd(currentConfigName, Load);

    /// <summary>
    /// The fallback is cached like a loaded configuration. Malformed JSON throws instead, so
    /// nothing is stored and the next call tries again.
    /// </summary>
    private static Configuration Load(string name) =>
        Resources.Text(GetResourcePath(name)) is { Length: > 0 } json
        && SerializeHelper.Deserialize<Configuration>(json) is { } configuration
            ? configuration
            : Configuration.CreateDefault();

    private static string GetResourcePath(string name) => $"{configDirectory}/{name}";
}
