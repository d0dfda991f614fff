using System.Runtime.InteropServices;

namespace Plimmo;

/// <summary>
/// A player's profile, the game's caches and the servers' data are for the user who plays alone: on Unix another user of
/// the machine could otherwise read them, or plant and replace files in them. So whatever the umask, every folder the game
/// or its servers make is 0700 and every file 0600 from the moment it is made, which also covers what the database and
/// the key ring make on their own; and what an older version or a loose umask left open is closed again at start, by
/// name, so that nothing else in a folder the player named has its mode changed.
/// The game and the servers each build this file into themselves, as no assembly of one is a reference of the other.
/// </summary>
static partial class OwnerOnly
{
    private const uint OthersMask = 0b000_111_111;
    private const UnixFileMode OthersWrite = UnixFileMode.GroupWrite | UnixFileMode.OtherWrite;

    // The game and the servers each hold a copy of this class, and the first to run may be either, so what the user's umask
    // was is kept where both copies find it.
    private const string UserUmaskKey = "Plimmo.UserUmask";

    private static readonly Lock Gate = new();

    /// <summary>Makes the game's own folder and its parents if need be, and closes the folder itself to others.</summary>
    public static string Folder(string path)
    {
        CloseNewFiles();
        var folder = Directory.CreateDirectory(path).FullName;
        Close(folder);
        return folder;
    }

    /// <summary>
    /// Makes a folder that the player named, closed to others, when it is not there yet; one that is there keeps its mode,
    /// and when others may write into it a warning says so, which is also returned (null when nobody else may).
    /// </summary>
    public static string NamedFolder(string path, out string? openToOthers)
    {
        openToOthers = null;
        if (!Directory.Exists(path))
            return Folder(path);

        CloseNewFiles();
        var folder = Path.GetFullPath(path);
        if (!OperatingSystem.IsWindows() && (File.GetUnixFileMode(folder) & OthersWrite) != 0)
        {
            openToOthers = $"{folder} lets other users of this computer write into it, so they could replace what Plimmo "
                + $"keeps there (its mode is {Octal(File.GetUnixFileMode(folder))})";
            Warn($"{openToOthers}; it is left as it is, since it is not a folder that Plimmo made");
        }

        return folder;
    }

    /// <summary>
    /// Closes to others what the game or its servers made at these names in the folder, those that are there. A folder is
    /// closed itself, which keeps others out of all that lies in it; links are left alone, so nothing elsewhere is changed.
    /// </summary>
    public static void Close(string folder, IEnumerable<string> names)
    {
        foreach (var name in names)
            Close(Path.Combine(folder, name));
    }

    /// <summary>Makes the file, closed to others from its first byte; false when it was already there.</summary>
    public static bool Create(string path, string text)
    {
        CloseNewFiles();
        var options = new FileStreamOptions { Mode = System.IO.FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        try
        {
            using var made = new StreamWriter(path, options);
            made.Write(text);
            return true;
        }
        catch (IOException) when (File.Exists(path))
        {
            return false;
        }
    }

    /// <summary>The umask that the process was started with, once the game's own has replaced it; null until then.</summary>
    public static uint? UserUmask => AppContext.GetData(UserUmaskKey) as uint?;

    /// <summary>
    /// From now on the process makes nothing that others may open. The umask is the only way to reach what the database and
    /// the key ring make inside their own code; it is set for the whole process, once, before it makes anything of ours.
    /// </summary>
    private static void CloseNewFiles()
    {
        if (OperatingSystem.IsWindows())
            return;
        lock (Gate)
        {
            var before = SetUmask(OthersMask);
            SetUmask(before | OthersMask);
            if (UserUmask is null)
                AppContext.SetData(UserUmaskKey, before);
        }
    }

    // Only the group's and others' bits go: what the owner could do with it, such as run a script, stays.
    // A file of another user, as a copied folder may hold, cannot be closed; it is left as it was rather than stop a start.
    private static void Close(string path)
    {
        if (OperatingSystem.IsWindows())
            return;
        try
        {
            FileSystemInfo entry = Directory.Exists(path) ? new DirectoryInfo(path) : new FileInfo(path);
            if (!entry.Exists || entry.LinkTarget is not null)
                return;
            var mode = entry.UnixFileMode;
            if (((uint)mode & OthersMask) != 0)
                entry.UnixFileMode = (UnixFileMode)((uint)mode & ~OthersMask);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Warn($"{path} stays open to others: {error.Message}");
        }
    }

    private static string Octal(UnixFileMode mode) => Convert.ToString((int)mode, 8).PadLeft(4, '0');

    static partial void Warn(string message);

    // The mode is as wide as the C library has it: 32 bits on Linux, 16 on macOS.
    private static uint SetUmask(uint mask) =>
        OperatingSystem.IsMacOS() ? SetUmask16((ushort)mask) : SetUmask32(mask);

    [LibraryImport("libc", EntryPoint = "umask")]
    private static partial uint SetUmask32(uint mask);

    [LibraryImport("libc", EntryPoint = "umask")]
    private static partial ushort SetUmask16(ushort mask);
}
