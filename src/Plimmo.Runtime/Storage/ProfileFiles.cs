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
        new("analyticsflechtasender.db", 256 * MiB), new("analyticsflechtasender.db-wal", 256 * MiB),
        new("analyticsflechtasender.db-shm", 4 * MiB),

        // A report file is renamed once it passes a megabyte, after the line that took it past.
        .. ((string[])["analytics", "attribution", "crashes", "notification-tray"]).SelectMany(report =>
            (Name[])[new($"{report}.jsonl", 2 * MiB), new($"{report}.old.jsonl", 2 * MiB)]),
        new("notifications.json", 1 * MiB), new("remote-values.json", 4 * MiB),
        new("attribution.id", 1 * KiB), new("advertising.id", 1 * KiB), new("push.id", 1 * KiB),
        new("stall.txt", 64 * KiB), new("shot.png", 64 * MiB),

        // The level editor's folder and that of the downloaded levels.
        new("Assets", 0, IsFolder: true), new("FirebaseLevelUpdate", 0, IsFolder: true),
    ];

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
    public static long MostBytesOf(string path) =>
        Names.FirstOrDefault(name => name.FileName == Path.GetFileName(path))?.MostBytes ?? long.MaxValue;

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
                continue;
            if (FileKinds.Of(path).Kind == FileKind.Folder)
                Tell(new SetAsideFile(name.FileName, path, $"{why}, and stays where it is: Plimmo keeps nothing there until it "
                    + "is moved out of the way"));
            else
                MoveAside(path, why);
        }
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
        if (Fault(path) is { } why)
        {
            // A folder may hold what someone put there, so it is left, and the write that follows fails as it always did.
            if (FileKinds.Of(path).Kind == FileKind.Folder)
                Log.Warning($"{path} cannot be read: {why}.");
            else
                MoveAside(path, why);
            return null;
        }

        try
        {
            return ReadAtMost(path, MostBytesOf(path)) ?? MoveAsideAndForget(path, "it is larger than Plimmo ever makes it");
        }
        catch (FileNotFoundException)
        {
            return null;
        }
        catch (DirectoryNotFoundException)
        {
            return null;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return MoveAsideAndForget(path, $"it cannot be read ({error.Message})");
        }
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
        var (kind, _) = FileKinds.Of(path);
        if (kind is FileKind.Link or FileKind.Other)
            MoveAside(path, WhyNot(kind));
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
    internal static string? MoveAside(string path, string why)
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

        Tell(new SetAsideFile(Path.GetFileName(path), keptAs, why));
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

    private static string? Fault(string path, Name name)
    {
        var (kind, bytes) = FileKinds.Of(path);
        return (kind, name.IsFolder) switch
        {
            (FileKind.Missing, _) or (FileKind.Folder, true) => null,
            (FileKind.File, false) when bytes <= name.MostBytes => null,
            (FileKind.File, false) => "it is larger than Plimmo ever makes it",
            (FileKind.File, true) => "it is a file where Plimmo keeps a folder",
            _ => WhyNot(kind),
        };
    }

    private static string WhyNot(FileKind kind) => kind switch
    {
        FileKind.Folder => "it is a folder, not a file",
        FileKind.Link => "it is a link, which Plimmo does not follow out of the profile",
        _ => "it is a device or a pipe, not a file",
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
