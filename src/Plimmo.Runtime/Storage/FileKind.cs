using Mono.Unix.Native;

namespace Plimmo.Runtime;

/// <summary>What lies at a name, seen without following a link or opening it: opening a pipe would wait for a writer.</summary>
public enum FileKind
{
    Missing,
    File,
    Folder,
    Link,

    /// <summary>A pipe, a device or a socket.</summary>
    Other,
}

/// <summary>Looks at what lies at a name, and how large it is.</summary>
public static partial class FileKinds
{
    /// <summary>What the path holds, and its size in bytes when it is a file; what cannot be looked at is missing.</summary>
    public static (FileKind Kind, long Bytes) Of(string path)
    {
        var (kind, bytes, _) = Looked(path);
        return (kind, bytes);
    }

    /// <summary>
    /// How many names the file at the path has, as a hard link gives it another elsewhere: 0 for what is not a file, and 1
    /// where the system does not say.
    /// </summary>
    public static long LinksOf(string path) => Looked(path) is (FileKind.File, _, var links) ? links : 0;

    private static (FileKind Kind, long Bytes, long Links) Looked(string path)
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())
            return UnixLooked(path);
        if (OperatingSystem.IsWindows())
            return WindowsLooked(path);

        FileSystemInfo entry = Directory.Exists(path) ? new DirectoryInfo(path) : new FileInfo(path);
        return entry switch
        {
            { LinkTarget: not null } => (FileKind.Link, 0, 1),
            DirectoryInfo => (FileKind.Folder, 0, 1),
            FileInfo { Exists: true } file => (FileKind.File, file.Length, 1),
            _ => (FileKind.Missing, 0, 1),
        };
    }

    /// <summary>
    /// The system's lstat, read by the library that knows how each system and processor lays out its answer: reading a name
    /// as missing where it could not be asked would let links, pipes and files grown huge past every guard that looks first.
    /// </summary>
    private static (FileKind, long, long) UnixLooked(string path)
    {
        if (Syscall.lstat(path, out var found) != 0)
            return (FileKind.Missing, 0, 0);
        var kind = (found.st_mode & FilePermissions.S_IFMT) switch
        {
            FilePermissions.S_IFREG => FileKind.File,
            FilePermissions.S_IFDIR => FileKind.Folder,
            FilePermissions.S_IFLNK => FileKind.Link,
            _ => FileKind.Other,
        };
        return (kind, kind == FileKind.File ? found.st_size : 0, (long)found.st_nlink);
    }

    /// <summary>
    /// The kind that Windows gives a name by its attributes, which it reads from the name itself: a link, or a junction to a
    /// folder, is a reparse point, and what opens a device is marked as one.
    /// </summary>
    internal static FileKind Read(FileAttributes attributes) => attributes switch
    {
        _ when attributes.HasFlag(FileAttributes.ReparsePoint) => FileKind.Link,
        _ when attributes.HasFlag(FileAttributes.Device) => FileKind.Other,
        _ when attributes.HasFlag(FileAttributes.Directory) => FileKind.Folder,
        _ => FileKind.File,
    };

    /// <summary>The kind and size that Windows gives a name by the attributes that it reads from the name.</summary>
    private static (FileKind, long) Attributed(string path)
    {
        var entry = new FileInfo(path);
        try
        {
            // The attributes of a name that is not there read as all bits set.
            if (entry.Attributes is var attributes && (int)attributes == -1)
                return (FileKind.Missing, 0);
            var kind = Read(attributes);
            return (kind, kind == FileKind.File ? entry.Length : 0);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return (FileKind.Missing, 0);
        }
    }

}
