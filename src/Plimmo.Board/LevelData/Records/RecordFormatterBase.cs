namespace KorvoModule.RecordFormatter;

/// <summary>Turns values of one type into bytes and back. Formatters keep no state.</summary>
public abstract class RecordFormatterBase<T>
{
    /// <summary>The byte length that every value has, or null when it varies.</summary>
    public virtual int? GetLength() => null;

    /// <summary>Writes at the offset, growing the buffer as needed, and answers the number of bytes written.</summary>
    public abstract int Serialize(ref byte[] bytes, int offset, T value);

    /// <summary>Reads at the offset; the caller moves on by <paramref name="byteSize"/>.</summary>
    public abstract T Deserialize(byte[] bytes, int offset, out int byteSize);

    protected static int SerializePrimitive<U>(ref byte[] bytes, int offset, U value) =>
        FormatterRegistry.Get<U>().Serialize(ref bytes, offset, value);

    protected static U DeserializePrimitive<U>(byte[] bytes, int offset, out int byteSize) =>
        FormatterRegistry.Get<U>().Deserialize(bytes, offset, out byteSize);
}
