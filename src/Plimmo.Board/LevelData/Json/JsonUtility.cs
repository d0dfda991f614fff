/*
 * Wraps Json.NET with one group of settings for both directions, so whole levels and the parameter
 * texts inside them follow the same rules. The contract resolver decides the order of keys, and
 * the colour converter decides how a colour object looks.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Newtonsoft.Json.Serialization;

namespace KorvoModule.Spherion.JsonSerializer;

/// <summary>The JSON reader and writer as level files use them: no type names, and a fixed order of keys.</summary>
public static class JsonUtility
{
    /// <summary>
    /// Replace makes a stored list take the place of one that a constructor has filled, instead of
    /// adding to it. Metadata keys such as $type are not acted on, and strings that look like dates
    /// stay strings.
    /// </summary>
    private static readonly JsonSerializerSettings Settings = new()
    {
        ContractResolver = new LevelContractResolver(),
        Converters = [new ColorObjectConverter()],
        ObjectCreationHandling = ObjectCreationHandling.Replace,
        MetadataPropertyHandling = MetadataPropertyHandling.Ignore,
        DateParseHandling = DateParseHandling.None,
    };

    public static string Serialize(object value, bool pretty) =>
        JsonConvert.SerializeObject(value, pretty ? Formatting.Indented : Formatting.None, Settings);

    public static T? Deserialize<T>(string text) => JsonConvert.DeserializeObject<T>(text, Settings);

    public static object? Deserialize(string text, Type type) => JsonConvert.DeserializeObject(text, type, Settings);

    /// <summary>Writes a class's own members before those of its bases, each in the order of declaration.</summary>
    private sealed class LevelContractResolver : DefaultContractResolver
    {
        /// <summary>
        /// Types whose key order does not follow from their inheritance. A property missing from
        /// the array gets index -1 and would be written first.
        /// </summary>
        private static readonly Dictionary<Type, string[]> Exceptions = new()
        {
            [typeof(HexagonAndColorListParameter)] = ["edgeLength", "x", "y", "Colors"],
        };

        protected override IList<JsonProperty> CreateProperties(Type type, MemberSerialization memberSerialization)
        {
            // Both sorts are stable, so properties of the same class keep the order in which the
            // base method returned them.
            var properties = base.CreateProperties(type, memberSerialization);
            return Exceptions.TryGetValue(type, out var keys)
                ? [.. properties.OrderBy(property => Array.IndexOf(keys, property.PropertyName))]
                : [.. properties.OrderByDescending(property => Depth(property.DeclaringType))];
        }

        /// <summary>
        /// Object counts 1, a class directly below it 2 and a class derived from that 3, so the
        /// most derived members sort first.
        /// </summary>
        private static int Depth(Type? type) => type is null ? 0 : 1 + Depth(type.BaseType);
    }

    private sealed class ColorObjectConverter : JsonConverter<ColorIndex>
    {
        public override void WriteJson(JsonWriter writer, ColorIndex value, Newtonsoft.Json.JsonSerializer serializer) =>
            new JObject { [nameof(ColorIndex.Value)] = value.Value }.WriteTo(writer);

        /// <summary>
        /// {"value":3} reads as 3, and a missing or null Value as 0. A bare number is not an object
        /// and makes Load throw.
        /// </summary>
        public override ColorIndex ReadJson(
            JsonReader reader, Type type, ColorIndex existing, bool hasExisting, Newtonsoft.Json.JsonSerializer serializer) =>
            new((int?)JObject.Load(reader).GetValue(nameof(ColorIndex.Value), StringComparison.OrdinalIgnoreCase) ?? 0);
    }
}
