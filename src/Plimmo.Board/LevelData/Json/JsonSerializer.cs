/*
 * Sends a parameter either straight to JsonUtility or, if its type is in the table, through a
 * converter to a flat record first; reading runs the same steps backwards. It hands itself to the
 * converter so that an entity inside a parameter is stored with the same rule set.
 */
namespace KorvoModule.Spherion.JsonSerializer;

/// <summary>Turns a parameter into a piece of compact JSON text and back.</summary>
public sealed class JsonSerializer(IGameInitializer initializer) : ISerializer<string>
{
    /// <summary>
    /// Looked up by exact type, so a class derived from a listed one is written as it stands.
    /// </summary>
    private static readonly Dictionary<Type, IConverter> SERIALIZABLE_TYPES = new()
    {
        [typeof(ColorParameter)] = new ColorParameterConverter(),
        [typeof(ColorAndGoalParameter)] = new ColorAndGoalParameterConverter(),
        [typeof(ColorAndLineDirectionParameter)] = new ColorAndLineDirectionParameterConverter(),
        [typeof(DurabilityAndColorParameter)] = new DurabilityAndColorParameterConverter(),
        [typeof(EntityParameter)] = new EntityParameterConverter(),
        [typeof(TimeBombParameter)] = new TimeBombParameterConverter(),
    };

    public IGameInitializer Initializer => initializer;

    public string Serialize(object value) => Serialize(value, pretty: false);

    public string Serialize(object? value, bool pretty)
    {
        if (value is null)
            throw new ArgumentException("JsonSerializer: Value Must Exist!!!");

        var converter = SERIALIZABLE_TYPES.GetValueOrDefault(value.GetType());
        return JsonUtility.Serialize(converter?.ConvertSerializableValue(value, this) ?? value, pretty);
    }

    public object? Deserialize(string? data, Type originType)
    {
        // A record without parameter text fails here, and the Guard of the calling converter turns
        // that into keeping the template's parameter.
        ArgumentNullException.ThrowIfNull(data);
        var converter = SERIALIZABLE_TYPES.GetValueOrDefault(originType);
        var value = JsonUtility.Deserialize(data, converter?.GetSerializedType() ?? originType);
        return value is null || converter is null ? value : converter.ConvertOriginalValue(value, this);
    }
}
