/*
 * Stores a dictionary through the registry's formatters for T and V, both of which must be
 * registered. Both methods advance by the size each key and value reports, so they must handle the
 * two in the same order.
 */
namespace KorvoModule.RecordFormatter;

/// <summary>A dictionary as its count followed by each key and its value.</summary>
public sealed class DictionaryFormatter<T, V> : RecordFormatterBase<Dictionary<T, V>?> where T : notnull
{
    public override int Serialize(ref byte[] bytes, int offset, Dictionary<T, V>? value)
    {
        // A null dictionary is written with count 0 and so comes back empty, not null.
        value ??= [];
        var size = SerializePrimitive(ref bytes, offset, value.Count);
        foreach (var pair in value)
        {
            size += SerializePrimitive(ref bytes, offset + size, pair.Key);
            size += SerializePrimitive(ref bytes, offset + size, pair.Value);
        }
        return size;
    }

    public override Dictionary<T, V> Deserialize(byte[] bytes, int offset, out int byteSize)
    {
        var count = DeserializePrimitive<int>(bytes, offset, out byteSize);
        var dictionary = new Dictionary<T, V>();
        for (var i = 0; i < count; i++)
        {
            var key = DeserializePrimitive<T>(bytes, offset + byteSize, out var keySize);
            // The value starts where its key ended. Add throws if the input repeats a key.
            dictionary.Add(key, DeserializePrimitive<V>(bytes, offset + byteSize + keySize, out var valueSize));
            byteSize += keySize + valueSize;
        }
        return dictionary;
    }
}
