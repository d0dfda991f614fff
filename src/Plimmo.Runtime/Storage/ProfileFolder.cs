using Microsoft.Data.Sqlite;

namespace Plimmo.Runtime;

/// <summary>The folder that holds one player's data. Only one running game may have it open.</summary>
public static class ProfileFolder
{
    private const string PrefsFileName = "prefs.db";

    // The database's write-ahead log and the index of it, beside it under its name.
    private const string LogSuffix = "-wal";
    private const string IndexSuffix = "-shm";

    /// <summary>
    /// What the game keeps in a profile besides its secrets, closed again at each start in case an older version left it
    /// open. Nothing else in the folder is the game's to change: a folder the player names may hold their own files.
    /// </summary>
    private static readonly string[] OwnNames =
    [
        PrefsFileName, $"{PrefsFileName}-wal", $"{PrefsFileName}-shm",
        "analyticsflechtasender.db", "analyticsflechtasender.db-wal", "analyticsflechtasender.db-shm",
        "analytics.jsonl", "analytics.old.jsonl", "attribution.jsonl", "attribution.old.jsonl", "crashes.jsonl",
        "crashes.old.jsonl", "notification-tray.jsonl", "notification-tray.old.jsonl", "notifications.json",
        "remote-values.json", "attribution.id", "advertising.id", "push.id", "stall.txt", "shot.png",
        // The level editor's folder and that of the downloaded levels.
        "Assets", "FirebaseLevelUpdate",
    ];

    /// <summary>
    /// The entries that say who the player is: the device's id and the install time. The first start writes them and nothing
    /// changes them after, so a write-ahead log that would is another player's.
    /// </summary>
    internal static readonly string[] IdentityKeys = ["DeviceUniqueId", "InstallTime"];

    private static readonly Lock Gate = new();
    private static ProfileLock? startLock;
    private static string? folder;

    static ProfileFolder() => AppDomain.CurrentDomain.ProcessExit += (_, _) => DeleteScratchFolder();

    public static bool IsOpen => startLock is not null;

    /// <summary>Where to keep files between runs. With no profile open it is a scratch folder that is thrown away.</summary>
    public static string Root
    {
        get
        {
            lock (Gate)
                return folder ??= Directory.CreateTempSubdirectory("plimmo-").FullName;
        }
    }

    /// <summary>
    /// Why the profile could not be locked, on a disk that keeps no locks, so that a second game could open it too; null when
    /// it is locked.
    /// </summary>
    public static string? Unlocked => startLock?.Unlocked;

    /// <summary>
    /// Why the folder, which the player named and the game did not make, could let other users replace what is in it;
    /// otherwise null.
    /// </summary>
    public static string? OpenToOthers { get; private set; }

    /// <summary>Where the preference file went when opening found it damaged; otherwise null.</summary>
    public static string? DamagedPrefsFile { get; private set; }

    /// <summary>How many entries of the damaged preference file still read and were kept; otherwise 0.</summary>
    public static int SalvagedPrefs { get; private set; }

    /// <summary>Takes the folder, creating it if need be, and loads <see cref="Prefs"/> and <see cref="Secrets"/>.</summary>
    /// <param name="isTheGamesOwn">
    /// The folder is the one the game chose, not one that the player named, so it is closed to others whatever its mode.
    /// </param>
    /// <exception cref="ProfileInUseException">Another running game has it open.</exception>
    /// <exception cref="ProfileNotWritableException">The folder or its preference file cannot be written.</exception>
    public static void Open(string path, bool isTheGamesOwn = false)
    {
        string? openToOthers = null;
        var fullPath = Writable(
            path, () => isTheGamesOwn ? OwnerOnly.Folder(path) : OwnerOnly.NamedFolder(path, out openToOthers));
        var taken = ProfileLock.Take(fullPath);
        try
        {
            CheckWritable(fullPath);
        }
        catch
        {
            taken.Dispose();
            throw;
        }

        Close();
        startLock = taken;
        folder = fullPath;
        OpenToOthers = openToOthers;
        OwnerOnly.Close(fullPath, OwnNames);
        try
        {
            Prefs.Attach(OpenPrefs(Path.Combine(fullPath, PrefsFileName)));
            Secrets.Attach(Path.Combine(fullPath, "secrets"));
        }
        catch
        {
            Close();
            throw;
        }
    }

    /// <summary>Saves the preferences and lets go of the folder. Storage is then empty and in memory again.</summary>
    public static void Close()
    {
        Prefs.Save();
        Prefs.Reset();
        Secrets.Reset();
        DeleteScratchFolder();
        startLock?.Dispose();
        startLock = null;
        folder = null;
        OpenToOthers = null;
        DamagedPrefsFile = null;
        SalvagedPrefs = 0;
    }

    /// <summary>Renames a damaged file out of the way, never over an earlier one, and returns its new path.</summary>
    public static string SetAside(string path)
    {
        var target = Enumerable.Range(1, int.MaxValue).Select(n => $"{path}.damaged-{n}").First(name => !File.Exists(name));
        File.Move(path, target);
        return target;
    }

    // A profile that cannot be saved to would lose the player's progress without a word, so the game does not start on it.
    private static void CheckWritable(string folder)
    {
        var probe = Path.Combine(folder, $".write-check-{Environment.ProcessId}");
        Writable(folder, () => File.OpenHandle(probe, FileMode.CreateNew, FileAccess.Write, options: FileOptions.DeleteOnClose)
            .Dispose());
        var prefs = Path.Combine(folder, PrefsFileName);
        if (File.Exists(prefs))
            Writable(prefs, () => File.OpenHandle(prefs, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite).Dispose());
    }

    private static void Writable(string path, Action write) => Writable(path, () =>
    {
        write();
        return 0;
    });

    private static T Writable<T>(string path, Func<T> write)
    {
        try
        {
            return write();
        }
        catch (Exception error) when (error is UnauthorizedAccessException or IOException and not FileNotFoundException)
        {
            throw new ProfileNotWritableException(path, error);
        }
    }

    private static PrefsFile OpenPrefs(string path)
    {
        // Nothing can be set aside in its place without moving what someone put there, so the player is told instead.
        if (Directory.Exists(path))
            throw new IOException($"Plimmo cannot open its saved data: {path} is a folder, not a file. "
                + "Move it out of the way and start Plimmo again.");

        // Opening replays the write-ahead log into the file and, when the file then fails its check, closing writes the log's
        // pages into it for good. So the pair is first tried on a copy, and the file itself is opened only once it is known
        // to be whole; a log that spoils a file which is whole without it belongs to another database. One that passes, yet
        // would make the file another player's, is another profile's, such as that of a first start left mid-write.
        var log = path + LogSuffix;
        if (File.Exists(log))
        {
            IReadOnlyDictionary<string, object>? alone = null, withLog = null;
            var passesAlone = PrefsFile.PassesOnACopy(path, withLog: false, entries => alone = entries);
            if (!PrefsFile.PassesOnACopy(path, withLog: true, entries => withLog = entries))
            {
                if (!passesAlone)
                    return SetAsideDamaged(path);

                SetAsideLog(path, "belongs to another database");
            }
            else if (alone is not null && withLog is not null && ChangesWhoThePlayerIs(alone, withLog))
                SetAsideLog(path, "belongs to another player's save");
        }

        try
        {
            return new PrefsFile(path);
        }
        catch (InvalidDataException)
        {
            return SetAsideDamaged(path);
        }
    }

    /// <summary>Whether the log changes or deletes an entry of the file alone that says who the player is.</summary>
    private static bool ChangesWhoThePlayerIs(
        IReadOnlyDictionary<string, object> alone, IReadOnlyDictionary<string, object> withLog) =>
        IdentityKeys.Any(key => alone.TryGetValue(key, out var was) && !was.Equals(withLog.GetValueOrDefault(key)));

    /// <summary>Moves a log that is not the file's, and its index, out of the way as they were found.</summary>
    private static void SetAsideLog(string path, string whose)
    {
        Log.Warning($"{path + LogSuffix} {whose}, so it was set aside as {SetAside(path + LogSuffix)}.");
        if (File.Exists(path + IndexSuffix))
            SetAside(path + IndexSuffix);
    }

    /// <summary>
    /// Moves the damaged file, its log and its index aside as they were found, and starts a new file with the entries of the
    /// old one that still read.
    /// </summary>
    private static PrefsFile SetAsideDamaged(string path)
    {
        DamagedPrefsFile = SetAside(path);
        MoveIfThere(path + LogSuffix, DamagedPrefsFile + LogSuffix);
        MoveIfThere(path + IndexSuffix, DamagedPrefsFile + IndexSuffix);
        var kept = PrefsSalvage.Read(DamagedPrefsFile);
        var fresh = new PrefsFile(path);
        if (kept.Count == 0)
            return fresh;

        using (fresh)
            fresh.Write(kept.Select(entry => (entry.Key, (object?)entry.Value)));
        SalvagedPrefs = kept.Count;
        Log.Warning($"{path} was damaged; {kept.Count} entries that still read were kept.");
        return new PrefsFile(path);
    }

    private static void MoveIfThere(string from, string to)
    {
        if (File.Exists(from))
            File.Move(from, to);
    }

    private static void DeleteScratchFolder()
    {
        if (!IsOpen && Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
    }
}

/// <summary>Another running game has the profile open.</summary>
public sealed class ProfileInUseException(string folder, Exception cause)
    : IOException($"Plimmo is already running with the profile {folder}.", cause);

/// <summary>The profile lies where it cannot be written, such as on a read-only disk or in another user's folder.</summary>
public sealed class ProfileNotWritableException(string path, Exception cause)
    : IOException($"Plimmo cannot save to the profile {path}: {Describe(cause)}.", cause)
{
    private const int ReadOnlyDisk = 30;
    private const int FullDisk = 28;
    private const int DatabaseFull = 13;

    /// <summary>Why a write failed, in the player's words where the game knows them.</summary>
    internal static string Describe(Exception cause) => cause switch
    {
        UnauthorizedAccessException => "there is no permission to write there",
        IOException { HResult: ReadOnlyDisk } when !OperatingSystem.IsWindows() => "the disk is read-only",
        IOException { HResult: FullDisk } when !OperatingSystem.IsWindows() => "the disk is full",
        IOException { InnerException: SqliteException { SqliteErrorCode: DatabaseFull } } => "the disk is full",
        _ => cause.Message,
    };
}
