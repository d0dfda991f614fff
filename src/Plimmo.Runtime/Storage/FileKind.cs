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

    /// <summary>
    /// Where the system's answer about a name holds the type and the size: Linux's statx, and the stat of macOS with its
    /// 64-bit file numbers (that of an Intel Mac answers under its own entry, that of Apple's own chips under the plain one).
    /// Both keep the type in the same bits of the mode.
    /// </summary>
    internal sealed record Layout(int Bytes, int ModeAt, int SizeAt)
    {
        public static readonly Layout Linux = new(256, 28, 40);
        public static readonly Layout MacOS = new(144, 4, 96);
    }

    /// <summary>What the path holds, and its size in bytes when it is a file; what cannot be looked at is missing.</summary>
    public static unsafe (FileKind Kind, long Bytes) Of(string path)
    {
        if (OperatingSystem.IsLinux())
            return Looked(path, Layout.Linux, LinuxLstat);
        if (OperatingSystem.IsMacOS())
            return Looked(path, Layout.MacOS, RuntimeInformation.ProcessArchitecture == Architecture.X64 ? IntelMacLstat : Lstat);
        if (OperatingSystem.IsWindows())
            return Attributed(path);

        FileSystemInfo entry = Directory.Exists(path) ? new DirectoryInfo(path) : new FileInfo(path);
        return entry switch
        {
            { LinkTarget: not null } => (FileKind.Link, 0),
            DirectoryInfo => (FileKind.Folder, 0),
            FileInfo { Exists: true } file => (FileKind.File, file.Length),
            _ => (FileKind.Missing, 0),
        };
    }

    /// <summary>The kind and size in a system's answer about a name, laid out as that system lays it.</summary>
    internal static (FileKind Kind, long Bytes) Read(ReadOnlySpan<byte> found, Layout layout)
    {
        var kind = (MemoryMarshal.Read<ushort>(found[layout.ModeAt..]) & TypeBits) switch
        {
            RegularType => FileKind.File,
            FolderType => FileKind.Folder,
            LinkType => FileKind.Link,
            _ => FileKind.Other,
        };
        return (kind, kind == FileKind.File ? MemoryMarshal.Read<long>(found[layout.SizeAt..]) : 0);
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

    private static unsafe (FileKind, long) Looked(string path, Layout layout, Ask ask)
    {
        var found = stackalloc byte[layout.Bytes];
        return ask(path, found) == 0 ? Read(new ReadOnlySpan<byte>(found, layout.Bytes), layout) : (FileKind.Missing, 0);
    }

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

    private unsafe delegate int Ask(string path, byte* found);

    private static unsafe int LinuxLstat(string path, byte* found) =>
        Statx(AtWorkingFolder, path, DoNotFollow, AskTypeAndSize, found);

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Statx(int folder, string path, int flags, uint mask, byte* found);

    [LibraryImport("libc", EntryPoint = "lstat", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Lstat(string path, byte* found);

    [LibraryImport("libc", EntryPoint = "lstat$INODE64", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int IntelMacLstat(string path, byte* found);
}
