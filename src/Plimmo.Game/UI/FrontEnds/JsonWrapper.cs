using Newtonsoft.Json;

namespace Plimmo.Game;

/// <summary>The game's JSON settings. Text that does not fit the type is logged; text that is not JSON throws.</summary>
public static class JsonWrapper
{
    public static JsonSerializerSettings SerializerSettings { get; } = new()
    {
        ReferenceLoopHandling = ReferenceLoopHandling.Ignore,
        DateFormatHandling = DateFormatHandling.IsoDateFormat,
        Formatting = Formatting.Indented,
        MissingMemberHandling = MissingMemberHandling.Ignore,
        NullValueHandling = NullValueHandling.Ignore,
    };

    public static string? Serialize(object? value) => OrDefault(() => JsonConvert.SerializeObject(value, SerializerSettings));

    public static T? Deserialize<T>(string json) => OrDefault(() => JsonConvert.DeserializeObject<T>(json, SerializerSettings));

    /// <summary>For stored and downloaded texts: whatever cannot be read, JSON or not, is logged and gives null.</summary>
    public static T? DeserializeOrLog<T>(string json) where T : class
    {
        try
        {
            return Deserialize<T>(json);
        }
        catch (JsonException error)
        {
            Log.Error($"A {typeof(T).Name} cannot be read: {error.Message}");
            return null;
        }
    }

    private static T? OrDefault<T>(Func<T?> convert)
    {
        try
        {
            return convert();
        }
        catch (JsonSerializationException error)
        {
            Log.Error(error.Message);
            return default;
        }
    }
}
