using KorvoModule.SimpleJsonBase;
using Newtonsoft.Json;

namespace KorvoModule.SimpleJsonDefault;

/// <summary>The JSON library with its default settings: compact text, nulls written, no type names.</summary>
public sealed class DefaultSimpleJsonSerializer : ISimpleJsonSerializer
{
    [StartupHook(StartupStage.BeforeSceneLoad)]
    public static void Initialize() => SimpleJsonConverter.Serializer = new DefaultSimpleJsonSerializer();

    public string Serialize(object? o) => JsonConvert.SerializeObject(o);

    public string SerializePretty(object? o) => JsonConvert.SerializeObject(o, Formatting.Indented);

    // The text null gives the type's default, 0 for a number as none for a record: the library refuses null for a value type.
    public T? Deserialize<T>(string jsonString)
    {
        if (!typeof(T).IsValueType || Nullable.GetUnderlyingType(typeof(T)) is not null)
            return JsonConvert.DeserializeObject<T>(jsonString);
        var read = JsonConvert.DeserializeObject(jsonString, typeof(Nullable<>).MakeGenericType(typeof(T)));
        return read is T value ? value : default;
    }
}
