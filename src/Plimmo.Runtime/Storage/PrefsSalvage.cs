using System.Buffers.Binary;
using System.Text;
using Microsoft.Data.Sqlite;

namespace Plimmo.Runtime;

/// <summary>
/// Reads what still reads of a damaged preference file. The database refuses a file that fails its check, yet most of a
/// damaged one is often whole: a cut or a flipped bit spoils a page or two, and the entries on the others are the player's
/// coins and levels. So the pages are read here: from the table's root down, and then every other page that reads as a page
/// of the table, since a damaged root or inner page hides the leaves below it. An entry on a page that is gone, or whose long
/// value runs onto one, is lost, and every other is kept. A bit flipped in the file's header spoils none of its pages, so a
/// header whose name is nearly whole, or whose first
/// page lists the table, is still read, with the page size of the game's saves where its own no longer reads.
/// </summary>
internal static class PrefsSalvage
{
    private const int LeafPage = 0x0A;
    private const int InteriorPage = 0x02;
    private const int SchemaLeafPage = 0x0D;

    // Our table is the first the file ever made, so its root is the page after the schema's when the schema does not read.
    private const int UsualRoot = 2;
    private const int NoRoot = 0;
    private const int DeepestTree = 20;

    private static readonly byte[] Magic = "SQLite format 3\0"u8.ToArray();

    // A file whose name in its header is this near is a save with a bit or two flipped there, not some other file.
    private const int MostBytesAmiss = 2;

    // The page size that the game's saves are made with, for a header whose own no longer reads.
    private const int UsualPageSize = 4096;

    /// <summary>
    /// The rows that still read in the file and its log, as they lie there, checksums and all, for the save to judge, and
    /// where in the table's order others may have been lost; the file and its log stay as they are: a copy is read.
    /// </summary>
    public static SalvagedTable Read(string path)
    {
        var profile = Path.GetDirectoryName(Path.GetFullPath(path))!;
        string? scratch = null;
        try
        {
            // No more is read than a save and its log can hold: what lies past that is read as cut off.
            scratch = ProfileFolder.Scratch(profile);
            var copy = Path.Combine(scratch, "prefs.db");
            ProfileFiles.CopyUpTo(path, copy, ProfileFiles.MostBytesOf("prefs.db"));
            var isLogTaken = true;
            IReadOnlyList<byte[]> unplaced = [];
            if (FileKinds.Of(path + "-wal").Kind == FileKind.File)
            {
                var isWhole = ProfileFiles.CopyUpTo(path + "-wal", copy + "-wal", ProfileFiles.MostBytesOf("prefs.db-wal"));
                var saves = FramesToLastSave(copy + "-wal");
                unplaced = MendLog(copy + "-wal");
                MendHeader(copy);
                isLogTaken = isWhole && FoldInTheLog(copy) >= saves && unplaced.Count == 0;
            }

            // Saves that the log held and the database could not take in changed the table after the pages that are read,
            // so their order is no evidence of what they added.
            var table = Rows(File.ReadAllBytes(copy), unplaced);
            return isLogTaken ? table : table with { Order = TableOrder.Unknown };
        }
        catch (Exception error) when (error is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Log.Warning($"Nothing could be read from {path}: {error.Message}");
            return new SalvagedTable([], TableOrder.Unknown);
        }
        finally
        {
            if (scratch is not null)
                ProfileFolder.DeleteScratch(profile);
        }
    }

    /// <summary>
    /// The rows of the pages, read with as many bytes kept at the end of each page as the header says, and with none, as
    /// every save of ours keeps: a flipped bit of that count would cut every long value short. The reading that more
    /// checksums prove stands, and then the one that reads more rows; the header's own where both read alike.
    /// </summary>
    private static SalvagedTable Rows(byte[] file, IReadOnlyList<byte[]> newer)
    {
        var reserved = file.Length > PrefsHeader.ReservedBytes ? file[PrefsHeader.ReservedBytes] : 0;
        var asTheHeaderSays = new Pages(file, newer).Read(reserved);
        if (reserved == 0)
            return asTheHeaderSays;
        var asOurs = new Pages(file, newer).Read(reserved: 0);
        return Score(asOurs.Rows).CompareTo(Score(asTheHeaderSays.Rows)) > 0 ? asOurs : asTheHeaderSays;

        static (int Proven, int Read) Score(List<SavedRow> rows) =>
            (rows.Count(row => row.Sum is not null && row.IsWhole), rows.Count);
    }

    /// <summary>
    /// Puts back, in the copy, what the header holds alike in every save of ours, so that the database opens it to fold the
    /// log in: the file's name, a page size that can be one, the versions of a file with a log, and the fixed fractions.
    /// </summary>
    private static void MendHeader(string copy)
    {
        using var file = new FileStream(copy, FileMode.Open, FileAccess.ReadWrite);
        var header = new byte[PrefsHeader.Bytes];
        if (file.Read(header) < header.Length)
            return;

        PrefsHeader.Mend(header, UsualPageSize);
        file.Position = 0;
        file.Write(header);
    }

    /// <summary>
    /// Puts in place of the copy's log the log that its own checksums prove, where the database would take less of it, so
    /// that every save they prove is folded in; a page that they do not prove is read by its rows' own checksums.
    /// </summary>
    /// <returns>The pages of later saves that the log holds but cannot say where to put.</returns>
    private static IReadOnlyList<byte[]> MendLog(string log)
    {
        var reading = PrefsLog.Read(File.ReadAllBytes(log), UsualPageSize);
        if (reading is { IsDamaged: true, Rebuilt: { Length: > 0 } rebuilt })
            File.WriteAllBytes(log, rebuilt);
        return reading.Unplaced;
    }

    /// <summary>
    /// Writes the log's last saves into the copy, so that its pages are the newest; a log that fails stays. Gives how many
    /// of the log's frames the database took, which it does up to the last save before the first frame that fails its
    /// checksum; -1 when it took none.
    /// </summary>
    private static long FoldInTheLog(string copy)
    {
        try
        {
            using var connection = new SqliteConnection(
                new SqliteConnectionStringBuilder { DataSource = copy, Pooling = false }.ToString());
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "PRAGMA wal_checkpoint(TRUNCATE)";
            using var reader = command.ExecuteReader();
            return reader.Read() ? reader.GetInt64(1) : -1;
        }
        catch (SqliteException error)
        {
            Log.Warning($"The log of the damaged preferences could not be read: {error.Message}");
            return -1;
        }
    }

    /// <summary>
    /// How many frames of the log lie up to its last save, by the frames whole in the file that carry the log's own marks
    /// (those of its header) and end a save: more than the database takes means that a frame before them was damaged.
    /// </summary>
    private static long FramesToLastSave(string log)
    {
        const int HeaderBytes = 32, FrameHeaderBytes = 24;
        var bytes = File.ReadAllBytes(log);
        if (bytes.Length < HeaderBytes)
            return 0;
        var size = BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(8));
        var frame = FrameHeaderBytes + (size is >= 512 and <= 65536 && (size & (size - 1)) == 0 ? (int)size : UsualPageSize);
        var marks = bytes.AsSpan(16, 8);
        long last = 0;
        for (var (index, at) = (1L, HeaderBytes); at + frame <= bytes.Length; index++, at += frame)
        {
            if (BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(at + 4)) != 0 && bytes.AsSpan(at + 8, 8).SequenceEqual(marks))
                last = index;
        }

        return last;
    }

    /// <param name="newer">Pages of later saves than the file's, whose rows stand over those that the file holds.</param>
    private sealed class Pages(byte[] file, IReadOnlyList<byte[]> newer)
    {
        // A page cut short is read padded, for the entries in what is left of it; none is taken from past the cut.
        private readonly int readable = file.Length;
        // By the name's bytes, as they lie, since a damaged one may no longer be text.
        private readonly Dictionary<string, SavedRow> entries = [];
        private readonly HashSet<int> visited = [];
        private readonly List<TableRun> runs = [];
        private bool holdsOthers;
        private int pageSize;
        private int usable;

        private int PageCount => (readable + pageSize - 1) / pageSize;

        /// <param name="reserved">How many bytes at the end of each page hold no part of the table.</param>
        public SalvagedTable Read(int reserved)
        {
            Entries(reserved);
            Newer();
            return new SalvagedTable([.. entries.Values], runs.Count == 0 ? TableOrder.Unknown : new TableOrder(runs));
        }

        private void Entries(int reserved)
        {
            if (file.Length < 100)
                return;

            var size = BinaryPrimitives.ReadUInt16BigEndian(file.AsSpan(16));
            pageSize = size == 1 ? 65536 : size;
            usable = pageSize - reserved;
            if (pageSize < 512 || (pageSize & (pageSize - 1)) != 0 || usable < 480)
                (pageSize, usable) = (UsualPageSize, UsualPageSize);

            // The header is judged by what its pages hold: a name more than nearly whole is still a save of ours when the
            // first page lists our table, as no other file's does.
            var root = RootOfPrefs(out var isListed);
            if (Enumerable.Range(0, Magic.Length).Count(at => file[at] != Magic[at]) > MostBytesAmiss && !isListed)
                return;

            var tree = new List<SavedRow?>();
            Walk(root, depth: 0, isInTree: true, tree);
            runs.Add(new TableRun(FromStart: true, tree, ToEnd: true));

            // The leaves of another table's index look like ours, so a file that holds more than our table is read from
            // its root only. A free page keeps what it held before it was freed, which would bring back an old value or a
            // deleted entry. A page read outside the tree shows the order of what lies below it, but not where that lies.
            if (holdsOthers)
                return;
            SkipFreePages();
            for (var number = 2; number <= PageCount; number++)
            {
                if (visited.Contains(number) || !IsOfTheTable(number))
                    continue;
                var below = new List<SavedRow?>();
                Walk(number, depth: 0, isInTree: false, below);
                runs.Add(new TableRun(FromStart: false, below, ToEnd: false));
            }
        }

        /// <summary>
        /// Reads the cells of the later saves' pages, in the order they were written, each row over what was read before it
        /// under its name; its own checksum judges it as any other's.
        /// </summary>
        private void Newer()
        {
            foreach (var page in newer.Where(page => pageSize > 0 && page.Length == pageSize))
            {
                if (page[0] is not (LeafPage or InteriorPage))
                    continue;
                var isInterior = page[0] == InteriorPage;
                foreach (var cell in Cells(page, 0, isInterior ? 12 : 8))
                    Keep(page, number: 1, cell + (isInterior ? 4 : 0), isInTree: true);
            }
        }

        private bool IsOfTheTable(int number) =>
            Page(number) is { IsEmpty: false } page && page[number == 1 ? 100 : 0] is LeafPage or InteriorPage;

        /// <summary>Marks the pages of the file's list of free pages as read, as far as the list still reads.</summary>
        private void SkipFreePages()
        {
            var trunk = (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(32));
            while (visited.Add(trunk) && Page(trunk) is { IsEmpty: false } page)
            {
                var count = BinaryPrimitives.ReadUInt32BigEndian(page[4..]);
                for (var index = 0; index < count && 8 + (4 * index) + 4 <= page.Length; index++)
                    visited.Add((int)BinaryPrimitives.ReadUInt32BigEndian(page[(8 + (4 * index))..]));
                trunk = (int)BinaryPrimitives.ReadUInt32BigEndian(page);
            }
        }

        /// <param name="isListed">Whether the schema on the first page lists our table.</param>
        private int RootOfPrefs(out bool isListed)
        {
            isListed = false;
            var page = Page(1);
            if (page.IsEmpty || page[100] != SchemaLeafPage)
                return UsualRoot;

            var found = NoRoot;
            foreach (var cell in Cells(page, 100, headerSize: 8))
            {
                // A schema row: a length, its rowid, then type, name, table, root page and text.
                var at = cell;
                if (!Varint(page, ref at, out var length) || !Varint(page, ref at, out _) || at + (int)length > page.Length)
                    continue;
                if (Record(page.Slice(at, (int)length)) is not [_, TextBytes name, _, long root, ..] || root > int.MaxValue)
                    continue;
                if (name.Bytes.AsSpan().SequenceEqual("prefs"u8) && found == NoRoot)
                    (found, isListed) = ((int)root, true);
                else if (root != NoRoot)
                    holdsOthers = true;
            }

            return found;
        }

        /// <summary>
        /// Reads a page of the table and the pages below it, each row in the table's order onto the run, and a gap where
        /// rows may have been lost: a page that does not read, a cell that does not, and around each cell of a page whose
        /// cells and free space do not add up to the page, as a count of its cells that is wrong leaves some unread. What is
        /// read outside the tree, from a page that a damaged one above it hides, fills in only the entries that the tree
        /// lacks.
        /// </summary>
        private void Walk(int number, int depth, bool isInTree, List<SavedRow?> run)
        {
            var page = depth > DeepestTree || !visited.Add(number) ? default : Page(number);
            var start = number == 1 ? 100 : 0;
            if (page.IsEmpty || page[start] is not (LeafPage or InteriorPage))
            {
                run.Add(null);
                return;
            }

            var isInterior = page[start] == InteriorPage;
            var cells = Cells(page, start, isInterior ? 12 : 8);
            var isWhole = IsAccountedFor(page, start, isInterior, cells);
            Gap();
            foreach (var cell in cells)
            {
                var at = cell;
                if (isInterior)
                {
                    if (at + 4 > page.Length)
                    {
                        run.Add(null);
                        continue;
                    }

                    Walk((int)BinaryPrimitives.ReadUInt32BigEndian(page[at..]), depth + 1, isInTree, run);
                    Gap();
                    at += 4;
                }

                run.Add(Keep(page, number, at, isInTree));
                Gap();
            }

            if (isInterior)
                Walk((int)BinaryPrimitives.ReadUInt32BigEndian(page[(start + 8)..]), depth + 1, isInTree, run);
            Gap();

            void Gap()
            {
                if (!isWhole)
                    run.Add(null);
            }
        }

        /// <summary>
        /// Whether every byte of the page is accounted for, as the database keeps it: its header and list of cells, then
        /// unused room, then the cells, free blocks and loose bytes that fill the rest; a list of cells that lost some, or
        /// gained some that are not there, fails.
        /// </summary>
        private bool IsAccountedFor(ReadOnlySpan<byte> page, int start, bool isInterior, List<int> cells)
        {
            var count = BinaryPrimitives.ReadUInt16BigEndian(page[(start + 3)..]);
            var content = BinaryPrimitives.ReadUInt16BigEndian(page[(start + 5)..]) is var top and > 0 ? top : 65536;
            if (cells.Count != count || start + (isInterior ? 12 : 8) + (2 * count) > content || content > usable)
                return false;

            long used = page[start + 7];
            for (int free = BinaryPrimitives.ReadUInt16BigEndian(page[(start + 1)..]), after = content; free != 0;)
            {
                var size = free < after || free + 4 > usable ? 0 : BinaryPrimitives.ReadUInt16BigEndian(page[(free + 2)..]);
                if (size < 4)
                    return false;
                used += size;
                after = free + size;
                free = BinaryPrimitives.ReadUInt16BigEndian(page[free..]);
            }

            foreach (var cell in cells)
            {
                var at = cell + (isInterior ? 4 : 0);
                if (at > usable || !Varint(page[..usable], ref at, out var length) || length > (ulong)file.Length)
                    return false;
                var local = Local((int)length);
                var size = Math.Max(4, at - cell + local + ((int)length > local ? 4 : 0));
                if (cell < content || cell + size > usable)
                    return false;
                used += size;
            }

            return used == usable - content;
        }

        /// <summary>How much of a row of this many bytes lies on its page, the rest running on over overflow pages.</summary>
        private int Local(int total)
        {
            var most = ((usable - 12) * 64 / 255) - 23;
            var least = ((usable - 12) * 32 / 255) - 23;
            var spilled = least + ((total - least) % (usable - 4));
            return total <= most ? total : spilled <= most ? spilled : least;
        }

        /// <summary>An entry from a cell of the table, with the rest of a long one from its overflow pages.</summary>
        private SavedRow? Keep(ReadOnlySpan<byte> page, int number, int at, bool isInTree)
        {
            if (!Varint(page, ref at, out var length) || length > (ulong)file.Length)
                return null;

            var total = (int)length;
            var local = Local(total);
            var end = at + local + (total > local ? 4 : 0);
            if (end > page.Length || !IsReadable(number, end))
                return null;

            var payload = new byte[total];
            page.Slice(at, local).CopyTo(payload);
            var next = total > local ? (int)BinaryPrimitives.ReadUInt32BigEndian(page[(at + local)..]) : 0;
            for (var filled = local; filled < total;)
            {
                var overflow = Page(next);
                var part = Math.Min(usable - 4, total - filled);
                if (overflow.IsEmpty || !IsReadable(next, 4 + part))
                    return null;
                overflow.Slice(4, part).CopyTo(payload.AsSpan(filled));
                filled += part;
                next = (int)BinaryPrimitives.ReadUInt32BigEndian(overflow);
            }

            // A row of an earlier version holds a name and a value; one of this version its checksum after them.
            var columns = Record(payload);
            if (columns is not { Length: 2 or 3 } || columns[0] is not TextBytes name || columns[1] is not { } value
                || columns is [_, _, not (null or long)]
                || SavedRow.FromColumns(name.Bytes, value, columns is [_, _, long sum] ? sum : null) is not { } row)
                return null;
            var key = Encoding.Latin1.GetString(name.Bytes);
            if (isInTree)
                entries[key] = row;
            else
                entries.TryAdd(key, row);
            return row;
        }

        /// <summary>Whether the first bytes of the page, up to the given end, lie before any cut.</summary>
        private bool IsReadable(int number, int end) => ((long)(number - 1) * pageSize) + end <= readable;

        private ReadOnlySpan<byte> Page(int number)
        {
            if (number < 1 || number > PageCount)
                return default;
            if (file.Length < number * pageSize)
                Array.Resize(ref file, PageCount * pageSize);
            return file.AsSpan((number - 1) * pageSize, pageSize);
        }

        private static List<int> Cells(ReadOnlySpan<byte> page, int start, int headerSize)
        {
            // As the database does, a cell's place is taken within the page, which undoes a flipped high bit.
            var mask = page.Length - 1;
            var count = BinaryPrimitives.ReadUInt16BigEndian(page[(start + 3)..]);
            var cells = new List<int>();
            for (var index = 0; index < count && start + headerSize + (2 * index) + 2 <= page.Length; index++)
            {
                var cell = BinaryPrimitives.ReadUInt16BigEndian(page[(start + headerSize + (2 * index))..]) & mask;
                if (cell > start + headerSize && cell < page.Length)
                    cells.Add(cell);
            }

            return cells;
        }

        /// <summary>The columns of a record, as the preferences keep them; null when it does not read.</summary>
        private static object?[]? Record(ReadOnlySpan<byte> payload)
        {
            var at = 0;
            if (!Varint(payload, ref at, out var headerLength) || headerLength > (ulong)payload.Length)
                return null;

            var types = new List<long>();
            while (at < (int)headerLength)
            {
                if (!Varint(payload, ref at, out var type))
                    return null;
                types.Add((long)type);
            }

            var body = (int)headerLength;
            var columns = new object?[types.Count];
            for (var index = 0; index < types.Count; index++)
            {
                var type = types[index];
                var size = type switch
                {
                    0 or 8 or 9 => 0,
                    >= 1 and <= 4 => (int)type,
                    5 => 6,
                    6 or 7 => 8,
                    >= 12 => (int)((type - 12) / 2),
                    _ => -1,
                };
                if (size < 0 || body + size > payload.Length)
                    return null;

                var bytes = payload.Slice(body, size);
                columns[index] = type switch
                {
                    0 => null,
                    8 => 0L,
                    9 => 1L,
                    7 => BinaryPrimitives.ReadDoubleBigEndian(bytes),
                    >= 1 and <= 6 => Integer(bytes),
                    _ when type % 2 == 1 => new TextBytes(bytes.ToArray()),
                    _ => bytes.ToArray(),
                };
                body += size;
            }

            return columns;
        }

        /// <summary>A stored integer, as the database reads it; the save judges whether it fits the preferences' kind.</summary>
        private static long Integer(ReadOnlySpan<byte> bytes)
        {
            long value = (sbyte)bytes[0];
            foreach (var b in bytes[1..])
                value = (value << 8) | b;
            return value;
        }

        private static bool Varint(ReadOnlySpan<byte> bytes, ref int at, out ulong value)
        {
            value = 0;
            for (var index = 0; index < 9; index++)
            {
                if (at >= bytes.Length)
                    return false;
                var b = bytes[at++];
                if (index == 8)
                {
                    value = (value << 8) | b;
                    return true;
                }

                value = (value << 7) | (uint)(b & 0x7F);
                if (b < 0x80)
                    return true;
            }

            return true;
        }
    }
}

/// <summary>The rows read from the pages of a damaged save, and where in the table's order others may have been lost.</summary>
internal sealed record SalvagedTable(List<SavedRow> Rows, TableOrder Order);
