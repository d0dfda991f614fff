using Newtonsoft.Json;

namespace KorvoPlatform.VornConfig;

/// <summary>JSON with the library's default settings, for small records.</summary>
public static class JsonConverter
{
    public static string Serialize(object? value) => JsonConvert.SerializeObject(value);

    public static string SerializePretty(object? value) => JsonConvert.SerializeObject(value, Formatting.Indented);

    public static T? Deserialize<T>(string json) => JsonConvert.DeserializeObject<T>(json);
}
