using System.Buffers.Binary;
using System.Numerics;

namespace Plimmo.Runtime;

/// <summary>
/// What the save's write-ahead log proves of itself by its own checksums. The database takes a log only while its header
/// holds and each frame's checksum runs on from the one before, so one flipped bit in the header loses every save in the
/// log, and one in a frame every save after it, though their frames are whole. Since each frame's checksum runs on from
/// the last, a frame whose checksum holds vouches for everything before it: the header is read as it must have been for the
/// first frame's checksum to hold, a frame whose checksum or page number alone took a flip or two is read as its checksum
/// proves it, and a frame that nothing proves is passed over where the next one's checksum, run on from the sum that the
/// frame keeps, holds. Nothing else is taken: frames after the last save that the checksums prove are a save cut short.
/// </summary>
internal static class PrefsLog
{
    public const int HeaderBytes = 32;
    public const int FrameHeaderBytes = 24;

    /// <summary>What the player hears of a save whose log lost a page of its latest saves.</summary>
    public const string Damaged = "its log is damaged";

    // The log's mark; its lowest bit says in which order the checksums read its words.
    private const uint Magic = 0x377F0682;
    private const uint Version = 3007000;

    // The page size that the game's saves are made with, for a header whose own no longer reads.
    private const int UsualPageSize = 4096;

    /// <summary>The most frames whose bits are searched, so that a log of damaged frames cannot hold the start up.</summary>
    private const int MostSearched = 16;

    /// <summary>Reads the log as its checksums prove it, given the page size that the save's own header holds.</summary>
    public static LogReading Read(ReadOnlySpan<byte> log, int savePageSize)
    {
        if (log.Length < HeaderBytes)
            return new LogReading(0, 0, IsHeaderSound: false, [], []);

        var taken = AsTheDatabaseReadsIt(log);
        var stored = BinaryPrimitives.ReadUInt32BigEndian(log[8..]);
        int[] sizes = [.. ((int[])[PageSize(stored), savePageSize, UsualPageSize]).Where(IsPageSize).Distinct()];
        var isBigEndian = (BinaryPrimitives.ReadUInt32BigEndian(log) & 1) == 1;
        var storedSum = StoredSum(log[8..]);
        Walked? best = null;
        foreach (var size in sizes)
        {
            foreach (var order in (bool[])[isBigEndian, !isBigEndian])
            {
                var header = MendedHeader(log, size, order);
                foreach (var seed in (((uint, uint)[])[storedSum, Sum(header.AsSpan(0, 24), (0, 0), order)]).Distinct())
                {
                    // A wrong beginning fails the first frame, which the next may still run on from, and a flipped bit of
                    // the header's sum is met by one of the first frame's page number: the reading that proves the most
                    // frames, with the fewest bits undone, stands.
                    var walked = Walk(log, size, order, seed, header.AsSpan(16, 8));
                    if (best is null || walked.Score.CompareTo(best.Score) > 0)
                        best = walked with { Header = header };
                }
            }
        }

        if (best is null || best.Saves == 0)
            return new LogReading(taken.Frames, 0, taken.IsSound, [], []);
        return new LogReading(taken.Frames, best.Saves, taken.IsSound, best.Lost(), Rebuilt(best));
    }

    /// <summary>How many frames the database takes of the log as it lies, and whether it reads the header.</summary>
    private static (int Frames, bool IsSound) AsTheDatabaseReadsIt(ReadOnlySpan<byte> log)
    {
        var magic = BinaryPrimitives.ReadUInt32BigEndian(log);
        var size = PageSize(BinaryPrimitives.ReadUInt32BigEndian(log[8..]));
        var isBigEndian = (magic & 1) == 1;
        var sum = StoredSum(log[8..]);
        if ((magic & ~1u) != Magic || BinaryPrimitives.ReadUInt32BigEndian(log[4..]) != Version || !IsPageSize(size)
            || Sum(log[..24], (0, 0), isBigEndian) != sum)
            return (0, false);

        var (frames, last) = (0, 0);
        for (var at = HeaderBytes; at + FrameHeaderBytes + size <= log.Length; at += FrameHeaderBytes + size)
        {
            var frame = log.Slice(at, FrameHeaderBytes + size);
            if (!frame.Slice(8, 8).SequenceEqual(log.Slice(16, 8)) || BinaryPrimitives.ReadUInt32BigEndian(frame) == 0
                || FrameSum(frame, sum, isBigEndian) is var next && next != StoredSum(frame))
                break;
            (sum, frames) = (next, frames + 1);
            if (BinaryPrimitives.ReadUInt32BigEndian(frame[4..]) != 0)
                last = frames;
        }

        return (last, true);
    }

    /// <summary>
    /// The frames of the log under one reading of its header, from the sum that the first runs on from. A frame that its
    /// checksum does not prove is taken only with the log's salts, as is the next one that vouches for it: a log that the
    /// database began again from its start still holds the frames of the time before beyond the new ones, each running on
    /// from the one before it as they always did.
    /// </summary>
    private static Walked Walk(ReadOnlySpan<byte> log, int size, bool isBigEndian, (uint, uint) seed, ReadOnlySpan<byte> salts)
    {
        var length = FrameHeaderBytes + size;
        var frames = new List<Frame>();
        var (sum, saves, searched, repaired) = (seed, 0, 0, 0);
        for (var at = HeaderBytes; at + length <= log.Length; at += length)
        {
            var frame = log.Slice(at, length).ToArray();
            var next = at + length + length <= log.Length ? log.Slice(at + length, length) : default;
            var (stored, found) = (StoredSum(frame), FrameSum(frame, sum, isBigEndian));
            bool isProven;
            if (found == stored || RunsOn(next, found, isBigEndian))
            {
                // The frame's checksum holds, or only the sum it keeps took flips, as the next one's shows.
                isProven = true;
            }
            else if (searched++ < MostSearched && Search(frame, sum, stored, isBigEndian, out var mended))
            {
                (isProven, found) = (true, mended);
                repaired++;
            }
            else if (frame.AsSpan(8, 8).SequenceEqual(salts) && (next.IsEmpty
                ? Flips(found, stored) <= RowSearch.MostFlips
                : next.Slice(8, 8).SequenceEqual(salts) && RunsOn(next, stored, isBigEndian)))
            {
                // The frame belongs where the next one runs on from the sum it keeps, or, the last of the log, it misses its
                // sum by a few bits, which its last words would miss it by as well: either way it stands, and its page is
                // the page as the save wrote it, with flipped bits that its rows' own checksums judge.
                (isProven, found) = (false, next.IsEmpty ? found : stored);
            }
            else
            {
                break;
            }

            frames.Add(new Frame(frame, isProven));
            sum = found;
            if (BinaryPrimitives.ReadUInt32BigEndian(frame.AsSpan(4)) != 0)
                saves = frames.Count;
        }

        return new Walked(frames.GetRange(0, saves), saves, size, isBigEndian, [], repaired);
    }

    /// <summary>Whether the frame's checksum holds when run on from the sum given.</summary>
    private static bool RunsOn(ReadOnlySpan<byte> frame, (uint, uint) from, bool isBigEndian) =>
        !frame.IsEmpty && FrameSum(frame, from, isBigEndian) == StoredSum(frame);

    /// <summary>
    /// Undoes one flipped bit in the frame's page number or count of pages, where that makes its checksum hold; the frame is
    /// then as it was written, and the sum it runs on to is given. Two would not do: the checksum only adds up the words, so
    /// a change of the page's first word is met by one of each of these two.
    /// </summary>
    private static bool Search(byte[] frame, (uint, uint) from, (uint, uint) stored, bool isBigEndian, out (uint, uint) sum)
    {
        const int Bits = 64;
        var original = BinaryPrimitives.ReadUInt64BigEndian(frame);
        for (var bit = 0; bit < Bits; bit++)
        {
            BinaryPrimitives.WriteUInt64BigEndian(frame, original ^ (1UL << bit));
            if ((sum = FrameSum(frame, from, isBigEndian)) == stored)
                return true;
        }

        BinaryPrimitives.WriteUInt64BigEndian(frame, original);
        sum = default;
        return false;
    }

    /// <summary>
    /// The log again, with its header as the frames prove it and every frame up to the last save, each checksum run on
    /// afresh. A frame that nothing proves keeps its page as it lies: that is the page as the save wrote it, with some bits
    /// flipped, whose rows are then judged by their own checksums like those of any damaged page of the save.
    /// </summary>
    private static byte[] Rebuilt(Walked walked)
    {
        var length = FrameHeaderBytes + walked.PageSize;
        var log = new byte[HeaderBytes + (walked.Frames.Count * length)];
        walked.Header.CopyTo(log, 0);
        var sum = Sum(log.AsSpan(0, 24), (0, 0), walked.IsBigEndian);
        WriteSum(log.AsSpan(24), sum);
        for (var index = 0; index < walked.Frames.Count; index++)
        {
            var frame = log.AsSpan(HeaderBytes + (index * length), length);
            walked.Frames[index].Bytes.CopyTo(frame);
            log.AsSpan(16, 8).CopyTo(frame[8..]);
            sum = FrameSum(frame, sum, walked.IsBigEndian);
            WriteSum(frame[16..], sum);
        }

        return log;
    }

    /// <summary>
    /// The header as every log of the database begins, with the page size and order of words given: the count of
    /// checkpoints and the salts as they lie, or the salts that the first frame carries where the header's no longer hold.
    /// </summary>
    private static byte[] MendedHeader(ReadOnlySpan<byte> log, int size, bool isBigEndian)
    {
        var header = log[..HeaderBytes].ToArray();
        BinaryPrimitives.WriteUInt32BigEndian(header, Magic | (isBigEndian ? 1u : 0));
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), Version);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(8), (uint)(size == 65536 ? 1 : size));
        var isSound = Sum(log[..24], (0, 0), isBigEndian) == StoredSum(log[8..]);
        if (!isSound && log.Length >= HeaderBytes + FrameHeaderBytes)
            log.Slice(HeaderBytes + 8, 8).CopyTo(header.AsSpan(16));
        return header;
    }

    /// <summary>The database's checksum of a frame: its page number and count of pages, then its page.</summary>
    private static (uint, uint) FrameSum(ReadOnlySpan<byte> frame, (uint, uint) from, bool isBigEndian) =>
        Sum(frame[FrameHeaderBytes..], Sum(frame[..8], from, isBigEndian), isBigEndian);

    /// <summary>The database's checksum of the log: two sums that run on over each pair of words.</summary>
    private static (uint, uint) Sum(ReadOnlySpan<byte> bytes, (uint, uint) from, bool isBigEndian)
    {
        var (first, second) = from;
        for (var at = 0; at + 8 <= bytes.Length; at += 8)
        {
            var (one, other) = isBigEndian
                ? (BinaryPrimitives.ReadUInt32BigEndian(bytes[at..]), BinaryPrimitives.ReadUInt32BigEndian(bytes[(at + 4)..]))
                : (BinaryPrimitives.ReadUInt32LittleEndian(bytes[at..]),
                    BinaryPrimitives.ReadUInt32LittleEndian(bytes[(at + 4)..]));
            first += one + second;
            second += other + first;
        }

        return (first, second);
    }

    /// <summary>The sum that a frame keeps in its header; the log's header keeps its own eight bytes further on.</summary>
    private static (uint, uint) StoredSum(ReadOnlySpan<byte> frame) =>
        (BinaryPrimitives.ReadUInt32BigEndian(frame[16..]), BinaryPrimitives.ReadUInt32BigEndian(frame[20..]));

    private static void WriteSum(Span<byte> at, (uint First, uint Second) sum)
    {
        BinaryPrimitives.WriteUInt32BigEndian(at, sum.First);
        BinaryPrimitives.WriteUInt32BigEndian(at[4..], sum.Second);
    }

    private static int Flips((uint, uint) one, (uint, uint) other) =>
        BitOperations.PopCount(one.Item1 ^ other.Item1) + BitOperations.PopCount(one.Item2 ^ other.Item2);

    // The header keeps a page size of 65536 as 1.
    private static int PageSize(uint stored) => stored == 1 ? 65536 : (int)Math.Min(stored, int.MaxValue);

    private static bool IsPageSize(int size) => size is >= 512 and <= 65536 && (size & (size - 1)) == 0;

    private sealed record Frame(byte[] Bytes, bool IsProven)
    {
        public int Page => (int)Math.Min(BinaryPrimitives.ReadUInt32BigEndian(Bytes), int.MaxValue);
    }

    private sealed record Walked(List<Frame> Frames, int Saves, int PageSize, bool IsBigEndian, byte[] Header, int Repaired)
    {
        public (int, int, int) Score => (Saves, Frames.Count(frame => frame.IsProven), -Repaired);

        /// <summary>The pages whose newest frame nothing proves, which only their rows' own checksums can judge.</summary>
        public List<int> Lost() => [.. Frames.Select((frame, index) => (frame, index))
            .Where(each => !each.frame.IsProven && !Frames.Skip(each.index + 1).Any(later => later.Page == each.frame.Page))
            .Select(each => each.frame.Page).Distinct()];
    }
}

/// <summary>What the log's checksums prove of it.</summary>
/// <param name="Taken">How many of its frames the database takes as the log lies, up to the last save among them.</param>
/// <param name="Proven">How many frames its checksums prove, up to the last save among them.</param>
/// <param name="IsHeaderSound">Whether the database reads the log's header as it lies.</param>
/// <param name="LostPages">The pages of the save whose newest frame is damaged past what the log's checksums prove.</param>
/// <param name="Rebuilt">The log as its checksums prove it, which the database takes whole; empty when it proves no save.</param>
internal sealed record LogReading(int Taken, int Proven, bool IsHeaderSound, IReadOnlyList<int> LostPages, byte[] Rebuilt)
{
    /// <summary>Whether the database, reading the log as it lies, takes less than its checksums prove.</summary>
    public bool IsDamaged => Proven > Taken || !IsHeaderSound;
}
