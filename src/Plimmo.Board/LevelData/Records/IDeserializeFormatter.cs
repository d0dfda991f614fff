namespace KorvoModule.RecordFormatter;

/// <summary>Writes or reads one record alone, for callers that know its type only at run time.</summary>
public interface IDeserializeFormatter
{
    object Deserialize(byte[] bytes);

    byte[] Serialize(object serializableValue);
}
