namespace KorvoModule.RecordFormatter;

/// <summary>
/// The root of every binary record. A record is its total length followed by its items in order, with no tags, so a
/// newer reader fills missing items with defaults and an older one skips what it does not know.
/// </summary>
public abstract class AbstractRecordFormattableBase
{
    private const int LengthSize = sizeof(int);

    protected virtual void OnPreSerialized() { }

    protected virtual void OnPostSerialized() { }

    protected virtual void OnPreDeserialized() { }

    protected virtual void OnPostDeserialized() { }

    private protected abstract void WriteItems(ref ItemWriter writer);

    private protected abstract void ReadItems(ref ItemReader reader);

    internal int Write(ref byte[] bytes, int offset)
    {
        OnPreSerialized();
        var writer = new ItemWriter(bytes, offset);
        writer.Write(0);
        WriteItems(ref writer);
        OnPostSerialized();

        bytes = writer.Bytes;
        var length = writer.Position - offset;
        FormatterRegistry.Get<int>().Serialize(ref bytes, offset, length);
        return length;
    }

    internal int Read(byte[] bytes, int offset)
    {
        OnPreDeserialized();
        var length = FormatterRegistry.Get<int>().Deserialize(bytes, offset, out _);
        if (length < LengthSize || length > bytes.Length - offset)
            throw new InvalidDataException($"The record at byte {offset} of {bytes.Length} claims a length of {length}.");

        var reader = new ItemReader(bytes, offset + LengthSize, offset + length);
        ReadItems(ref reader);
        OnPostDeserialized();
        return length;
    }

    private protected struct ItemWriter(byte[] bytes, int position)
    {
        public byte[] Bytes = bytes;
        public int Position = position;

        public void Write<T>(T item) => Position += FormatterRegistry.Get<T>().Serialize(ref Bytes, Position, item);
    }

    private protected struct ItemReader(byte[] bytes, int position, int end)
    {
        /// <summary>Leaves the item at its default once the record's bytes are used up.</summary>
        public void Read<T>(ref T item)
        {
            if (position >= end)
                return;

            item = FormatterRegistry.Get<T>().Deserialize(bytes, position, out var size);
            position += size;
        }
    }
}
