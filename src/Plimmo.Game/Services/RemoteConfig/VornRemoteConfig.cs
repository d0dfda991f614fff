using static PlatformContext;

namespace KorvoPlatform.RemoteConfig;

public enum RemoteConfigError { None }

/// <summary>The keys that an activation brought.</summary>
public sealed record ConfigUpdateEventArgs(IEnumerable<string> UpdatedKeys, RemoteConfigError Error = RemoteConfigError.None);

/// <summary>Named texts from the game's own server, over the app's defaults. Nothing is kept between runs.</summary>
public sealed class VornRemoteConfig
{
    private readonly Dictionary<string, ConfigValue> allValues = [];

    public TimeSpan DefaultCacheExpiration { get; } = TimeSpan.FromHours(12);

    public ConfigInfo Info { get; } = new();

    /// <summary>Sent in place of the store's platform, unless it is empty.</summary>
    public string CustomPlatformString { get; set; } = "";

    public EventHandler<ConfigUpdateEventArgs>? OnConfigUpdateListener { get; set; }

    public IReadOnlyDictionary<string, ConfigValue> AllValues => allValues;

    public IEnumerable<string> Keys => allValues.Keys;

    public static VornRemoteConfig GetInstance() => FrameLoop.Current.Service<VornRemoteConfig>();

    public Task<ConfigInfo> EnsureInitializedAsync() => Task.FromResult(Info);

    public ConfigValue GetValue(string key) => allValues.GetValueOrDefault(key, new ConfigValue("", ValueSource.StaticValue));

    /// <summary>A default never replaces a value that is already there.</summary>
    public void SetDefaults(IReadOnlyDictionary<string, string>? defaults)
    {
        foreach (var (key, text) in defaults ?? new Dictionary<string, string>())
            SetValue(key, text, ValueSource.DefaultValue);
    }

    /// <param name="cacheExpiration">How long the last attempt counts as fresh; zero for the default.</param>
    public async Task<bool> FetchAndActivateAsync(TimeSpan cacheExpiration = default)
    {
        var span = cacheExpiration == TimeSpan.Zero ? DefaultCacheExpiration : cacheExpiration;
        var platform = string.IsNullOrEmpty(CustomPlatformString) ? GetPlatformString() : CustomPlatformString;
        if (!await InternalServer.GetFetchAsync(Info, span, platform) || Info.Data is not { } data)
            return false;

        Activate(data);
        return true;
    }

    private static string GetPlatformString() => storeType switch
    {
        StoreType.GoogleStore => "android",
        StoreType.AppleStore => "ios",
        StoreType.AmazonStore => "amazon",
        StoreType.WindowsStore => "uwp",
        _ => "default",
    };

    private void Activate(Dictionary<string, string?> data)
    {
        foreach (var (key, text) in data)
        {
            InternalLog.Verbose($"ActivateAsync key:{key} value:{text}");
            SetValue(key, text, ValueSource.RemoteValue);
        }

        OnConfigUpdateListener?.Invoke(this, new ConfigUpdateEventArgs(data.Keys));
    }

    /// <summary>A remote value replaces what is there; a default only fills a gap, and never hides a remote value.</summary>
    private void SetValue(string? key, string? text, ValueSource source)
    {
        InternalLog.Verbose($"SetValue key:{key} value:{text} source:{source}");
        if (key is null || text is null)
            return;

        switch (source)
        {
            case ValueSource.DefaultValue when allValues.TryGetValue(key, out var held) && held.Source == ValueSource.RemoteValue:
                InternalLog.Verbose($"SetValue key:{key} is already exist");
                break;
            case ValueSource.DefaultValue:
                allValues.TryAdd(key, new ConfigValue(text, source));
                break;
            case ValueSource.RemoteValue:
                allValues[key] = new ConfigValue(text, source);
                break;
        }
    }
}
