using Newtonsoft.Json;

namespace KorvoModule.ConfigurationSystem;

/// <summary>
/// The switches and tunables that ship inside the game, by name. The first default asked for a missing name sticks.
/// </summary>
public static class Configuration
{
    private const string FileName = "korvomodule.configuration";

    private static Dictionary<string, object?>? dictionary;

    private static Dictionary<string, object?> Table => dictionary ??= Parse(LoadJson());

    public static T Get<T>(string key, T defaultValue) =>
        IsTypeValid(typeof(T)) ? GetValueFromDictionary(key, defaultValue) : defaultValue;

    public static async Task<T> GetAsync<T>(string key, T defaultValue)
    {
        if (!IsTypeValid(typeof(T)))
            return defaultValue;

        var startedAt = Clock.RealTime;
        if (dictionary is null)
            await LoadOrCreateAsync();
        Debugger.Verbose($"Configuration LoadTime : {Clock.RealTime - startedAt}");
        return GetValueFromDictionary(key, defaultValue);
    }

    /// <summary>Changes a setting for this run only.</summary>
    public static void Set<T>(string key, T value)
    {
        if (IsTypeValid(typeof(T)))
            Table[key] = value;
    }

    /// <summary>Reads the resource again, dropping whatever was set since.</summary>
    public static void LoadOrCreate() => SetDictionaryFromJson(LoadJson());

    public static async Task LoadOrCreateAsync() => SetDictionaryFromJson(await LoadJsonAsync());

    public static string LoadJson() => GetTextOrDefault(Resources.Text(FileName));

    /// <summary>The file is a few lines long, so it is simply read at once.</summary>
    public static Task<string> LoadJsonAsync() => Task.FromResult(LoadJson());

    internal static void SetDictionaryFromJson(string json) => dictionary = Parse(json);

    /// <summary>A missing settings file reads as an empty object.</summary>
    private static string GetTextOrDefault(string? text) => text ?? "{}";

    private static Dictionary<string, object?> Parse(string json)
    {
        try
        {
            return JsonConvert.DeserializeObject<Dictionary<string, object?>>(json) ?? [];
        }
        catch (JsonSerializationException)
        {
            Log.Error(json + "을 json 역직렬화할 수 없습니다.");
            throw;
        }
    }

    private static bool IsTypeValid(Type type)
    {
        if (type == typeof(bool) || type == typeof(int) || type == typeof(float) || type == typeof(string))
            return true;

        Log.Error($"{type.FullName}는 지원되지 않습니다! Dictionary의 기본 타입만 쓸 수 있습니다");
        return false;
    }

    private static T GetValueFromDictionary<T>(string key, T defaultValue)
    {
        if (Table.TryAdd(key, defaultValue) || Table[key] is not { } stored)
            return defaultValue;

        try
        {
            return (T)Convert.ChangeType(stored, typeof(T), CultureInfo.InvariantCulture);
        }
        catch (InvalidCastException)
        {
            Log.Info($"{typeof(T).FullName}로 캐스팅에 실패했습니다 >> key : {key}, value : {stored}");
            return defaultValue;
        }
    }
}
