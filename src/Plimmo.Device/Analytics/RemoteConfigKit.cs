using Newtonsoft.Json;

namespace Plimmo.Device;

public enum LastFetchStatus { Success, Failure, Pending }

public enum FetchFailureReason { Invalid, Throttled, Error }

public enum ValueSource { StaticValue, RemoteValue, DefaultValue }

/// <summary>How the last fetch ended.</summary>
public readonly record struct FetchInfo(
    LastFetchStatus Status, FetchFailureReason FailureReason = default, DateTime ThrottledEndTime = default);

/// <summary>A value and where it came from. An unknown key gives the empty static value.</summary>
public readonly record struct ConfigValue(string StringValue, ValueSource Source);

/// <summary>
/// Stands in for a remote-configuration service, over the Backend's remote values. Fetched values count only once they are
/// activated; the active ones are kept in the profile for the next start.
/// </summary>
public static class RemoteConfigKit
{
    private const string Url = Network.ServersRoot + "/remote-values";
    private const int TimeoutSeconds = 8;

    private static readonly Dictionary<string, string> Defaults = [];
    private static Dictionary<string, string>? active;
    private static Dictionary<string, string>? fetched;

    public static FetchInfo Info { get; private set; } = new(LastFetchStatus.Pending);

    private static string FilePath => Path.Combine(ProfileFolder.Root, "remote-values.json");

    private static Dictionary<string, string> Active =>
        active ??= (ProfileFiles.ReadText(FilePath) is { } text ? Parse(text) : null) ?? [];

    public static ConfigValue GetValue(string key) =>
        Active.TryGetValue(key, out var remote) ? new(remote ?? "", ValueSource.RemoteValue)
        : Defaults.TryGetValue(key, out var fallback) ? new(fallback, ValueSource.DefaultValue)
        : new("", ValueSource.StaticValue);

    public static Task SetDefaultsAsync(IReadOnlyDictionary<string, string> defaults)
    {
        foreach (var (key, value) in defaults)
            Defaults[key] = value;
        return Wait.NextFrame();
    }

    /// <summary>Always asks the servers. When it throws, <see cref="Info"/> says so too.</summary>
    /// <exception cref="WebRequestException">No usable answer came.</exception>
    public static async Task FetchAsync()
    {
        Info = new FetchInfo(LastFetchStatus.Pending);
        try
        {
            using var request = new WebRequest("GET", Url) { Timeout = TimeoutSeconds };
            fetched = Parse(await request.SendAsync()) ?? throw new WebRequestException("The remote values cannot be read.");
            Info = new FetchInfo(LastFetchStatus.Success);
        }
        catch (WebRequestException)
        {
            Info = new FetchInfo(LastFetchStatus.Failure, FetchFailureReason.Error);
            throw;
        }
    }

    /// <summary>True when there was something new to activate.</summary>
    public static async Task<bool> ActivateAsync()
    {
        await Wait.NextFrame();
        if (fetched is null || fetched.ToHashSet().SetEquals(Active))
            return false;

        active = fetched;
        AtomicFile.WriteText(FilePath, JsonConvert.SerializeObject(active));
        return true;
    }

    public static async Task<bool> FetchAndActivateAsync()
    {
        await FetchAsync();
        return await ActivateAsync();
    }

    private static Dictionary<string, string>? Parse(string json)
    {
        try
        {
            return JsonConvert.DeserializeObject<Dictionary<string, string>>(json);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
