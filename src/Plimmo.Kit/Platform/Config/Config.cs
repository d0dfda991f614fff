/*
 * Looks settings up in two steps, first by stage and then by service key, and turns a service's
 * JSON into the type the caller asks for. GetConfig and GetConfigKeys both start from
 * GetEnvironmentConfig and answer a failed lookup or conversion with a log entry and an empty
 * result.
 */
using Newtonsoft.Json.Linq;

namespace KorvoPlatform.VornConfig;

/// <summary>The environment configuration: the stage this build talks to, and each stage's settings by service.</summary>
public sealed class Config
{
    /// <summary>
    /// ConfigManager turns this into a stage; null or an unknown name becomes Staging.
    /// </summary>
    public string? TargetEnv;
    /// <summary>
    /// Entries stay as raw JSON until asked for, so each service can have its own settings type.
    /// </summary>
    public Dictionary<string, JToken> configs = [];

    public Dictionary<string, JToken>? GetEnvironmentConfig(Environment environment)
    {
        var stage = EnvironmentsString.From(environment);
        if (configs.TryGetValue(stage, out var entry))
            return entry.ToObject<Dictionary<string, JToken>>();

        Debugger.Error($"------- not contains env key : {stage}");
        return null;
    }

    public T? GetConfig<T>(Environment environment, string key)
    {
        // Covers both conversions, the stage's entry to a dictionary and the service's entry to T,
        // so JSON of the wrong shape is reported and gives the default.
        try
        {
            if (GetEnvironmentConfig(environment) is not { } services)
                Debugger.Assert(false, $"------- envConfig is null {EnvironmentsString.From(environment)}");
            else if (services.TryGetValue(key, out var settings))
                return settings.ToObject<T>();
            else
                Debugger.Verbose($"------- not contains config key : {key}");
        }
        catch (Exception failure)
        {
            ReportFailure(environment, key, failure.ToString());
        }

        return default;
    }

    public string[]? GetConfigKeys(Environment environment)
    {
        try
        {
            if (GetEnvironmentConfig(environment) is { } services)
                return [.. services.Keys];

            Debugger.Error($"------- envConfig is null {EnvironmentsString.From(environment)}");
        }
        catch (Exception)
        {
            Debugger.Error($"fail load config // env : {EnvironmentsString.From(environment)}");
        }

        return null;
    }

    /// <summary>
    /// ConfigManager calls this too, when no configuration could be loaded at all.
    /// </summary>
    internal static void ReportFailure(Environment environment, string key, string failure) =>
        Debugger.Assert(false, $"fail load config // env : {EnvironmentsString.From(environment)}, key : {key}\n{failure}");
}
