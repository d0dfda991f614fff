namespace KorvoModule.RecordFormatter;

/// <summary>A list as its count followed by its elements. A missing list is written as an empty one.</summary>
public sealed class ListFormatter<T> : RecordFormatterBase<List<T>?>
{
    public override int Serialize(ref byte[] bytes, int offset, List<T>? value)
    {
        value ??= [];
        var size = SerializePrimitive(ref bytes, offset, value.Count);
        foreach (var element in value)
            size += SerializePrimitive(ref bytes, offset + size, element);
        return size;
    }

    public override List<T> Deserialize(byte[] bytes, int offset, out int byteSize)
    {
        var count = DeserializePrimitive<int>(bytes, offset, out byteSize);

        // Not sized by the count: a corrupt count must run into the end of the input, not exhaust the memory.
        var list = new List<T>();
        for (var i = 0; i < count; i++)
        {
            list.Add(DeserializePrimitive<T>(bytes, offset + byteSize, out var size));
            byteSize += size;
        }
        return list;
    }
}
