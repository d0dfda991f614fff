using System.IO.Hashing;

namespace Plimmo.Runtime;

/// <summary>
/// Looks for the row as it was written among those a few flipped bits away from a row whose checksum fails: every name and
/// value that one, two or three flipped bits of the stored ones make, against the stored checksum. The checksum is linear,
/// so a set of flips matches when the checksums of the flips alone add up to what the stored row misses by: the flips are
/// looked up by their checksums instead of each being tried. Only a single match is proof; none, or two, leave the row to
/// the copy of the last good save.
/// </summary>
internal sealed class RowSearch(long mostTries)
{
    public const int MostFlips = 3;

    /// <summary>The widths, in bytes, that the database stores an integer in: a flipped bit stays within its width.</summary>
    private static readonly int[] IntegerWidths = [1, 2, 3, 4, 6, 8];

    private const int AllWidths = -1;

    /// <summary>
    /// The longest name and value looked at, whose every bit's checksum takes eight bytes: a value larger than any the game
    /// writes, which only damage can make, is left to the copy.
    /// </summary>
    private const int MostBytes = 256 * 1024;

    /// <summary>How many lookups are left to this search.</summary>
    public long TriesLeft { get; private set; } = mostTries;

    /// <summary>The row as it was written, or null when no single one within the flips and the tries left matches.</summary>
    public SavedRow? Find(SavedRow damaged)
    {
        if (damaged.Sum is not { } sum || damaged.Name.Length + damaged.Value.Length > MostBytes)
            return null;

        var nameLength = damaged.Name.Length;
        var framed = new byte[SavedRow.HeadBytes + nameLength + damaged.Value.Length];
        SavedRow.Frame(framed, nameLength, damaged.Kind);
        damaged.Name.CopyTo(framed.AsSpan(SavedRow.HeadBytes));
        damaged.Value.CopyTo(framed.AsSpan(SavedRow.HeadBytes + nameLength));

        // A flip that makes the checksum of the flips alone equal to this turns the stored row into the one written.
        var missedBy = (ulong)SavedRow.SumOfFramed(framed) ^ (ulong)sum;
        var flips = Flips(damaged, SavedRow.HeadBytes, SavedRow.HeadBytes + nameLength, BitSums(framed.Length));
        var found = new Matches(framed, flips);
        Search(flips, missedBy, found);
        if (found.Rows is not [var only])
            return null;

        var row = new SavedRow(only[SavedRow.HeadBytes..(SavedRow.HeadBytes + nameLength)], damaged.Kind,
            only[(SavedRow.HeadBytes + nameLength)..], sum);
        return row.Entry is null ? null : row;
    }

    /// <summary>Every set of one, two and three flips whose checksums add up to the miss, as far as the tries reach.</summary>
    private void Search(List<Flip> flips, ulong missedBy, Matches found)
    {
        var bySum = new Dictionary<ulong, List<int>>();
        for (var index = 0; index < flips.Count; index++)
        {
            if (!bySum.TryGetValue(flips[index].Sum, out var same))
                bySum[flips[index].Sum] = same = [];
            same.Add(index);
        }

        long count = flips.Count;
        if (!Spend(2 * count))
            return;
        foreach (var only in bySum.GetValueOrDefault(missedBy) ?? [])
            found.Add([only]);
        for (var first = 0; first < flips.Count && !found.IsAmbiguous; first++)
        {
            foreach (var second in bySum.GetValueOrDefault(missedBy ^ flips[first].Sum) ?? [])
            {
                if (second > first)
                    found.Add([first, second]);
            }
        }

        if (!Spend(count * (count - 1) / 2))
            return;
        for (var first = 0; first < flips.Count && !found.IsAmbiguous; first++)
        {
            for (var second = first + 1; second < flips.Count; second++)
            {
                foreach (var third in bySum.GetValueOrDefault(missedBy ^ flips[first].Sum ^ flips[second].Sum) ?? [])
                {
                    if (third > second)
                        found.Add([first, second, third]);
                }
            }
        }
    }

    private bool Spend(long tries)
    {
        if (tries > TriesLeft)
            return false;
        TriesLeft -= tries;
        return true;
    }

    /// <summary>
    /// The checksum of a frame of this length that holds one set bit and nothing else, for every bit: bit 0 is the first
    /// byte's lowest. Zeros before a bit leave the checksum as it is, so each depends only on how far the bit lies from the
    /// end, and one pass of zeros after each of a byte's eight bits gives them all.
    /// </summary>
    private static ulong[] BitSums(int length)
    {
        var sums = new ulong[length * 8];
        for (var bit = 0; bit < 8; bit++)
        {
            var crc = new Crc64();
            crc.Append([(byte)(1 << bit)]);
            for (var after = 0; after < length; after++)
            {
                sums[((length - 1 - after) * 8) + bit] = crc.GetCurrentHashAsUInt64();
                crc.Append([0]);
            }
        }

        return sums;
    }

    /// <summary>Every single flip of a bit of the name, and of the value as the database stores it.</summary>
    private static List<Flip> Flips(SavedRow row, int nameAt, int valueAt, ulong[] bitSums)
    {
        var flips = new List<Flip>();
        for (var bit = 0; bit < row.Name.Length * 8; bit++)
            flips.Add(Flip.OfByte(nameAt + (bit / 8), bit % 8, bitSums));

        switch (row.Kind)
        {
            case SavedKind.Text:
                for (var bit = 0; bit < row.Value.Length * 8; bit++)
                    flips.Add(Flip.OfByte(valueAt + (bit / 8), bit % 8, bitSums));
                break;
            case SavedKind.Real:
                for (var bit = 0; bit < 64; bit++)
                    flips.Add(Flip.OfNumber(valueAt, 1UL << bit, AllWidths, bitSums));
                break;
            case SavedKind.Integer:
                flips.AddRange(IntegerFlips(row.Integer, valueAt, bitSums));
                break;
        }

        return flips;
    }

    /// <summary>
    /// The flips of a stored integer, for each width it may be stored in: a low bit flips alone, the width's top bit brings
    /// every bit above it along, as the database reads the sign from it. Each flip knows the widths it is one for.
    /// </summary>
    private static IEnumerable<Flip> IntegerFlips(long value, int at, ulong[] bitSums)
    {
        var masks = new Dictionary<ulong, int>();
        for (var index = 0; index < IntegerWidths.Length; index++)
        {
            var bits = IntegerWidths[index] * 8;
            if (bits < 64 && (value < -(1L << (bits - 1)) || value >= 1L << (bits - 1)))
                continue;
            for (var bit = 0; bit < bits; bit++)
            {
                var mask = bit == bits - 1 ? ~0UL << bit : 1UL << bit;
                masks[mask] = masks.GetValueOrDefault(mask) | (1 << index);
            }
        }

        return masks.Select(mask => Flip.OfNumber(at, mask.Key, mask.Value, bitSums));
    }

    /// <summary>The sets of flips that matched, each as the frame it makes; two different frames are no proof.</summary>
    private sealed class Matches(byte[] framed, List<Flip> flips)
    {
        public List<byte[]> Rows { get; } = [];

        public bool IsAmbiguous => Rows.Count > 1;

        public void Add(int[] chosen)
        {
            // An integer's flips must agree on the width it is stored in.
            if (chosen.Aggregate(AllWidths, (widths, index) => widths & flips[index].Widths) == 0)
                return;
            var row = framed.ToArray();
            foreach (var index in chosen)
                flips[index].Apply(row);
            if (!Rows.Any(match => match.AsSpan().SequenceEqual(row)))
                Rows.Add(row);
        }
    }

    /// <summary>A flip of some bits at a place: one bit of a byte, or bits of the eight of a number, big-end first.</summary>
    /// <param name="Widths">The widths of an integer that the flip is one for, as bits; every bit for all else.</param>
    /// <param name="Sum">The checksum of a frame that holds the flipped bits alone.</param>
    private readonly record struct Flip(int At, ulong Mask, bool IsNumber, int Widths, ulong Sum)
    {
        public static Flip OfByte(int at, int bit, ulong[] bitSums) =>
            new(at, 1UL << bit, IsNumber: false, AllWidths, bitSums[(at * 8) + bit]);

        public static Flip OfNumber(int at, ulong mask, int widths, ulong[] bitSums)
        {
            var sum = 0UL;
            for (var bit = 0; bit < 64; bit++)
            {
                if ((mask >> bit & 1) != 0)
                    sum ^= bitSums[((at + 7 - (bit / 8)) * 8) + (bit % 8)];
            }

            return new Flip(at, mask, IsNumber: true, widths, sum);
        }

        public void Apply(byte[] framed)
        {
            if (!IsNumber)
            {
                framed[At] ^= (byte)Mask;
                return;
            }

            for (var index = 0; index < 8; index++)
                framed[At + index] ^= (byte)(Mask >> (8 * (7 - index)));
        }
    }
}
