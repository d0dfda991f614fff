using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Plimmo.Runtime;

/// <summary>
/// The database behind <see cref="Prefs"/>. Its write-ahead log makes a save cheap and safe against a kill. It is opened
/// through the database's own calls rather than a connection, since only they let the database itself refuse a link at the
/// file's name, as it always refuses one at its log's and index's: a link swapped in after the start looked is never
/// followed, however the two fall in time. On Windows, where it cannot refuse one, the file it opened is compared with what
/// lies at the name.
/// </summary>
internal sealed partial class PrefsFile : IDisposable
{
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    // The database met a link at the file's name, which it was asked not to follow.
    private const int SqliteCantOpenSymlink = 1550;

    // Not among the library's names, though the database has long had it.
    private const int OpenNoFollow = 0x01000000;

    // How long, in milliseconds, a statement waits for the file while another holds it.
    private const int Busy = 30_000;

    // A read that found less of the file than its header promises: a file cut short, not a disk that fails.
    private const int SqliteShortRead = 522;

    /// <summary>The size of the database's header, which every file that has ever been written holds whole.</summary>
    private const int HeaderBytes = 100;

    private readonly sqlite3 database;

    /// <summary>Where the file lies, as the game was given it.</summary>
    private readonly string path = "";

    // The connection's first use sets up the database's calls for the whole process.
    static PrefsFile() => RuntimeHelpers.RunClassConstructor(typeof(SqliteConnection).TypeHandle);

    /// <exception cref="InvalidDataException">The file is damaged.</exception>
    /// <exception cref="IOException">The file cannot be reached.</exception>
    public PrefsFile(string path)
    {
        if (LinkAmong(path) is { } found)
            throw new PrefsLinkException(found);

        // A file too short for the header would open as a new, empty database, and the player would start afresh unawares.
        // What comes to lie there since the look above is the database's to refuse.
        if (FileKinds.Of(path) is (FileKind.File, < HeaderBytes))
            throw new InvalidDataException($"{path} is cut short.");

        // The database would open a damaged header read-only, where every save fails, or refuse it, though every page reads.
        if (PrefsHeader.Fault(path) is { } fault)
            throw new InvalidDataException($"{path} is damaged: {fault}.");

        this.path = path;
        database = Open(path);
        try
        {
            if (raw.sqlite3_db_readonly(database, "main") == 1)
                throw new InvalidDataException($"{path} is damaged: {PrefsHeader.ReadOnly}.");
            if (Run("PRAGMA quick_check") is not "ok")
                throw new InvalidDataException($"{path} fails its check.");
            if (Shape() is not { } shape)
                throw new InvalidDataException($"{path} holds data of another kind.");

            // Every row is read before anything is written: a file that fails to read is set aside as it was found.
            (Rows, Order) = shape == TableShape.Empty ? ([], new TableOrder([new TableRun(true, [], true)])) : Read(shape);
            Run("PRAGMA journal_mode = WAL");
            Run("PRAGMA synchronous = NORMAL");
            if (shape == TableShape.WithoutSums)
                Run("ALTER TABLE prefs ADD COLUMN sum INTEGER");
            Run("CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY, value NOT NULL, sum INTEGER) WITHOUT ROWID");
            LoadedEntries = Rows.Where(row => row.IsWhole && row.Entry is not null)
                .GroupBy(row => row.Key).ToDictionary(group => group.Key, group => group.Last().Entry!);
        }
        catch (Exception error) when (error is SqliteException or InvalidDataException)
        {
            database.Dispose();
            throw Said(path, error);
        }
    }

    /// <summary>The entries of the rows that are whole, by their checksums or as an earlier version wrote them.</summary>
    public IReadOnlyDictionary<string, object> LoadedEntries { get; } = new Dictionary<string, object>();

    /// <summary>Every row as it lies in the file, whole or not, in the order the table holds them.</summary>
    public IReadOnlyList<SavedRow> Rows { get; } = [];

    /// <summary>The rows in the table's order, with a gap where a row did not read as a name and a value.</summary>
    public TableOrder Order { get; } = TableOrder.Unknown;

    private enum TableShape
    {
        Empty,
        WithoutSums,
        WithSums,
    }

    /// <summary>
    /// The database on the file, which it makes when there is none; a link at the file's name, its log's or its index's is
    /// refused by the database itself. The folders above the file are the player's to link as they like, so the database is
    /// given the path with each of them as it truly lies.
    /// </summary>
    private static sqlite3 Open(string path)
    {
        var code = raw.sqlite3_open_v2(
            TrueFolderOf(path), out var opened, raw.SQLITE_OPEN_READWRITE | raw.SQLITE_OPEN_CREATE | OpenNoFollow, null);
        if (code == raw.SQLITE_OK && OperatingSystem.IsWindows() && !OpenedWhatLiesAt(opened, path))
        {
            opened.Dispose();
            throw new PrefsLinkException(path);
        }

        if (code == raw.SQLITE_OK)
        {
            raw.sqlite3_busy_timeout(opened, Busy);
            return opened;
        }

        var error = Failure(opened, code);
        opened.Dispose();
        throw Said(path, error);
    }

    /// <summary>What the player hears of an error from the database on the file.</summary>
    private static Exception Said(string path, Exception error)
    {
        if (error is SqliteException { SqliteExtendedErrorCode: SqliteCantOpenSymlink })
            return new PrefsLinkException(path, error);

        // At its log's or index's name the database says only that it cannot open the file.
        if (LinkAmong(path) is { } link)
            return new PrefsLinkException(link, error);
        if (error is InvalidDataException
            or SqliteException { SqliteErrorCode: SqliteCorrupt or SqliteNotADatabase }
            or SqliteException { SqliteExtendedErrorCode: SqliteShortRead })
            return new InvalidDataException($"{path} is damaged.", error);
        return new IOException($"Cannot open {path}: {error.Message}", error);
    }

    private static SqliteException Failure(sqlite3 database, int code) => new(
        $"SQLite Error {code}: '{raw.sqlite3_errmsg(database).utf8_to_string()}'.", code & 0xFF,
        raw.sqlite3_extended_errcode(database));

    /// <summary>The path with each folder above the file as it truly lies, the file's own name as it is.</summary>
    private static string TrueFolderOf(string path)
    {
        var full = Path.GetFullPath(path);
        if (OperatingSystem.IsWindows())
            return full;
        var folder = Path.GetDirectoryName(full)!;
        var resolved = RealPath(folder, 0);
        if (resolved == 0)
            return full;
        try
        {
            return Path.Join(Marshal.PtrToStringUTF8(resolved), Path.GetFileName(full));
        }
        finally
        {
            Free(resolved);
        }
    }

    [LibraryImport("libc", EntryPoint = "realpath", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint RealPath(string path, nint resolved);

    [LibraryImport("libc", EntryPoint = "free")]
    private static partial void Free(nint allocated);

    /// <summary>
    /// The name of the file, its log or its index where a link or anything but a file now lies; otherwise null.
    /// </summary>
    private static string? LinkAmong(string path) => ((string[])[path, path + "-wal", path + "-shm"])
        .FirstOrDefault(name => FileKinds.Of(name).Kind is FileKind.Link or FileKind.Other);

    /// <summary>
    /// Whether the database opens and passes its checks, alone or with its write-ahead log. It is tried on a copy, so that
    /// the file, its log and the log's index stay as they are whatever is found. A copy that cannot be made counts as a pass,
    /// and the file is then opened as it always was; one that would be larger than the file can be is a fail.
    /// </summary>
    /// <param name="read">Given the entries of the copy when it passes.</param>
    public static bool PassesOnACopy(string path, bool withLog, Action<IReadOnlyDictionary<string, object>>? read = null)
    {
        var profile = Path.GetDirectoryName(Path.GetFullPath(path))!;
        string? scratch = null;
        try
        {
            scratch = ProfileFolder.Scratch(profile);
            var copy = Path.Combine(scratch, Path.GetFileName(path));
            if (!ProfileFiles.CopyUpTo(path, copy, ProfileFiles.MostBytesOf(path))
                || (withLog && !ProfileFiles.CopyUpTo(path + "-wal", copy + "-wal", ProfileFiles.MostBytesOf(path + "-wal"))))
                return false;
            using var file = new PrefsFile(copy);
            read?.Invoke(file.LoadedEntries);
            return true;
        }
        catch (InvalidDataException)
        {
            return false;
        }
        catch (IOException error)
        {
            Log.Warning($"{path} could not be tried on a copy: {error.Message}");
            return true;
        }
        finally
        {
            if (scratch is not null)
                ProfileFolder.DeleteScratch(profile);
        }
    }

    /// <summary>Applies the changes in one transaction; a null value deletes its key.</summary>
    public void Write(IEnumerable<(string Key, object? Value)> changes, bool clearFirst = false)
    {
        try
        {
            Run("BEGIN");
            try
            {
                // Without a condition the database drops the table's pages whole, whatever order their names stand in.
                if (clearFirst)
                    Run("DELETE FROM prefs");
                foreach (var (key, value) in changes)
                {
                    if (value is null)
                        Run("DELETE FROM prefs WHERE key = ?", key);
                    else
                        Run("INSERT OR REPLACE INTO prefs (key, value, sum) VALUES (?, ?, ?)", key, ToColumn(value),
                            SavedRow.SumOf(key, value));
                }

                Run("COMMIT");
            }
            catch
            {
                // A transaction that the database has already ended leaves nothing to roll back.
                if (raw.sqlite3_get_autocommit(database) == 0)
                    raw.sqlite3_exec(database, "ROLLBACK");
                throw;
            }
        }
        catch (SqliteException error)
        {
            throw new IOException($"Cannot save the preferences: {error.Message}", error);
        }
    }

    /// <summary>Writes the table again with these entries alone, in one transaction.</summary>
    public void Rewrite(IEnumerable<KeyValuePair<string, object>> entries) =>
        Write(entries.Select(entry => (entry.Key, (object?)entry.Value)), clearFirst: true);

    public void Dispose() => database.Dispose();

    // The database has no NaN, so an empty blob stands for it.
    private static object ToColumn(object value) => value is float.NaN ? Array.Empty<byte>() : value;

    /// <summary>Another handle's database, read with this one's calls: the copy's, which the copy's writer holds.</summary>
    private PrefsFile(sqlite3 other) => database = other;

    private List<SavedRow> ReadRows(TableShape shape) => Read(shape).Rows;

    /// <summary>The rows, and the order that the table holds them in, which a scan of it follows.</summary>
    private (List<SavedRow> Rows, TableOrder Order) Read(TableShape shape)
    {
        var sql = $"SELECT key, value, {(shape == TableShape.WithSums ? "sum" : "NULL")} FROM prefs";
        Check(raw.sqlite3_prepare_v2(database, sql, out var statement));
        using (statement)
        {
            var rows = new List<SavedRow>();
            var steps = new List<SavedRow?>();
            int code;
            while ((code = raw.sqlite3_step(statement)) == raw.SQLITE_ROW)
            {
                // The name and a text as their bytes: a flipped bit may have left them no longer text.
                var name = raw.sqlite3_column_blob(statement, 0).ToArray();
                var value = raw.sqlite3_column_type(statement, 1) == raw.SQLITE_TEXT
                    ? new TextBytes(raw.sqlite3_column_blob(statement, 1).ToArray())
                    : Column(statement, 1);
                long? sum = raw.sqlite3_column_type(statement, 2) == raw.SQLITE_INTEGER
                    ? raw.sqlite3_column_int64(statement, 2)
                    : null;

                // Our own table holds no nulls, but damage, or an older or hand-made table of the same shape, may leave
                // them, and a row that means nothing stands where a name may have been lost.
                var row = raw.sqlite3_column_type(statement, 0) is raw.SQLITE_NULL ? null
                    : SavedRow.FromColumns(name, value, sum);
                steps.Add(row);
                if (row is not null)
                    rows.Add(row);
            }

            if (code != raw.SQLITE_DONE)
                Check(code);
            return (rows, new TableOrder([new TableRun(true, steps, true)]));
        }
    }

    /// <summary>
    /// Our table as this version makes it, or as an earlier one did without checksums, or nothing yet, as a kill just after
    /// it was made leaves it; null for another program's database, or ours of another shape, which would fail at the first
    /// read, and every start after it.
    /// </summary>
    private TableShape? Shape()
    {
        if (Pairs("SELECT type, name FROM sqlite_schema").Count == 0)
            return TableShape.Empty;
        var columns = Pairs("SELECT name, pk FROM pragma_table_info('prefs')");
        if (columns.SequenceEqual([("key", "1"), ("value", "0")]))
            return TableShape.WithoutSums;
        return columns.SequenceEqual([("key", "1"), ("value", "0"), ("sum", "0")]) ? TableShape.WithSums : null;
    }

    private List<(string, string)> Pairs(string sql) => [.. Query(sql).Select(row => ($"{row[0]}", $"{row[1]}"))];

    private object? Run(string sql, params object[] values) => Query(sql, values).FirstOrDefault()?.FirstOrDefault();

    /// <summary>Runs the statement to its end with the values in the order of its places, and gives every row it gave.</summary>
    private List<object[]> Query(string sql, params object[] values)
    {
        Check(raw.sqlite3_prepare_v2(database, sql, out var statement));
        using (statement)
        {
            for (var at = 0; at < values.Length; at++)
                Check(Bind(statement, at + 1, values[at]));

            var rows = new List<object[]>();
            int code;
            while ((code = raw.sqlite3_step(statement)) == raw.SQLITE_ROW)
            {
                var row = new object[raw.sqlite3_column_count(statement)];
                for (var column = 0; column < row.Length; column++)
                    row[column] = Column(statement, column);
                rows.Add(row);
            }

            if (code != raw.SQLITE_DONE)
                Check(code);
            return rows;
        }
    }

    private static int Bind(sqlite3_stmt statement, int at, object value) => value switch
    {
        string text => raw.sqlite3_bind_text(statement, at, text),
        int number => raw.sqlite3_bind_int64(statement, at, number),
        long number => raw.sqlite3_bind_int64(statement, at, number),
        bool truth => raw.sqlite3_bind_int64(statement, at, truth ? 1 : 0),
        float number => raw.sqlite3_bind_double(statement, at, number),
        double number => raw.sqlite3_bind_double(statement, at, number),
        byte[] { Length: 0 } => raw.sqlite3_bind_zeroblob(statement, at, 0),
        byte[] bytes => raw.sqlite3_bind_blob(statement, at, bytes),
        _ => throw new ArgumentException($"A saved value cannot be a {value.GetType().Name}.", nameof(value)),
    };

    private static object Column(sqlite3_stmt statement, int column) => raw.sqlite3_column_type(statement, column) switch
    {
        raw.SQLITE_INTEGER => raw.sqlite3_column_int64(statement, column),
        raw.SQLITE_FLOAT => raw.sqlite3_column_double(statement, column),
        raw.SQLITE_TEXT => raw.sqlite3_column_text(statement, column).utf8_to_string(),
        raw.SQLITE_BLOB => raw.sqlite3_column_blob(statement, column).ToArray(),
        _ => DBNull.Value,
    };

    private void Check(int code)
    {
        if (code != raw.SQLITE_OK)
            throw Failure(database, code);
    }
}

/// <summary>
/// A link, or anything but a file, came to lie at the name of the save, its log or its index while the game opened it, after
/// the start had looked there. Nothing was written through it.
/// </summary>
internal sealed class PrefsLinkException(string link, Exception? cause = null) : IOException(
    $"Plimmo cannot open its saved data: {link} became a link or something other than a file while Plimmo opened it, and "
    + "Plimmo does not follow links out of the profile. Nothing was written through it. Start Plimmo again, and it will "
    + "set it aside.", cause)
{
    public string Link => link;
}
