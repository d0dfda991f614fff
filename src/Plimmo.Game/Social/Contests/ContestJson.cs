using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace KorvoPlatform.Contests;

/// <summary>
/// The JSON of the ranking and leaderboard services, in which free values come in as plain maps, lists and numbers.
/// </summary>
public static class ContestJson
{
    private static readonly JsonSerializerSettings Settings = new()
    {
        DateParseHandling = DateParseHandling.None,
        Converters = [new FreeValueReader(), new TimestampWriter()],
    };

    public static string Serialize(object? value) => JsonConvert.SerializeObject(value, Settings);

    /// <exception cref="JsonException">The text is not JSON of that shape.</exception>
    public static T? Deserialize<T>(string text) => JsonConvert.DeserializeObject<T>(text, Settings);

    /// <summary>An entry of a free map as a whole number, be it written as a number or as text; otherwise null.</summary>
    public static int? IntOf(this IReadOnlyDictionary<string, object?>? map, string key) =>
        int.TryParse(map.TextOf(key), NumberStyles.Integer, CultureInfo.InvariantCulture, out var number) ? number : null;

    /// <summary>An entry of a free map as text; empty when there is none.</summary>
    public static string TextOf(this IReadOnlyDictionary<string, object?>? map, string key) =>
        Convert.ToString(map?.GetValueOrDefault(key), CultureInfo.InvariantCulture) ?? "";

    /// <summary>An entry of a free map that is itself a map; otherwise null.</summary>
    public static Dictionary<string, object?>? MapOf(this IReadOnlyDictionary<string, object?>? map, string key) =>
        map?.GetValueOrDefault(key) as Dictionary<string, object?>;

    private sealed class FreeValueReader : JsonConverter
    {
        public override bool CanWrite => false;

        public override bool CanConvert(Type objectType) => objectType == typeof(object);

        public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer) =>
            Plain(JToken.ReadFrom(reader));

        public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer) =>
            throw new NotSupportedException();

        private static object? Plain(JToken token) => token switch
        {
            JObject map => map.Properties().ToDictionary(member => member.Name, member => Plain(member.Value)),
            JArray list => list.Select(Plain).ToList(),
            JValue { Value: long whole and >= int.MinValue and <= int.MaxValue } => (int)whole,
            _ => ((JValue)token).Value,
        };
    }

    private sealed class TimestampWriter : JsonConverter
    {
        public override bool CanRead => false;

        public override bool CanConvert(Type objectType) => objectType == typeof(DateTime);

        public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer) =>
            throw new NotSupportedException();

        public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
        {
            var moment = (DateTime)value!;
            var written = moment.Kind == DateTimeKind.Local ? Clock.ToUtc(moment) : moment;
            writer.WriteValue(written.ToString("yyyy-MM-dd'T'HH:mm:ssK", CultureInfo.InvariantCulture));
        }
    }
}
