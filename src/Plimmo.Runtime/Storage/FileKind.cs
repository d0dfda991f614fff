using System.Runtime.InteropServices;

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
    private const int AtWorkingFolder = -100;
    private const int DoNotFollow = 0x100;
    private const uint AskTypeAndSize = 0x001 | 0x200;
    private const int TypeBits = 0xF000;
    private const int RegularType = 0x8000;
    private const int FolderType = 0x4000;
    private const int LinkType = 0xA000;
    private const int StatxBytes = 256;
    private const int ModeAt = 28;
    private const int SizeAt = 40;

    /// <summary>What lies at the path, and its size in bytes when it is a file; what cannot be looked at is missing.</summary>
    public static (FileKind Kind, long Bytes) Of(string path)
    {
        if (OperatingSystem.IsLinux())
            return Looked(path);

        FileSystemInfo entry = Directory.Exists(path) ? new DirectoryInfo(path) : new FileInfo(path);
        return entry switch
        {
            { LinkTarget: not null } => (FileKind.Link, 0),
            DirectoryInfo => (FileKind.Folder, 0),
            FileInfo { Exists: true } file => (FileKind.File, file.Length),
            _ => (FileKind.Missing, 0),
        };
    }

    private static unsafe (FileKind, long) Looked(string path)
    {
        var found = stackalloc byte[StatxBytes];
        if (Statx(AtWorkingFolder, path, DoNotFollow, AskTypeAndSize, found) != 0)
            return (FileKind.Missing, 0);

        var type = *(ushort*)(found + ModeAt) & TypeBits;
        var kind = type switch
        {
            RegularType => FileKind.File,
            FolderType => FileKind.Folder,
            LinkType => FileKind.Link,
            _ => FileKind.Other,
        };
        return (kind, kind == FileKind.File ? *(long*)(found + SizeAt) : 0);
    }

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Statx(int folder, string path, int flags, uint mask, byte* found);
}
