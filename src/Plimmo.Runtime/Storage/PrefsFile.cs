using Microsoft.Data.Sqlite;

namespace Plimmo.Runtime;

/// <summary>The database behind <see cref="Prefs"/>. Its write-ahead log makes a save cheap and safe against a kill.</summary>
internal sealed class PrefsFile : IDisposable
{
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    // A read that found less of the file than its header promises: a file cut short, not a disk that fails.
    private const int SqliteShortRead = 522;

    /// <summary>The size of the database's header, which every file that has ever been written holds whole.</summary>
    private const int HeaderBytes = 100;

    private readonly SqliteConnection connection;

    /// <exception cref="InvalidDataException">The file is damaged.</exception>
    /// <exception cref="IOException">The file cannot be reached.</exception>
    public PrefsFile(string path)
    {
        if (LinkAmong(path) is { } found)
            throw new PrefsLinkException(found);

        // A file too short for the header would open as a new, empty database, and the player would start afresh unawares.
        if (new FileInfo(path) is { Exists: true, Length: < HeaderBytes })
            throw new InvalidDataException($"{path} is cut short.");

        connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        try
        {
            connection.Open();
            if (Run("PRAGMA quick_check") is not "ok")
                throw new InvalidDataException($"{path} fails its check.");
            if (!HoldsOursOrNothing())
                throw new InvalidDataException($"{path} holds data of another kind.");

            // The database follows a link at the file's own name, though not at its log's or index's: one put there since
            // the start looked has been read through, but nothing is written before it is found.
            if (LinkAmong(path) is { } link)
                throw new PrefsLinkException(link);

            Run("PRAGMA journal_mode = WAL");
            Run("PRAGMA synchronous = NORMAL");
            Run("CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY, value NOT NULL) WITHOUT ROWID");
            LoadedEntries = ReadAll();
        }
        catch (Exception error) when (error is SqliteException or InvalidDataException or PrefsLinkException)
        {
            connection.Dispose();
            if (error is PrefsLinkException)
                throw;

            // The database refuses to open a link at its log's or index's name, and says only that it cannot open the file.
            if (LinkAmong(path) is { } link)
                throw new PrefsLinkException(link, error);
            if (error is InvalidDataException
                or SqliteException { SqliteErrorCode: SqliteCorrupt or SqliteNotADatabase }
                or SqliteException { SqliteExtendedErrorCode: SqliteShortRead })
                throw new InvalidDataException($"{path} is damaged.", error);
            throw new IOException($"Cannot open {path}: {error.Message}", error);
        }
    }

    public IReadOnlyDictionary<string, object> LoadedEntries { get; }

    /// <summary>The name of the file, its log or its index where a link or anything but a file now lies; otherwise null.</summary>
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
            using var transaction = connection.BeginTransaction();
            if (clearFirst)
            {
                // Without a condition the database drops the table's pages whole, whatever order their names stand in.
                using var clear = connection.CreateCommand();
                clear.CommandText = "DELETE FROM prefs";
                clear.ExecuteNonQuery();
            }

            foreach (var (key, value) in changes)
            {
                using var command = connection.CreateCommand();
                command.CommandText = value is null
                    ? "DELETE FROM prefs WHERE key = $key"
                    : "INSERT OR REPLACE INTO prefs VALUES ($key, $value)";
                command.Parameters.AddWithValue("$key", key);
                if (value is not null)
                    command.Parameters.AddWithValue("$value", ToColumn(value));
                command.ExecuteNonQuery();
            }

            transaction.Commit();
        }
        catch (SqliteException error)
        {
            throw new IOException($"Cannot save the preferences: {error.Message}", error);
        }
    }

    /// <summary>Writes the table again with these entries alone, in one transaction.</summary>
    public void Rewrite(IEnumerable<KeyValuePair<string, object>> entries) =>
        Write(entries.Select(entry => (entry.Key, (object?)entry.Value)), clearFirst: true);

    public void Dispose() => connection.Dispose();

    // The database has no NaN, so an empty blob stands for it.
    private static object ToColumn(object value) => value is float.NaN ? Array.Empty<byte>() : value;

    private static object FromColumn(object column) => column switch
    {
        long number => (int)number,
        double number => (float)number,
        byte[] => float.NaN,
        _ => column,
    };

    private Dictionary<string, object> ReadAll()
    {
        using var command = connection.CreateCommand();
        // Our own table holds no nulls, but an older or hand-made one of the same shape may, and they would mean nothing.
        command.CommandText = "SELECT key, value FROM prefs WHERE key IS NOT NULL AND value IS NOT NULL";
        using var rows = command.ExecuteReader();
        var entries = new Dictionary<string, object>();
        while (rows.Read())
            entries[rows.GetString(0)] = FromColumn(rows.GetValue(1));
        return entries;
    }

    /// <summary>
    /// Whether the database holds our table, or nothing yet, as a kill just after it was made leaves it. Another program's
    /// database, or ours of another shape, would fail at the first read, and every start after it.
    /// </summary>
    private bool HoldsOursOrNothing() =>
        Rows("SELECT type, name FROM sqlite_schema").Count == 0
        || Rows("SELECT name, pk FROM pragma_table_info('prefs')").SequenceEqual([("key", "1"), ("value", "0")]);

    private List<(string, string)> Rows(string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        using var rows = command.ExecuteReader();
        var found = new List<(string, string)>();
        while (rows.Read())
            found.Add((rows.GetValue(0).ToString()!, rows.GetValue(1).ToString()!));
        return found;
    }

    private object? Run(string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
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
