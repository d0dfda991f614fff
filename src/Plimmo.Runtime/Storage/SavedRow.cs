using System.Buffers;
using System.Buffers.Binary;
using System.Globalization;
using System.IO.Hashing;
using System.Text;

namespace Plimmo.Runtime;

/// <summary>How a saved value lies in its row: the store's three kinds, and the float that the database cannot hold.</summary>
internal enum SavedKind : byte
{
    Integer = 1,
    Real = 2,
    Text = 3,
    NotANumber = 4,
}

/// <summary>
/// One row of the save as it lies in the file. The name and a text are kept as their bytes, and a number as the eight bytes
/// of what the database read, so that a flipped bit that leaves a byte no longer text is still there to be undone.
/// </summary>
/// <param name="Sum">The checksum written with the row; null in a row that an earlier version wrote.</param>
internal sealed record SavedRow(byte[] Name, SavedKind Kind, byte[] Value, long? Sum)
{
    /// <summary>The name as the store reads it; a byte that is no longer text reads as the replacement character.</summary>
    public string Key => Encoding.UTF8.GetString(Name);

    /// <summary>
    /// The name as the player can read it: each byte that is no longer text, or that became a control character, as
    /// <c>\xNN</c>, so that names damaged apart stay apart.
    /// </summary>
    public string ReadableName
    {
        get
        {
            var readable = new StringBuilder(Name.Length);
            for (var at = 0; at < Name.Length;)
            {
                if (Rune.DecodeFromUtf8(Name.AsSpan(at), out var rune, out var used) == OperationStatus.Done
                    && !Rune.IsControl(rune))
                {
                    readable.Append(rune.ToString());
                    at += used;
                }
                else
                {
                    readable.Append(CultureInfo.InvariantCulture, $"\\x{Name[at]:X2}");
                    at++;
                }
            }

            return readable.ToString();
        }
    }

    /// <summary>Whether the checksum holds; a row without one is taken as it stands.</summary>
    public bool IsWhole => Sum is not { } sum || sum == SumOf(Name, Kind, Value);

    /// <summary>The row of an entry as the store holds it: an int, a float or a text.</summary>
    public static SavedRow Of(string key, object value)
    {
        var (kind, bytes) = Encode(value);
        var name = Encoding.UTF8.GetBytes(key);
        return new SavedRow(name, kind, bytes, SumOf(name, kind, bytes));
    }

    /// <summary>The checksum of an entry, as it is written beside it.</summary>
    public static long SumOf(string key, object value)
    {
        var (kind, bytes) = Encode(value);
        return SumOf(Encoding.UTF8.GetBytes(key), kind, bytes);
    }

    /// <summary>
    /// The 64-bit CRC of ECMA-182 over the name's length and bytes, the kind and the value's bytes. A CRC is linear, so that
    /// the search for a damaged row tries every one, two and three flipped bits by lookups rather than by hashing each; and
    /// with 64 bits a wrong name or value that the search tries matches by chance once in 2^64 tries, where a search tries
    /// some hundreds of thousands: a match is the row as it was written, not luck, where 32 bits would be fooled about once
    /// in ten thousand damaged rows.
    /// </summary>
    public static long SumOf(ReadOnlySpan<byte> name, SavedKind kind, ReadOnlySpan<byte> value)
    {
        var framed = new byte[HeadBytes + name.Length + value.Length];
        Frame(framed, name.Length, kind);
        name.CopyTo(framed.AsSpan(HeadBytes));
        value.CopyTo(framed.AsSpan(HeadBytes + name.Length));
        return SumOfFramed(framed);
    }

    /// <summary>The bytes before the name in what the checksum is taken over: the name's length and the kind.</summary>
    public const int HeadBytes = 5;

    /// <summary>Writes the head of what the checksum is taken over; the name and the value follow it.</summary>
    public static void Frame(Span<byte> framed, int nameLength, SavedKind kind)
    {
        BinaryPrimitives.WriteInt32BigEndian(framed, nameLength);
        framed[4] = (byte)kind;
    }

    /// <summary>The checksum of the head, the name and the value laid one after another.</summary>
    public static long SumOfFramed(ReadOnlySpan<byte> framed) => (long)Crc64.HashToUInt64(framed);

    /// <summary>The entry as the store holds it; null for a number that no entry of the store can be.</summary>
    public object? Entry => Kind switch
    {
        SavedKind.Integer when Integer is >= int.MinValue and <= int.MaxValue => (int)Integer,
        SavedKind.Real => (float)BitConverter.Int64BitsToDouble(Integer),
        SavedKind.Text => Encoding.UTF8.GetString(Value),
        SavedKind.NotANumber => float.NaN,
        _ => null,
    };

    /// <summary>The eight bytes of a number, as a number.</summary>
    public long Integer => Value.Length == 8 ? BinaryPrimitives.ReadInt64BigEndian(Value) : 0;

    /// <summary>The row of what the database read from a column, with the name's bytes and the checksum beside it.</summary>
    public static SavedRow? FromColumns(byte[] name, object? value, long? sum) => value switch
    {
        long number => new SavedRow(name, SavedKind.Integer, Eight(number), sum),
        double number => new SavedRow(name, SavedKind.Real, Eight(BitConverter.DoubleToInt64Bits(number)), sum),
        TextBytes text => new SavedRow(name, SavedKind.Text, text.Bytes, sum),
        byte[] => new SavedRow(name, SavedKind.NotANumber, [], sum),
        _ => null,
    };

    private static (SavedKind, byte[]) Encode(object value) => value switch
    {
        int number => (SavedKind.Integer, Eight(number)),
        float.NaN => (SavedKind.NotANumber, []),
        float number => (SavedKind.Real, Eight(BitConverter.DoubleToInt64Bits(number))),
        string text => (SavedKind.Text, Encoding.UTF8.GetBytes(text)),
        _ => throw new ArgumentException($"A saved value cannot be a {value.GetType().Name}.", nameof(value)),
    };

    private static byte[] Eight(long number)
    {
        var bytes = new byte[8];
        BinaryPrimitives.WriteInt64BigEndian(bytes, number);
        return bytes;
    }
}

/// <summary>A text column's bytes as they lie in the file, which may no longer be text.</summary>
internal sealed record TextBytes(byte[] Bytes);
