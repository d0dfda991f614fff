using System.Runtime.InteropServices;

namespace Plimmo;

/// <summary>
/// A player's profile, the game's caches and the servers' data are for the user who plays alone: on Unix another user of
/// the machine could otherwise read them, or plant and replace files in them. So whatever the umask, every folder the game
/// or its servers make is 0700 and every file 0600 from the moment it is made, which also covers what the database and
/// the key ring make on their own; and a folder that an older version or a loose umask left open is closed again at start.
/// The game and the servers each build this file into themselves, as no assembly of one is a reference of the other.
/// </summary>
static partial class OwnerOnly
{
    private const UnixFileMode FolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    private const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const uint OthersMask = 0b000_111_111;

    /// <summary>
    /// Makes the folder and its parents if need be, and closes it and all that lies in it to others. Links inside are left
    /// alone, so that nothing elsewhere is changed through one.
    /// </summary>
    public static string Folder(string path) => Folder(path, withContents: true);

    /// <summary>
    /// As <see cref="Folder(string)"/>, but only the folder itself, for one whose contents each close their own.
    /// </summary>
    public static string FolderAlone(string path) => Folder(path, withContents: false);

    /// <summary>Makes the file, closed to others from its first byte; false when it was already there.</summary>
    public static bool Create(string path, string text)
    {
        CloseNewFiles();
        var options = new FileStreamOptions { Mode = System.IO.FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = FileMode;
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

    /// <summary>
    /// From now on the process makes nothing that others may open. The umask is the only way to reach what the database and
    /// the key ring make inside their own code; it is set for the whole process, once, before it makes anything of ours.
    /// </summary>
    private static void CloseNewFiles()
    {
        if (!OperatingSystem.IsWindows())
            SetUmask(SetUmask(OthersMask) | OthersMask);
    }

    private static string Folder(string path, bool withContents)
    {
        CloseNewFiles();
        var folder = Directory.CreateDirectory(path);
        if (OperatingSystem.IsWindows())
            return folder.FullName;

        Close(folder, FolderMode);
        if (!withContents)
            return folder.FullName;

        var everything = new EnumerationOptions
        {
            RecurseSubdirectories = true,
            AttributesToSkip = FileAttributes.ReparsePoint,
            IgnoreInaccessible = true,
        };
        foreach (var entry in folder.EnumerateFileSystemInfos("*", everything))
            Close(entry, entry is DirectoryInfo ? FolderMode : FileMode);
        return folder.FullName;
    }

    // A file of another user, as a copied folder may hold, cannot be closed; it is left as it was rather than stop a start.
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private static void Close(FileSystemInfo entry, UnixFileMode mode)
    {
        try
        {
            if (entry.UnixFileMode != mode)
                entry.UnixFileMode = mode;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Warn($"{entry.FullName} stays open to others: {error.Message}");
        }
    }

    static partial void Warn(string message);

    [LibraryImport("libc", EntryPoint = "umask")]
    private static partial uint SetUmask(uint mask);
}
