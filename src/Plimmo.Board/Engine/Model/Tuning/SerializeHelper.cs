/*
 * Converts between objects and JSON under one shared settings object. A value whose runtime type
 * differs from its declared type is written with its type name, and reading resolves that name
 * through EngineTypesOnly. Both directions turn a serialization exception into a logged error and
 * a null result.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace KorvoModule.Spherion;

/// <summary>The engine's own JSON. Text that does not fit the type gives null; text that is not JSON at all throws.</summary>
public static class SerializeHelper
{
    /// <summary>
    /// Nulls are left out on writing and skipped on reading, so a member given as null in the text
    /// keeps its initial value.
    /// </summary>
    public static JsonSerializerSettings SerializerSettings { get; } = new()
    {
        TypeNameHandling = TypeNameHandling.Auto,
        SerializationBinder = new EngineTypesOnly(),
        ReferenceLoopHandling = ReferenceLoopHandling.Ignore,
        DateFormatHandling = DateFormatHandling.IsoDateFormat,
        Formatting = Formatting.Indented,
        MissingMemberHandling = MissingMemberHandling.Ignore,
        NullValueHandling = NullValueHandling.Ignore,
    };

    public static string? Serialize(object value)
    {
        try
        {
            return JsonConvert.SerializeObject(value, SerializerSettings);
        }
        catch (JsonSerializationException exception)
        {
            EditorLogger.LogError($"Json Serialize Error!!: {exception}, {value}");
            return null;
        }
    }

    public static T? Deserialize<T>(string json) where T : class
    {
        try
        {
            return JsonConvert.DeserializeObject<T>(json, SerializerSettings);
        }
        catch (JsonSerializationException exception)
        {
            // Malformed text raises JsonReaderException, which is not a JsonSerializationException
            // and so passes this handler.
            EditorLogger.LogError($"Json Deserialize Error!!: {exception}, {json}");
            return null;
        }
    }

    /// <summary>A text may name only the engine's parameter classes.</summary>
    private sealed class EngineTypesOnly : DefaultSerializationBinder
    {
        /// <summary>
        /// Matches the full name within Parameter's own assembly and ignores the assembly named in
        /// the text. Parameter itself is refused, as it is not its own subclass. The exception is
        /// of the kind Deserialize catches, so one refused name makes the whole result null.
        /// </summary>
        public override Type BindToType(string? assemblyName, string typeName) =>
            Array.Find(
                typeof(Parameter).Assembly.GetTypes(), type => type.FullName == typeName && type.IsSubclassOf(typeof(Parameter)))
            ?? throw new JsonSerializationException($"The type {typeName} is not allowed here.");
    }
}
