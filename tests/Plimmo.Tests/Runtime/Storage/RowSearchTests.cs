using System.Buffers.Binary;
using CsCheck;

namespace Plimmo.Tests.Runtime;

/// <summary>
/// The search for a damaged row as it was written: every name and value one to three flipped bits away, against the row's
/// own checksum.
/// </summary>
public sealed class RowSearchTests
{
    private static readonly Gen<string> Names = Gen.OneOf(
        Gen.Int[0, PlayedNames.Names.Length - 1].Select(index => PlayedNames.Names[index]),
        Gen.String[Gen.Char['!', '~'], 1, 24]);

    private static readonly Gen<object> Values = Gen.OneOf(
        Gen.Int.Select(number => (object)number), Gen.Int[-300, 300].Select(number => (object)number),
        Gen.Float.Select(number => (object)number), Gen.String[0, 12].Select(text => (object)text));

    /// <summary>
    /// Any one, two or three bits of a name or of the value as the database stores it, flipped together: the search gives
    /// back the very row that was written, and never another, whatever the name, the value or the places.
    /// </summary>
    [Fact]
    public void AnyThreeFlippedBitsOfANameAndItsValueAreUndoneAndNothingElseMatches()
    {
        Gen.Select(Names, Values, Gen.Int[1, RowSearch.MostFlips], Gen.Int[0, int.MaxValue].Array[3]).Sample(
            (name, value, count, places) =>
            {
                var written = SavedRow.Of(name, value);
                var damaged = Flipped(written, count, places);

                var found = new RowSearch(1L << 24).Find(damaged);

                Assert.NotNull(found);
                Assert.Equal(name, found.Key);
                Assert.Equal(value, found.Entry);
            }, iter: 300);
    }

    /// <summary>
    /// A level cleared and a piggy bank damaged in place, as a flipped top bit of the byte or two they are stored in leaves
    /// them negative: the checksum takes them back to what they were.
    /// </summary>
    [Theory]
    [InlineData(21, 1, 7, -107)]
    [InlineData(775, 2, 15, -31_993)]
    [InlineData(0, 1, 0, 1)]
    public void ANumberDamagedInPlaceWithinItsStoredWidthIsUndone(int value, int width, int bit, int damaged)
    {
        var written = SavedRow.Of("HIGHEST_CLEARED_LEVEL_NUMBER_KEY", value);
        var stored = value ^ (bit == (width * 8) - 1 ? ~0 << bit : 1 << bit);
        Assert.Equal(damaged, stored);

        var found = new RowSearch(1L << 24).Find(written with { Value = Eight(stored) });

        Assert.Equal(value, found?.Entry);
    }

    /// <summary>
    /// Damage past what the search looks at, or a search with no tries left: no row is made up, and the save goes to its copy.
    /// </summary>
    [Fact]
    public void DamagePastTheSearchOrItsTriesFindsNothing()
    {
        var written = SavedRow.Of("PIGGYBANK_COINS", 775);
        var five = Flipped(written, 5, [3, 17, 40, 66, 90]);

        Assert.Null(new RowSearch(1L << 24).Find(five));
        Assert.Null(new RowSearch(10).Find(Flipped(written, 3, [3, 17, 40])));
        Assert.Null(new RowSearch(1L << 24).Find(written with { Sum = null }));
    }

    /// <summary>Flips bits of the name's bytes and of the eight bytes or the text of the value, each at its own place.</summary>
    private static SavedRow Flipped(SavedRow row, int count, int[] places)
    {
        var name = row.Name.ToArray();
        var value = row.Value.ToArray();
        var bits = (name.Length * 8) + (row.Kind == SavedKind.Integer ? 32 : value.Length * 8);
        var chosen = new HashSet<int>();
        for (var index = 0; chosen.Count < count; index++)
        {
            var at = (int)((uint)places[index % places.Length] + (uint)index) % bits;
            if (!chosen.Add(at))
                continue;
            if (at < name.Length * 8)
                name[at / 8] ^= (byte)(1 << (at % 8));
            else if (row.Kind == SavedKind.Integer)
                value = Eight((int)BinaryPrimitives.ReadInt64BigEndian(value) ^ (1 << (at - (name.Length * 8))));
            else
                value[(at / 8) - name.Length] ^= (byte)(1 << (at % 8));
        }

        return row with { Name = name, Value = value };
    }

    private static byte[] Eight(long number)
    {
        var bytes = new byte[8];
        BinaryPrimitives.WriteInt64BigEndian(bytes, number);
        return bytes;
    }
}
