using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Zelmora;

/// <summary>
/// Stores whole objects, private fields and all, as Base64 text. The type to make always comes from the caller and from the
/// declared fields, never from the stored text.
/// </summary>
public static class PreferenceSerializer
{
    private static readonly JsonSerializerSettings Settings = new()
    {
        ContractResolver = new FieldResolver(),
        PreserveReferencesHandling = PreserveReferencesHandling.Objects,
    };

    public static void Save(string prefKey, object? serializableObject)
    {
        Debugger.Assert(serializableObject is not null, "PreferenceSerializer.Save SerializableObject instance is null");
        Prefs.SetString(prefKey, Encode(serializableObject));
    }

    public static T? Load<T>(string prefKey) => Prefs.Has(prefKey) ? Decode<T>(Prefs.GetString(prefKey)) : default;

    public static string Encode(object? value) => JsonConvert.SerializeObject(value, Settings).Base64Encode(Encoding.UTF8);

    public static T? Decode<T>(string text) => JsonConvert.DeserializeObject<T>(text.Base64Decode(Encoding.UTF8), Settings);

    /// <summary>Writes and reads every instance field, and runs no constructor.</summary>
    private sealed class FieldResolver : DefaultContractResolver
    {
        private const BindingFlags Declared =
            BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

        protected override IList<JsonProperty> CreateProperties(Type type, MemberSerialization memberSerialization) =>
            [.. FieldsOf(type).Select(field => CreateProperty(field, MemberSerialization.Fields))];

        protected override JsonObjectContract CreateObjectContract(Type type)
        {
            var contract = base.CreateObjectContract(type);
            contract.OverrideCreator = null;
            contract.DefaultCreator = () => RuntimeHelpers.GetUninitializedObject(Nullable.GetUnderlyingType(type) ?? type);
            contract.DefaultCreatorNonPublic = false;
            return contract;
        }

        private static IEnumerable<FieldInfo> FieldsOf(Type? type) =>
            type is null ? [] : type.GetFields(Declared).Concat(FieldsOf(type.BaseType));
    }
}
