using System.Buffers.Binary;
using System.Numerics;

namespace Plimmo.Runtime;

/// <summary>
/// What the save's write-ahead log proves of itself by its own checksums. The database takes a log only while its header
/// holds and each frame's checksum runs on from the one before, so one flipped bit in the header loses every save in the
/// log, and one in a frame every save after it, though their frames are whole. Since each frame's checksum runs on from
/// the last, a frame whose checksum holds vouches for everything before it: the header is read as it must have been for the
/// first frame's checksum to hold, a frame whose kept sum alone took flips (as the next frame's shows) or whose page number
/// or count of pages took one is read as its checksum proves it, and a frame that nothing proves is taken as it lies where
/// the next one's checksum, run on from the sum that the frame keeps, holds. Nothing else is taken: frames after the last
/// save that the checksums prove are a save cut short.
/// </summary>
internal static class PrefsLog
{
    public const int HeaderBytes = 32;
    public const int FrameHeaderBytes = 24;

    /// <summary>What the player hears of a save whose log has a page of its latest saves that no checksum of it proves.</summary>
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
            return new LogReading(0, 0, IsHeaderSound: false, [], [], []);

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
            return new LogReading(taken.Frames, 0, taken.IsSound, [], [], best?.Unplaced ?? []);
        return new LogReading(taken.Frames, best.Saves, taken.IsSound, best.Lost(), Rebuilt(best), best.Unplaced);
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
        List<byte[]> unplaced = [];
        for (var at = HeaderBytes; at + length <= log.Length; at += length)
        {
            var frame = log.Slice(at, length).ToArray();
            var next = at + length + length <= log.Length ? log.Slice(at + length, length) : default;
            var (stored, found) = (StoredSum(frame), FrameSum(frame, sum, isBigEndian));
            bool isProven;
            var isWhole = found == stored || RunsOn(next, found, isBigEndian);
            var flips = isWhole || searched++ >= MostSearched ? null : OneFlips(frame, stored, found, isBigEndian);
            if (isWhole)
            {
                // The frame's checksum holds, or only the sum it keeps took flips, as the next one's shows.
                isProven = true;
            }
            else if (flips is [var only])
            {
                // One flipped bit alone makes the checksum hold, in the frame or in the sum it keeps.
                if (only.At >= 0)
                    frame[only.At] ^= only.Mask;
                (isProven, found) = (true, FrameSum(frame, sum, isBigEndian));
                repaired++;
            }
            else if (flips is not null && flips.All(flip => flip.At < 0 || flip.At >= FrameHeaderBytes)
                && frame.AsSpan(8, 8).SequenceEqual(salts) && IsPlausible(frame, size)
                && (next.IsEmpty ? flips.Count > 0 : next.Slice(8, 8).SequenceEqual(salts) && RunsOn(next, stored, isBigEndian)))
            {
                // The frame belongs where the next one runs on from the sum it keeps, or, the last of the log, a flipped bit of
                // its page would explain its sum, though not one alone: its page number and count of pages are whole, and
                // its page is the page as the save wrote it, with flipped bits that its rows' own checksums judge.
                (isProven, found) = (false, stored);
            }
            else
            {
                // A frame that the log's salts and a flipped bit, or the next frame's checksum, show to be one of its own,
                // though no checksum says where its page goes, ends what the database can take; what it and the frames
                // after it hold is read by the rows' own checksums.
                var after = After(log, at + length, size, stored, isBigEndian);
                var endsASave = after.Count > 0 || BinaryPrimitives.ReadUInt32BigEndian(frame.AsSpan(4)) != 0;
                if (frame.AsSpan(8, 8).SequenceEqual(salts) && endsASave
                    && (flips is { Count: > 0 } || RunsOn(next, stored, isBigEndian)))
                    unplaced = [.. frames.Skip(saves).Select(kept => kept.Bytes), frame, .. after];
                break;
            }

            frames.Add(new Frame(frame, isProven));
            sum = found;
            if (BinaryPrimitives.ReadUInt32BigEndian(frame.AsSpan(4)) != 0)
                saves = frames.Count;
        }

        return new Walked(frames.GetRange(0, saves), saves, size, isBigEndian, [], repaired)
        {
            Unplaced = [.. unplaced.Select(frame => frame[FrameHeaderBytes..])],
        };
    }

    /// <summary>
    /// The frames from the place given whose checksums run on from the sum given, up to the last save among them; none where
    /// no save ends among them.
    /// </summary>
    private static List<byte[]> After(ReadOnlySpan<byte> log, int from, int size, (uint, uint) sum, bool isBigEndian)
    {
        var length = FrameHeaderBytes + size;
        var (frames, saves) = (new List<byte[]>(), 0);
        for (var at = from; at + length <= log.Length; at += length)
        {
            var frame = log.Slice(at, length);
            if (FrameSum(frame, sum, isBigEndian) is var next && next != StoredSum(frame))
                break;
            (sum, saves) = (next, BinaryPrimitives.ReadUInt32BigEndian(frame[4..]) != 0 ? frames.Count + 1 : saves);
            frames.Add(frame.ToArray());
        }

        return frames.GetRange(0, saves);
    }

    /// <summary>Whether the frame's checksum holds when run on from the sum given.</summary>
    private static bool RunsOn(ReadOnlySpan<byte> frame, (uint, uint) from, bool isBigEndian) =>
        !frame.IsEmpty && FrameSum(frame, from, isBigEndian) == StoredSum(frame);

    /// <summary>
    /// Every one flipped bit that would make the frame's checksum hold: of its page number, its count of pages or its page,
    /// by where it lies and its mask, or of the sum it keeps, at -1. The checksum only adds up the words, so what a flip of
    /// each word's bit does to it is known from where the word lies; a flip high in a word may be met by flips of other
    /// words alike, and a frame that more than one would explain is mended by none.
    /// </summary>
    private static List<(int At, byte Mask)> OneFlips(byte[] frame, (uint, uint) stored, (uint, uint) found, bool isBigEndian)
    {
        var flips = new List<(int At, byte Mask)>();
        if (Flips(found, stored) == 1)
            flips.Add((-1, 0));
        var (first, second) = (stored.Item1 - found.Item1, stored.Item2 - found.Item2);

        // What a change of the two sums after a pair of words comes to at the end, from the last pair back.
        var (a, b, c, d) = (1u, 0u, 0u, 1u);
        for (var pair = (2 + ((frame.Length - FrameHeaderBytes) / 4)) / 2 - 1; pair >= 0; pair--)
        {
            Explain(2 * pair, a + b, c + d);
            Explain((2 * pair) + 1, b, d);
            (a, b, c, d) = (a + b, a + (2 * b), c + d, c + (2 * d));
        }

        return flips;

        void Explain(int word, uint toFirst, uint toSecond)
        {
            var at = word < 2 ? word * 4 : FrameHeaderBytes + ((word - 2) * 4);
            var value = isBigEndian
                ? BinaryPrimitives.ReadUInt32BigEndian(frame.AsSpan(at))
                : BinaryPrimitives.ReadUInt32LittleEndian(frame.AsSpan(at));
            for (var bit = 0; bit < 32; bit++)
            {
                var change = ((value >> bit) & 1) == 0 ? 1u << bit : 0u - (1u << bit);
                if (change * toFirst != first || change * toSecond != second)
                    continue;

                // A page number or count of pages past what a save can hold is no explanation.
                var (place, mask) = (at + (isBigEndian ? 3 - (bit / 8) : bit / 8), (byte)(1 << (bit % 8)));
                frame[place] ^= mask;
                if (place >= FrameHeaderBytes || IsPlausible(frame, frame.Length - FrameHeaderBytes))
                    flips.Add((place, mask));
                frame[place] ^= mask;
            }
        }
    }

    /// <summary>Whether the frame's page number and count of pages lie within the most pages that a save can hold.</summary>
    private static bool IsPlausible(ReadOnlySpan<byte> frame, int size)
    {
        var most = ProfileFiles.MostBytesOf("prefs.db") / size;
        var (page, count) = (BinaryPrimitives.ReadUInt32BigEndian(frame), BinaryPrimitives.ReadUInt32BigEndian(frame[4..]));
        return page >= 1 && page <= most && count <= most;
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
        /// <summary>The pages of the saves after what the log proves, in the order they were written.</summary>
        public IReadOnlyList<byte[]> Unplaced { get; init; } = [];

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
/// <param name="Unplaced">
/// The pages of later saves, in the order they were written, after a frame of the log that no checksum says where to put:
/// what they hold is newer than the rest, and only their rows' own checksums can tell it.
/// </param>
internal sealed record LogReading(
    int Taken, int Proven, bool IsHeaderSound, IReadOnlyList<int> LostPages, byte[] Rebuilt, IReadOnlyList<byte[]> Unplaced)
{
    /// <summary>Whether the database, reading the log as it lies, takes less of it than its checksums show it holds.</summary>
    public bool IsDamaged => Proven > Taken || !IsHeaderSound || Unplaced.Count > 0;
}
