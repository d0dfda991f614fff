/*
 * Encodes the built-in value types that every record finally breaks down into. Writes get their
 * room from Reserve, which may replace the buffer, and reads get their bytes from Take, which
 * checks the range first. Floats and the counts of strings and arrays go back through the
 * registry's int formatter, so its four-byte layout is shared by them all.
 */
using System.Buffers.Binary;
using System.Text;

namespace KorvoModule.RecordFormatter;

/// <summary>The little-endian encodings of single values. No read passes the end of the input.</summary>
internal static class PrimitiveFormatters
{
    private const int WordSize = 4;
    /// <summary>
    /// Bounds the content of one array on reading: 67,108,864 bytes, or 16,777,216 elements of an
    /// int array.
    /// </summary>
    private const int MaxArrayBytes = 64 * 1024 * 1024;

    /// <summary>
    /// Array.Resize puts a new array in the caller's variable, so a span taken before this call may
    /// point into the old one. Take the span last and write to it at once.
    /// </summary>
    private static Span<byte> Reserve(ref byte[] bytes, int offset, int length)
    {
        // Doubling keeps repeated small writes from copying the buffer each time. With 10 bytes,
        // offset 8 and length 4 the buffer grows to 20; an empty buffer grows to just the length
        // needed, as doubling zero gives nothing.
        if (offset + length > bytes.Length)
            Array.Resize(ref bytes, Math.Max(offset + length, bytes.Length * 2));
        return bytes.AsSpan(offset, length);
    }

    /// <summary>
    /// The length is a long so that adding the offset cannot wrap round, and the cast to int comes
    /// after the length is known to fit the array. A negative length throws like one that is too
    /// long.
    /// </summary>
    private static ReadOnlySpan<byte> Take(byte[] bytes, int offset, long length) =>
        length >= 0 && offset + length <= bytes.Length
            ? bytes.AsSpan(offset, (int)length)
            : throw new InvalidDataException($"{length} bytes cannot be read at byte {offset} of {bytes.Length}.");

    public sealed class Int32 : RecordFormatterBase<int>
    {
        public override int Serialize(ref byte[] bytes, int offset, int value)
        {
            BinaryPrimitives.WriteInt32LittleEndian(Reserve(ref bytes, offset, WordSize), value);
            return WordSize;
        }

        public override int Deserialize(byte[] bytes, int offset, out int byteSize)
        {
            byteSize = WordSize;
            return BinaryPrimitives.ReadInt32LittleEndian(Take(bytes, offset, WordSize));
        }
    }

    public sealed class Float32 : RecordFormatterBase<float>
    {
        /// <summary>
        /// Stores the bit pattern as an int, so no rounding takes place and the size is that of an
        /// int.
        /// </summary>
        public override int Serialize(ref byte[] bytes, int offset, float value) =>
            SerializePrimitive(ref bytes, offset, BitConverter.SingleToInt32Bits(value));

        public override float Deserialize(byte[] bytes, int offset, out int byteSize) =>
            BitConverter.Int32BitsToSingle(DeserializePrimitive<int>(bytes, offset, out byteSize));
    }

    public sealed class Bool : RecordFormatterBase<bool>
    {
        public override int Serialize(ref byte[] bytes, int offset, bool value)
        {
            Reserve(ref bytes, offset, 1)[0] = value ? (byte)1 : (byte)0;
            return 1;
        }

        public override bool Deserialize(byte[] bytes, int offset, out int byteSize)
        {
            byteSize = 1;
            // Reads any nonzero byte as true, though Serialize writes only 0 and 1.
            return Take(bytes, offset, 1)[0] != 0;
        }
    }

    /// <summary>A count of elements followed by their bytes; a count of -1 stands for no value.</summary>
    public abstract class Counted<T>(int elementSize, long maxBytes) : RecordFormatterBase<T?> where T : class
    {
        private const int Absent = -1;

        protected abstract byte[] Encode(T value);

        protected abstract T Decode(ReadOnlySpan<byte> content);

        public override int Serialize(ref byte[] bytes, int offset, T? value)
        {
            if (value is null)
                return SerializePrimitive(ref bytes, offset, Absent);

            // The count is in elements, not bytes: three ints encode to 12 bytes, are stored with
            // count 3 and take 16 bytes in all. An empty value has count 0 and so stays distinct
            // from null.
            var content = Encode(value);
            SerializePrimitive(ref bytes, offset, content.Length / elementSize);
            content.CopyTo(Reserve(ref bytes, offset + WordSize, content.Length));
            return WordSize + content.Length;
        }

        public override T? Deserialize(byte[] bytes, int offset, out int byteSize)
        {
            var count = DeserializePrimitive<int>(bytes, offset, out byteSize);
            if (count == Absent)
                return null;

            // Multiplied as a long, because a large count times 4 would overflow an int and could
            // pass as a small length. A count below -1 gives a negative length, passes the limit
            // below and is refused by Take.
            var length = (long)count * elementSize;
            if (length > maxBytes)
                throw new InvalidDataException($"The array at byte {offset} claims {length} bytes.");

            var content = Take(bytes, offset + WordSize, length);
            byteSize += content.Length;
            return Decode(content);
        }
    }

    /// <summary>
    /// The count is in UTF-8 bytes, not characters, so a Hangul syllable counts as 3. There is no
    /// limit of its own; the length of the input is the bound.
    /// </summary>
    public sealed class Text() : Counted<string>(1, long.MaxValue)
    {
        protected override byte[] Encode(string value) => Encoding.UTF8.GetBytes(value);

        protected override string Decode(ReadOnlySpan<byte> content) => Encoding.UTF8.GetString(content);
    }

    public sealed class ByteString() : Counted<byte[]>(1, MaxArrayBytes)
    {
        /// <summary>
        /// Hands over the caller's own array without a copy, which works because Serialize only
        /// reads from it. Decode does copy, so the result does not share memory with the input.
        /// </summary>
        protected override byte[] Encode(byte[] value) => value;

        protected override byte[] Decode(ReadOnlySpan<byte> content) => content.ToArray();
    }

    public sealed class Int32Array() : Counted<int[]>(WordSize, MaxArrayBytes)
    {
        protected override byte[] Encode(int[] value)
        {
            var content = new byte[value.Length * WordSize];
            for (var i = 0; i < value.Length; i++)
                BinaryPrimitives.WriteInt32LittleEndian(content.AsSpan(i * WordSize), value[i]);
            return content;
        }

        protected override int[] Decode(ReadOnlySpan<byte> content)
        {
            // The division leaves no remainder, since Deserialize took the content as a count
            // times WordSize.
            var values = new int[content.Length / WordSize];
            for (var i = 0; i < values.Length; i++)
                values[i] = BinaryPrimitives.ReadInt32LittleEndian(content[(i * WordSize)..]);
            return values;
        }
    }
}
