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

    public T? Deserialize<T>(string jsonString) => JsonConvert.DeserializeObject<T>(jsonString);
}
