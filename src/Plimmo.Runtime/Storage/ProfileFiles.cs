namespace Plimmo.Runtime;

/// <summary>
/// What lay at one of the game's names in the profile and was not what it keeps there: moved out of the way, or for a
/// folder, left where it stands.
/// </summary>
public sealed record SetAsideFile(string Name, string KeptAs, string Why);

/// <summary>
/// Every name that the game keeps in a profile, with what must lie there and the most that it can hold. What lies at a name
/// is read only when it is a file of its own, and never past that most, so that a link to an endless device, a pipe or a
/// file grown huge can neither fill the memory nor hold up the start; and it is written only where it is a file, never
/// through a link out of the profile. Whatever else lies at a name is damage: it is set aside as it was, and told.
/// </summary>
public static class ProfileFiles
{
    private const long KiB = 1024;
    private const long MiB = 1024 * KiB;

    /// <summary>A name of the game's own, whether a folder lies there, and the most bytes that its file can hold.</summary>
    public sealed record Name(string FileName, long MostBytes, bool IsFolder = false);

    /// <summary>
    /// A save of many levels takes some tens of kilobytes, and its log a few megabytes at the busiest: the bounds leave room
    /// for far more, yet a copy of a save and its log for a check stays well under 64 MB.
    /// </summary>
    public static IReadOnlyList<Name> Names { get; } =
    [
        new("prefs.db", 16 * MiB), new("prefs.db-wal", 16 * MiB), new("prefs.db-shm", 1 * MiB),

        // The copy of the last good save is the save as it stood, and its draft the copy before it is renamed whole.
        new(LastGoodSave.FileName, 16 * MiB), new(LastGoodSave.FileName + LastGoodSave.DraftEnding, 16 * MiB),
        new("analyticsflechtasender.db", 256 * MiB), new("analyticsflechtasender.db-wal", 256 * MiB),
        new("analyticsflechtasender.db-shm", 4 * MiB),

        // A report file is renamed once it passes a megabyte, after the line that took it past.
        .. ((string[])["analytics", "attribution", "crashes", "notification-tray"]).SelectMany(report =>
            (Name[])[new($"{report}.jsonl", 2 * MiB), new($"{report}.old.jsonl", 2 * MiB)]),
        new("notifications.json", 1 * MiB), new("remote-values.json", 4 * MiB),
        new("attribution.id", 1 * KiB), new("advertising.id", 1 * KiB), new("push.id", 1 * KiB),
        new("stall.txt", 64 * KiB), new("shot.png", 64 * MiB),

        // The text of a damaged wallet, kept for the player or support, which cannot be larger than the save that held it.
        new("wallet.damaged.txt", 16 * MiB),

        // The level editor's folder and that of the downloaded levels.
        new("Assets", 0, IsFolder: true), new("FirebaseLevelUpdate", 0, IsFolder: true),
    ];

    /// <summary>
    /// A kind of file in one of the game's folders above, at any depth: the folder, the ending of the file's name (any, when
    /// empty) and the most bytes that such a file can hold. The first that fits a file holds for it.
    /// </summary>
    public sealed record Inside(string Folder, string Ending, long MostBytes);

    /// <summary>
    /// A level, from the editor or unpacked from a download, takes some kilobytes, and the levels' sheet and metadata little
    /// more; a downloaded archive holds a whole data set of levels, about a megabyte.
    /// </summary>
    public static IReadOnlyList<Inside> InsideFolders { get; } =
    [
        new("FirebaseLevelUpdate", ".zip", 256 * MiB), new("FirebaseLevelUpdate", "", 16 * MiB), new("Assets", "", 16 * MiB),
    ];

    private const string TooLarge = "it is larger than Plimmo ever makes it";
    private const string FileWhereFolder = "it is a file where Plimmo keeps a folder";
    private const string SharedWhy = "it was a hard link, another name of a file elsewhere, which Plimmo left as it was and "
        + "writes no more: it goes on with a copy of its own";

    private static readonly Lock Gate = new();
    private static readonly List<SetAsideFile> SetAsideFiles = [];
    private static readonly HashSet<string> UnwritableFolders = [];

    /// <summary>What was set aside since the profile was opened, for the player to hear of.</summary>
    public static IReadOnlyList<SetAsideFile> SetAside
    {
        get
        {
            lock (Gate)
                return [.. SetAsideFiles];
        }
    }

    /// <summary>The most that the game's file at this name can hold; a name that is not the game's has no bound.</summary>
    public static long MostBytesOf(string path) => InsideOf(path)?.Rule.MostBytes
        ?? Names.FirstOrDefault(name => name.FileName == Path.GetFileName(path))?.MostBytes ?? long.MaxValue;

    /// <summary>Whether the path lies in one of the game's own folders, where what lies is the game's to set aside.</summary>
    public static bool IsInsideOwnFolder(string path) => InsideOf(path) is not null;

    /// <summary>
    /// Sets aside, in the folder, whatever lies at one of the game's names and is not what the game keeps there. The
    /// preference file and its log and index are left to the preferences, which know what to keep of them.
    /// </summary>
    internal static void CheckAll(string folder, IReadOnlySet<string> leftToOthers)
    {
        foreach (var name in Names.Where(name => !leftToOthers.Contains(name.FileName)))
        {
            var path = Path.Combine(folder, name.FileName);
            if (Fault(path, name) is not { } why)
            {
                MakeOwnCopy(path);
                continue;
            }

            if (FileKinds.Of(path).Kind == FileKind.Folder)
                Tell(new SetAsideFile(name.FileName, path, $"{why}, and stays where it is: Plimmo keeps nothing there until it "
                    + "is moved out of the way"));
            else
                MoveAside(path, why);
        }
    }

    /// <summary>
    /// Gives a file that has another name too, as a hard link makes, a copy of its own in its place: an append or a write in
    /// place would change the file at that other name, which is not the game's. The other is left as it was, and told.
    /// </summary>
    /// <returns>True when a copy took the file's place.</returns>
    public static bool MakeOwnCopy(string path)
    {
        if (FileKinds.LinksOf(path) <= 1)
            return false;

        var copy = $"{path}.own-{Environment.ProcessId}";
        try
        {
            if (!CopyUpTo(path, copy, MostBytesOf(path)))
            {
                File.Delete(copy);
                MoveAside(path, TooLarge);
                return false;
            }

            // The rename takes the name from the shared file alone, whose other name keeps every byte it had.
            File.Move(copy, path, overwrite: true);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            if (File.Exists(copy))
                File.Delete(copy);
            Log.Warning($"{path} is also a file elsewhere, and cannot be made Plimmo's own: {error.Message}");
            return false;
        }

        var name = InsideOf(path) is null ? Path.GetFileName(path) : Path.GetRelativePath(ProfileFolder.Root, path);
        Tell(new SetAsideFile(name, path, SharedWhy));
        return true;
    }

    /// <summary>Why what lies at the path is not what the game keeps at its name; null when it is, or when nothing is.</summary>
    public static string? Fault(string path) =>
        Names.FirstOrDefault(name => name.FileName == Path.GetFileName(path)) is { } own ? Fault(path, own) : null;

    /// <summary>
    /// The whole of a file of the profile, or null when there is none. What is not a file, is larger than it can be or
    /// cannot be read is set aside and told, and reads as none.
    /// </summary>
    public static byte[]? ReadBytes(string path)
    {
        string fault;
        using (var source = OpenRead(path))
        {
            if (source is null)
                return null;

            try
            {
                using var bytes = new MemoryStream();
                if (CopyAtMost(source, bytes, MostBytesOf(path)))
                    return bytes.ToArray();
                fault = TooLarge;
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException)
            {
                fault = $"it cannot be read ({error.Message})";
            }
        }

        return MoveAsideAndForget(path, fault);
    }

    /// <summary>
    /// A file of the profile opened to be read, or null when there is none: what <see cref="ReadBytes"/> would not read is
    /// set aside and told. A file in one of the game's folders is opened only through folders, never through a link.
    /// </summary>
    public static FileStream? OpenRead(string path)
    {
        if (DamageAt(path) is var (at, why))
        {
            // A folder may hold what someone put there, so it is left, and the write that follows fails as it always did.
            if (FileKinds.Of(at).Kind == FileKind.Folder)
                Log.Warning($"{at} cannot be read: {why}.");
            else
                MoveAside(at, why);
            return null;
        }

        FileStream source;
        try
        {
            source = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        }
        catch (Exception error) when (error is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            MoveAside(path, $"it cannot be read ({error.Message})");
            return null;
        }

        // It may have grown since it was looked at.
        if (source.Length <= MostBytesOf(path))
            return source;
        source.Dispose();
        MoveAside(path, TooLarge);
        return null;
    }

    /// <summary>The text of a file of the profile, as <see cref="ReadBytes"/> reads it.</summary>
    public static string? ReadText(string path) =>
        ReadBytes(path) is { } bytes ? new StreamReader(new MemoryStream(bytes), detectEncodingFromByteOrderMarks: true)
            .ReadToEnd() : null;

    /// <summary>
    /// Readies the name for a write that opens what lies there, such as an append: a link, a device or a pipe is set aside
    /// first, so that the write makes a new file instead of going through it.
    /// </summary>
    public static void ReadyForWriting(string path)
    {
        // In the game's folders, a file or a link where a folder belongs on the way is set aside too.
        var along = InsideOf(path) is { } inside ? Along(path, inside.Folder) : [(path, FileKinds.Of(path).Kind, 0)];
        foreach (var (at, kind, _) in along)
        {
            if (kind is FileKind.Link or FileKind.Other || (kind == FileKind.File && at != path))
                MoveAside(at, kind == FileKind.File ? FileWhereFolder : WhyNot(kind));
            else if (kind == FileKind.File)
                MakeOwnCopy(at);
            if (kind != FileKind.Folder)
                return;
        }
    }

    /// <summary>
    /// Writes a file of the profile whole, as <see cref="AtomicFile"/> does. Where a folder stands at its name, which the start
    /// told the player of and left where it is, nothing is written and the game goes on with what it holds, saying so once.
    /// </summary>
    /// <returns>True when the file was written.</returns>
    public static bool WriteText(string path, string text)
    {
        try
        {
            AtomicFile.WriteText(path, text);
            return true;
        }
        catch (IOException error) when (FileKinds.Of(path).Kind == FileKind.Folder)
        {
            bool isNew;
            lock (Gate)
                isNew = UnwritableFolders.Add(path);
            if (isNew)
                Log.Warning($"{path} is a folder, so Plimmo keeps nothing there until it is moved: {error.Message}");
            return false;
        }
    }

    /// <summary>Copies a file, no further than the most bytes given; true when the whole of it was copied.</summary>
    /// <exception cref="InvalidDataException">What lies there is not a file, so nothing was copied.</exception>
    internal static bool CopyUpTo(string from, string to, long most)
    {
        var (kind, _) = FileKinds.Of(from);
        if (kind == FileKind.Missing)
            throw new FileNotFoundException($"{from} is not there.", from);
        if (kind != FileKind.File)
            throw new InvalidDataException($"{from} is not a file: {WhyNot(kind)}.");

        using var source = new FileStream(from, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var target = new FileStream(to, FileMode.CreateNew, FileAccess.Write);
        return CopyAtMost(source, target, most);
    }

    /// <summary>The file's bytes up to the most; null when there is more.</summary>
    internal static byte[]? ReadAtMost(string path, long most)
    {
        using var source = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var bytes = new MemoryStream();
        return CopyAtMost(source, bytes, most) ? bytes.ToArray() : null;
    }

    internal static void Forget()
    {
        lock (Gate)
        {
            SetAsideFiles.Clear();
            UnwritableFolders.Clear();
        }
    }

    /// <summary>Moves what lies at the path out of the way, as it was, and tells of it.</summary>
    public static string? MoveAside(string path, string why)
    {
        string keptAs;
        try
        {
            keptAs = ProfileFolder.SetAside(path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{path} is not what Plimmo keeps there ({why}), and cannot be set aside: {error.Message}");
            return null;
        }

        // A file deep in one of the game's folders is named from the profile, as the player finds it.
        var name = InsideOf(path) is null ? Path.GetFileName(path) : Path.GetRelativePath(ProfileFolder.Root, path);
        Tell(new SetAsideFile(name, keptAs, why));
        return keptAs;
    }

    private static void Tell(SetAsideFile found)
    {
        lock (Gate)
            SetAsideFiles.Add(found);
        Log.Warning($"{found.Name} is not what Plimmo keeps there ({found.Why}); it is kept as {found.KeptAs}.");
    }

    private static byte[]? MoveAsideAndForget(string path, string why)
    {
        MoveAside(path, why);
        return null;
    }

    /// <summary>What lies at the path, or on the way to it in the game's folder, that is not what the game keeps there.</summary>
    private static (string At, string Why)? DamageAt(string path)
    {
        if (InsideOf(path) is not { } inside)
            return Fault(path) is { } why ? (path, why) : null;

        foreach (var (at, kind, bytes) in Along(path, inside.Folder))
        {
            if (kind == FileKind.Missing)
                return null;
            if (kind == FileKind.Folder && at != path)
                continue;
            return (kind, at == path) switch
            {
                (FileKind.File, true) when bytes <= inside.Rule.MostBytes => null,
                (FileKind.File, true) => (at, TooLarge),
                (FileKind.File, false) => (at, FileWhereFolder),
                _ => (at, WhyNot(kind)),
            };
        }

        return null;
    }

    /// <summary>The game's folder, each folder below it on the way to the path, and the path, with what lies at each.</summary>
    private static IEnumerable<(string At, FileKind Kind, long Bytes)> Along(string path, string folder)
    {
        var at = folder;
        var (kind, bytes) = FileKinds.Of(at);
        yield return (at, kind, bytes);
        foreach (var step in Path.GetRelativePath(folder, Path.GetFullPath(path)).Split(Path.DirectorySeparatorChar))
        {
            at = Path.Combine(at, step);
            (kind, bytes) = FileKinds.Of(at);
            yield return (at, kind, bytes);
        }
    }

    /// <summary>The rule for a file in one of the game's folders, and that folder; null for any other path.</summary>
    private static (Inside Rule, string Folder)? InsideOf(string path)
    {
        var full = Path.GetFullPath(path);
        foreach (var rule in InsideFolders)
        {
            // Only a path that could be inside asks for the profile, which, when none is open, is made for the run.
            var within = $"{Path.DirectorySeparatorChar}{rule.Folder}{Path.DirectorySeparatorChar}";
            if (!full.Contains(within, StringComparison.Ordinal) || !full.EndsWith(rule.Ending, StringComparison.Ordinal))
                continue;
            var folder = Path.Combine(ProfileFolder.Root, rule.Folder);
            if (full.StartsWith(folder + Path.DirectorySeparatorChar, StringComparison.Ordinal))
                return (rule, folder);
        }

        return null;
    }

    private static string? Fault(string path, Name name)
    {
        var (kind, bytes) = FileKinds.Of(path);
        return (kind, name.IsFolder) switch
        {
            (FileKind.Missing, _) or (FileKind.Folder, true) => null,
            (FileKind.File, false) when bytes <= name.MostBytes => null,
            (FileKind.File, false) => TooLarge,
            (FileKind.File, true) => FileWhereFolder,
            _ => WhyNot(kind),
        };
    }

    private static string WhyNot(FileKind kind) => kind switch
    {
        FileKind.Folder => "it is a folder, not a file",
        FileKind.Link => "it is a link, which Plimmo does not follow out of the profile",
        _ => "it is a device, a pipe or a socket, not a file",
    };

    private static bool CopyAtMost(Stream source, Stream target, long most)
    {
        var buffer = new byte[81920];
        for (var copied = 0L; ;)
        {
            var read = source.Read(buffer, 0, most - copied < buffer.Length ? (int)(most - copied) + 1 : buffer.Length);
            if (read == 0)
                return true;

            var kept = (int)Math.Min(read, most - copied);
            target.Write(buffer, 0, kept);
            copied += read;
            if (copied > most)
                return false;
        }
    }
}
