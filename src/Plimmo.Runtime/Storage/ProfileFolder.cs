using Microsoft.Data.Sqlite;

namespace Plimmo.Runtime;

/// <summary>The folder that holds one player's data. Only one running game may have it open.</summary>
public static class ProfileFolder
{
    private const string PrefsFileName = "prefs.db";

    // The database's write-ahead log and the index of it, beside it under its name.
    private const string LogSuffix = "-wal";
    private const string IndexSuffix = "-shm";

    /// <summary>Where the preferences are tried and read on copies, which a start that was killed meanwhile leaves.</summary>
    private const string ScratchName = PrefsFileName + ".scratch";

    /// <summary>
    /// What the game keeps in a profile besides its secrets, closed again at each start in case an older version left it
    /// open. Nothing else in the folder is the game's to change: a folder the player names may hold their own files.
    /// </summary>
    private static readonly string[] OwnNames = [.. ProfileFiles.Names.Select(name => name.FileName), ScratchName];

    // The preference file, its log and its index, which opening the preferences checks itself.
    private static readonly HashSet<string> PrefsNames = [PrefsFileName, PrefsFileName + LogSuffix, PrefsFileName + IndexSuffix];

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

    /// <summary>What was damaged in the preference file that was set aside, in the player's words; otherwise null.</summary>
    public static string? DamagedPrefsWhy { get; private set; }

    /// <summary>Where the preference file's log went when opening found it damaged and read it as it was saved.</summary>
    public static string? DamagedLog { get; private set; }

    /// <summary>What opening did with the damaged log, in the player's words; otherwise null.</summary>
    public static string? DamagedLogWhy { get; private set; }

    /// <summary>How many entries of the damaged preference file still read and were kept; otherwise 0.</summary>
    public static int SalvagedPrefs { get; private set; }

    /// <summary>Makes the preferences' database library ready on a worker, ahead of the first <see cref="Open"/>.</summary>
    public static void WarmUp() => ThreadPool.QueueUserWorkItem(static _ => PrefsFile.ReadyTheLibrary());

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

        // A file that is also a file elsewhere, through a hard link, gets a copy of its own first, so that neither closing
        // it nor any write after changes the other.
        foreach (var name in OwnNames)
            ProfileFiles.MakeOwnCopy(Path.Combine(fullPath, name));
        OwnerOnly.Close(fullPath, OwnNames);
        try
        {
            DeleteScratch(fullPath);
            ProfileFiles.CheckAll(fullPath, PrefsNames);
            var (prefs, mended) = OpenPrefsOrSayWhy(Path.Combine(fullPath, PrefsFileName));
            Prefs.Attach(prefs, mended);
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
        Prefs.KeepLastGood();
        Prefs.Reset();
        Secrets.Reset();
        DeleteScratchFolder();
        startLock?.Dispose();
        startLock = null;
        folder = null;
        OpenToOthers = null;
        DamagedPrefsFile = null;
        DamagedPrefsWhy = null;
        DamagedLog = null;
        DamagedLogWhy = null;
        SalvagedPrefs = 0;
        ProfileFiles.Forget();
    }

    /// <summary>Renames a damaged file out of the way, never over an earlier one, and returns its new path.</summary>
    public static string SetAside(string path)
    {
        var target = Enumerable.Range(1, int.MaxValue).Select(n => $"{path}.damaged-{n}")
            .First(name => FileKinds.Of(name).Kind == FileKind.Missing);
        // The base library moves a link to a folder only as a folder; either way the link itself is renamed, not followed.
        if (FileKinds.Of(path).Kind == FileKind.Folder || Directory.Exists(path))
            Directory.Move(path, target);
        else
            File.Move(path, target);
        return target;
    }

    /// <summary>A folder in the profile for copies of the preferences, made empty.</summary>
    internal static string Scratch(string profile)
    {
        DeleteScratch(profile);
        return Directory.CreateDirectory(Path.Combine(profile, ScratchName)).FullName;
    }

    internal static void DeleteScratch(string profile)
    {
        var scratch = Path.Combine(profile, ScratchName);
        if (FileKinds.Of(scratch).Kind == FileKind.Folder)
            Directory.Delete(scratch, recursive: true);
        else if (FileKinds.Of(scratch).Kind != FileKind.Missing)
            File.Delete(scratch);
    }

    // A profile that cannot be saved to would lose the player's progress without a word, so the game does not start on it.
    private static void CheckWritable(string folder)
    {
        var probe = Path.Combine(folder, $".write-check-{Environment.ProcessId}");
        Writable(folder, () => File.OpenHandle(probe, FileMode.CreateNew, FileAccess.Write, options: FileOptions.DeleteOnClose)
            .Dispose());
        // Only a file is opened: a pipe, a device or a socket there is set aside once the profile is open.
        var prefs = Path.Combine(folder, PrefsFileName);
        if (FileKinds.Of(prefs).Kind == FileKind.File)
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

    /// <summary>
    /// Opens the preferences; where a full disk stops them, says so, and takes away the log and index that the database began
    /// to make, which would stand for nothing.
    /// </summary>
    private static (PrefsFile, MendedSave) OpenPrefsOrSayWhy(string path)
    {
        var made = ((string[])[path + LogSuffix, path + IndexSuffix]).Where(name => !Path.Exists(name)).ToList();
        try
        {
            return OpenPrefs(path);
        }
        catch (IOException error) when (error is not ProfileNotWritableException
            && error.InnerException is SqliteException && ProfileNotWritableException.IsDiskFull(path))
        {
            foreach (var name in made.Where(name => FileKinds.Of(name).Kind == FileKind.File))
                File.Delete(name);
            throw new ProfileNotWritableException(path, error);
        }
    }

    /// <param name="isAgain">The first try met a link put in place after the start had looked: this is the one more.</param>
    private static (PrefsFile, MendedSave) OpenPrefs(string path, bool isAgain = false)
    {
        // Nothing can be set aside in its place without moving what someone put there, so the player is told instead.
        if (FileKinds.Of(path).Kind == FileKind.Folder)
            throw new IOException(CannotOpen(path, "is a folder, not a file. Move it out of the way"));

        // The database writes its files in place, so one that is also a file elsewhere would change that file too.
        foreach (var name in PrefsNames)
            ProfileFiles.MakeOwnCopy(Path.Combine(Path.GetDirectoryName(path)!, name));
        CheckLogAndIndex(path);

        // A link, a device or a pipe would be followed out of the profile, or read without end, and a file larger than any
        // save is no save of ours: each is damage, set aside with what still reads of it kept.
        if (ProfileFiles.Fault(path) is { } why)
        {
            Log.Warning($"{path} is damaged: {why}.");
            return SetAsideDamaged(path, null);
        }

        // A log that the database would take less of than its checksums prove is read as they prove it; one that holds
        // later saves than it can place is read with the pages of the save, by the rows' own checksums.
        var mendedLog = FileKinds.Of(path + LogSuffix).Kind == FileKind.File && FileKinds.Of(path).Kind == FileKind.File
            ? MendLog(path)
            : null;
        if (mendedLog is { Unplaced.Count: > 0 })
        {
            Log.Warning($"{path + LogSuffix} was damaged where its checksums cannot tell which page a frame holds; the save "
                + "is read from its pages and the log's by the rows' own checksums.");
            return SetAsideDamaged(path, PrefsLog.Damaged);
        }
        var isLogDamaged = mendedLog is { LostPages.Count: > 0 };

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
                // A page of the latest saves that the log's checksums do not prove, and that spoils the file, leaves them to
                // the rows that still read and to the copy of the last good save.
                if (!passesAlone || isLogDamaged)
                    return SetAsideDamaged(path, isLogDamaged ? PrefsLog.Damaged : null);

                SetAsideLog(path, "belongs to another database");
            }
            else if (alone is not null && withLog is not null && ChangesWhoThePlayerIs(alone, withLog))
                SetAsideLog(path, "belongs to another player's save");
        }

        PrefsFile file;
        try
        {
            file = new PrefsFile(path);
        }
        catch (InvalidDataException error)
        {
            return SetAsideDamaged(path, error.InnerException?.Message ?? error.Message);
        }
        catch (PrefsLinkException error) when (!isAgain)
        {
            // Looked at again, the link is set aside and told as at any start.
            Log.Warning(error.Message);
            return OpenPrefs(path, isAgain: true);
        }

        return (file, PrefsMending.Mend(file.Rows, file.Order, isFileDamaged: false, () => LastGoodSave.Read(path)));
    }

    /// <summary>
    /// Reads the log by its own checksums. One that the database would take less of than they prove is set aside as it was
    /// found, with its index, and the log that they prove is put in its place; one that holds later saves than it can place
    /// stays, for the pages of the save to be read with it. Gives what was read of a damaged log, and null for a whole one.
    /// </summary>
    private static LogReading? MendLog(string path)
    {
        var log = path + LogSuffix;
        if (ProfileFiles.ReadAtMost(log, ProfileFiles.MostBytesOf(log)) is not { } bytes
            || PrefsLog.Read(bytes, PageSizeOf(path)) is not { IsDamaged: true } reading)
            return null;
        if (reading.Unplaced.Count > 0)
            return reading;

        // The player hears of it with the values, as it is the save itself that was damaged.
        DamagedLog = SetAside(log);
        DamagedLogWhy = (reading.Proven, reading.LostPages.Count) switch
        {
            (0, _) => "The log of your save, which holds its latest changes, was damaged on the disk and held no change that "
                + "Plimmo could prove. Plimmo went on without it and kept it as it was found.",
            (_, > 0) => "The log of your save, which holds its latest changes, was damaged on the disk. Plimmo read every "
                + "change in it that the log's own checksums prove, and the values on the damaged part by their own "
                + "checksums, and kept the damaged log as it was found.",
            _ => "The log of your save, which holds its latest changes, was damaged on the disk. Plimmo read every change "
                + "in it that the log's own checksums prove, and kept the damaged log as it was found.",
        };
        Log.Warning($"{log} was damaged; it is kept as {DamagedLog}, and the {reading.Proven:N0} frames of its saves that "
            + "its checksums prove are read.");
        if (File.Exists(path + IndexSuffix))
            SetAside(path + IndexSuffix);
        if (reading.Rebuilt.Length > 0)
            AtomicFile.WriteBytes(log, reading.Rebuilt);
        return reading;
    }

    /// <summary>The page size that the save's header holds, or 0 where it does not read.</summary>
    private static int PageSizeOf(string path)
    {
        if (FileKinds.Of(path).Kind != FileKind.File)
            return 0;
        var header = new byte[18];
        using (var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
        {
            if (file.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) < header.Length)
                return 0;
        }

        var size = System.Buffers.Binary.BinaryPrimitives.ReadUInt16BigEndian(header.AsSpan(16));
        return size == 1 ? 65536 : size;
    }

    /// <summary>Whether the log changes or deletes an entry of the file alone that says who the player is.</summary>
    private static bool ChangesWhoThePlayerIs(
        IReadOnlyDictionary<string, object> alone, IReadOnlyDictionary<string, object> withLog) =>
        IdentityKeys.Any(key => alone.TryGetValue(key, out var was) && !was.Equals(withLog.GetValueOrDefault(key)));

    /// <summary>Moves a log that is not the file's, and its index, out of the way as they were found.</summary>
    private static void SetAsideLog(string path, string whose)
    {
        // Told on the sheet too, as what it held would have changed the save had it been taken in.
        ProfileFiles.MoveAside(path + LogSuffix, $"it {whose}, so Plimmo opened the save without it");
        if (File.Exists(path + IndexSuffix))
            SetAside(path + IndexSuffix);
    }

    /// <summary>
    /// The database opens the log and its index along with the file, and what stops it there it blames on the file; so what
    /// would stop it is looked for first, and named. A link, a device or a log larger than any of ours is set aside, as
    /// another database's log is.
    /// </summary>
    private static void CheckLogAndIndex(string path)
    {
        foreach (var beside in (string[])[path + LogSuffix, path + IndexSuffix])
        {
            var (kind, _) = FileKinds.Of(beside);
            if (kind == FileKind.Folder)
                throw new IOException(CannotOpen(beside, "is a folder, not a file. Move it out of the way"));
            if (ProfileFiles.Fault(beside) is { } why)
            {
                var keptAs = ProfileFiles.MoveAside(beside, why);

                // A log grown past its bound still begins with the saves that fit, which are kept in its place.
                if (keptAs is not null && beside.EndsWith(LogSuffix, StringComparison.Ordinal)
                    && FileKinds.Of(keptAs) is (FileKind.File, > 0) && KeepFramesThatFit(keptAs, beside))
                    continue;

                // An index only ever speaks of its own log.
                var index = path + IndexSuffix;
                if (beside.EndsWith(LogSuffix, StringComparison.Ordinal) && FileKinds.Of(index).Kind == FileKind.File)
                    SetAside(index);
                continue;
            }

            try
            {
                if (kind == FileKind.File)
                    File.OpenHandle(beside, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite).Dispose();
            }
            catch (UnauthorizedAccessException)
            {
                throw new IOException(CannotOpen(
                    beside, "cannot be read and written by you. Give yourself read and write permission on it"));
            }
        }
    }

    /// <summary>
    /// Writes at the log's name the whole frames of the log set aside that fit within the bound, after its header; the
    /// database then reads them up to the last whole save among them. False when the log's header does not read.
    /// </summary>
    private static bool KeepFramesThatFit(string setAside, string log)
    {
        const int HeaderBytes = 32, FrameHeaderBytes = 24;
        try
        {
            using var source = new FileStream(setAside, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            var header = new byte[HeaderBytes];
            if (source.Read(header) < HeaderBytes)
                return false;
            var pageSize = (int)System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(header.AsSpan(8));
            if (pageSize is < 512 or > 65536 || (pageSize & (pageSize - 1)) != 0)
                return false;

            var frames = (ProfileFiles.MostBytesOf(log) - HeaderBytes) / (FrameHeaderBytes + pageSize);
            var kept = HeaderBytes + (frames * (FrameHeaderBytes + pageSize));
            source.Position = 0;
            using var target = new FileStream(log, FileMode.CreateNew, FileAccess.Write);
            var buffer = new byte[81920];
            for (var copied = 0L; copied < kept;)
            {
                var read = source.Read(buffer, 0, (int)Math.Min(buffer.Length, kept - copied));
                if (read == 0)
                    break;
                target.Write(buffer, 0, read);
                copied += read;
            }

            Log.Warning($"{log} was larger than its bound; the {frames:N0} saves' pages of it that fit were kept.");
            return true;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"What fits of {setAside} could not be kept: {error.Message}");
            return false;
        }
    }

    private static string CannotOpen(string path, string what) =>
        $"Plimmo cannot open its saved data: {path} {what} and start Plimmo again.";

    /// <summary>
    /// Moves the damaged file, its log and its index aside as they were found, and starts a new file with the rows of the old
    /// one that still read, judged by their checksums, and what the copy of the last good save gives back of the rest.
    /// </summary>
    /// <param name="why">What the database or the look at the header found, when it said.</param>
    private static (PrefsFile, MendedSave) SetAsideDamaged(string path, string? why)
    {
        // A header that fails is told as such, whether the file itself or a try of it with its log found it.
        why ??= PrefsHeader.Fault(path);
        DamagedPrefsFile = SetAside(path);
        DamagedPrefsWhy = why switch
        {
            { } said when said.Contains(PrefsHeader.ReadOnly, StringComparison.Ordinal) =>
                "The start of the file, which says how to read the rest, said that it must not be written.",
            { } said when said.Contains(PrefsHeader.Damaged, StringComparison.Ordinal) =>
                "The start of the file, which says how to read the rest, was damaged.",
            PrefsLog.Damaged => "The file's log, which holds its latest saves, was damaged.",
            _ => null,
        };
        MoveIfThere(path + LogSuffix, DamagedPrefsFile + LogSuffix);
        MoveIfThere(path + IndexSuffix, DamagedPrefsFile + IndexSuffix);
        var (rows, order) = PrefsSalvage.Read(DamagedPrefsFile);
        var mended = PrefsMending.Mend(rows, order, isFileDamaged: true, () => LastGoodSave.Read(path));
        var fresh = new PrefsFile(path);
        if (mended.Entries.Count == 0)
            return (fresh, mended with { IsRewritten = false });

        using (fresh)
            fresh.Write(mended.Entries.Select(entry => (entry.Key, (object?)entry.Value)));
        SalvagedPrefs = rows.Count;
        Log.Warning($"{path} was damaged; {rows.Count} entries that still read were kept.");
        return (new PrefsFile(path), mended with { IsRewritten = false });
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
    : IOException($"Plimmo cannot save to the profile {path}: {Describe(cause, path)}.{NextStep(cause)}", cause)
{
    /// <summary>What the player hears of a disk with no room left.</summary>
    public const string DiskIsFull = "the disk is full";

    private const int ReadOnlyDisk = 30;
    private const int FullDisk = 28;
    private const int DatabaseFull = 13;
    private const int DiskError = 10;

    // The database needs a page or two, and its index some tens of kilobytes, to open at all.
    private const long LeastRoom = 1024 * 1024;

    /// <summary>Why a write failed, in the player's words where the game knows them.</summary>
    internal static string Describe(Exception cause, string? path = null) => cause switch
    {
        // The database says only that the disk failed when it could not make room for its index.
        IOException { InnerException: SqliteException { SqliteErrorCode: DiskError } } when path is not null && IsDiskFull(path)
            => DiskIsFull,
        UnauthorizedAccessException => "there is no permission to write there",
        IOException { HResult: ReadOnlyDisk } when !OperatingSystem.IsWindows() => "the disk is read-only",
        IOException { HResult: FullDisk } when !OperatingSystem.IsWindows() => DiskIsFull,
        IOException { InnerException: SqliteException { SqliteErrorCode: DatabaseFull } } => DiskIsFull,
        _ => cause.Message,
    };

    /// <summary>What the player can do about a profile that cannot be written, where the game knows.</summary>
    private static string NextStep(Exception cause) => cause switch
    {
        UnauthorizedAccessException => " Give yourself permission to read and write it, or start Plimmo with another folder "
            + "(--profile DIR).",
        IOException { HResult: ReadOnlyDisk } when !OperatingSystem.IsWindows() =>
            " Start Plimmo with a folder on a disk that can be written (--profile DIR).",
        _ => "",
    };

    /// <summary>Whether the disk that holds the path has next to no room left.</summary>
    internal static bool IsDiskFull(string path)
    {
        try
        {
            return new DriveInfo(Path.GetDirectoryName(Path.GetFullPath(path))!).AvailableFreeSpace < LeastRoom;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return false;
        }
    }
}
