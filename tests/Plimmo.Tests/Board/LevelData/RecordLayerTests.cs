/*
 * Pins the byte layout that the record, list and dictionary formatters write and read. Tests spell
 * the bytes in hex, which Hex turns into an array after dropping the spaces, and compare them with
 * what a formatter gives or accepts. Note and Ten are sample records of three and ten items that
 * expose inherited items to the assertions.
 */
using KorvoModule.RecordFormatter;

namespace Plimmo.Tests.Board;

public sealed class RecordLayerTests
{
    private static readonly Note.RecordFormattableFormatter Formatter = new();

    internal static byte[] Hex(string text) => Convert.FromHexString(text.Replace(" ", ""));

    /// <summary>
    /// Integers are little-endian, and the leading length counts its own four bytes: 4 + 4 + 1 + 4
    /// + 2 = 15 (0F) for "ab". A null string has length -1 and an empty one 0, so the two stay
    /// distinct.
    /// </summary>
    [Theory]
    [InlineData("ab", "0F000000 07000000 01 02000000 6162")]
    [InlineData("", "0D000000 07000000 01 00000000")]
    [InlineData(null, "0D000000 07000000 01 FFFFFFFF")]
    public void ARecordIsItsTotalLengthAndItsItems(string? text, string bytes)
    {
        Assert.Equal(Hex(bytes), Formatter.Serialize(new Note { Items = (7, true, text) }));
        Assert.Equal((7, true, text), ((Note)Formatter.Deserialize(Hex(bytes + "AABB"))).Items);
    }

    [Fact]
    public void ShorterAndLongerRecordsOfOtherVersionsAreRead()
    {
        FormatterRegistry.Register(Formatter);
        // The records take 8, 15 and 4 bytes: the first stops after its number, the second ends in
        // two surplus bytes (EEEE) to skip, the third is only a length. Missing items read as
        // defaults.
        var bytes = Hex("03000000  08000000 05000000  0F000000 06000000 02 00000000 EEEE  04000000");

        var notes = new ListFormatter<Note>().Deserialize(bytes, 0, out var size);

        Assert.Equal([(5, false, null), (6, true, ""), (0, false, null)], notes.Select(note => note.Items));
        Assert.Equal(bytes.Length, size);
    }

    /// <summary>
    /// In order: no length at all, a length below its own four bytes, a negative one, one of 16
    /// with 8 bytes present, then a string length far past the end and one of -2, which is not the
    /// null mark.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("03000000")]
    [InlineData("FFFFFFFF")]
    [InlineData("10000000 07000000")]
    [InlineData("0D000000 07000000 01 FFFFFF7F")]
    [InlineData("0D000000 07000000 01 FEFFFFFF")]
    public void BrokenLengthsAreRefused(string bytes) =>
        Assert.True(Record.Exception(() => Formatter.Deserialize(Hex(bytes))) is InvalidDataException or ArgumentException);

    [Fact]
    public void ADictionaryIsItsCountAndItsPairs()
    {
        var formatter = new DictionaryFormatter<int, bool>();
        byte[] bytes = [];

        // The array starts empty and is passed by reference so that the formatter can replace it
        // with a larger one; only the first length bytes count.
        var length = formatter.Serialize(ref bytes, 0, new() { [3] = true, [4] = false });

        Assert.Equal(Hex("02000000 03000000 01 04000000 00"), bytes[..length]);
        Assert.Equal(new Dictionary<int, bool> { [3] = true, [4] = false }, formatter.Deserialize(bytes, 0, out _));
        Assert.Equal((null, null), (formatter.GetLength(), Formatter.GetLength()));
        Assert.Throws<ArgumentException>(() => formatter.Deserialize(Hex("02000000 03000000 01 03000000 00"), 0, out _));
    }

    [Fact]
    public void TheLongestRecordKeepsItsTenItemsInOrder()
    {
        var formatter = new Ten.RecordFormattableFormatter();
        var bytes = Hex("11000000 01 00 01 00 00 01 01 00 01 2A000000");

        var record = (Ten)formatter.Deserialize(bytes);

        Assert.Equal(42, record.Last);
        Assert.Equal(bytes, formatter.Serialize(record));
    }

    private sealed class Note : RecordFormattableBase<Note, int, bool, string?>
    {
        public (int, bool, string?) Items { get => (item0, item1, item2); set => (item0, item1, item2) = value; }
    }

    private sealed class Ten : RecordFormattableBase<Ten, bool, bool, bool, bool, bool, bool, bool, bool, bool, int>
    {
        public int Last => item9;
    }
}
