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
    private const uint AskTypeLinksAndSize = 0x001 | 0x004 | 0x200;

    // What a system without statx answers, or one whose sandbox forbids it.
    private const int NotThere = 38, NotAllowed = 1;
    private const int TypeBits = 0xF000;
    private const int RegularType = 0x8000;
    private const int FolderType = 0x4000;
    private const int LinkType = 0xA000;

    /// <summary>
    /// Where the system's answer about a name holds the type, the size and the count of names: Linux's statx, and the stat
    /// of macOS with its 64-bit file numbers (that of an Intel Mac answers under its own entry, that of Apple's own chips
    /// under the plain one). Both keep the type in the same bits of the mode. A Linux without statx answers with its older
    /// stat, laid out as its processor has it.
    /// </summary>
    internal sealed record Layout(int Bytes, int ModeAt, int SizeAt, int LinksAt = -1, int LinksBytes = 4)
    {
        public static readonly Layout Linux = new(256, 28, 40, 16);
        public static readonly Layout MacOS = new(144, 4, 96, 6, 2);
        public static readonly Layout LinuxX64Stat = new(144, 24, 48, 16, 8);
        public static readonly Layout LinuxArm64Stat = new(128, 16, 48, 20);
    }

    private static bool hasNoStatx;

    /// <summary>Stands in for the system's statx on this thread, as a system without it would answer.</summary>
    [ThreadStatic]
    internal static Func<string, nint, int>? StatxInstead;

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

    private static unsafe (FileKind Kind, long Bytes, long Links) Looked(string path)
    {
        if (OperatingSystem.IsLinux())
            return LinuxLooked(path);
        if (OperatingSystem.IsMacOS())
            return Looked(path, Layout.MacOS, RuntimeInformation.ProcessArchitecture == Architecture.X64 ? IntelMacLstat : Lstat);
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
    /// Linux's statx, or where the system lacks it, its lstat: reading every name as missing there would let links, pipes
    /// and files grown huge past every guard that looks first.
    /// </summary>
    private static unsafe (FileKind, long, long) LinuxLooked(string path)
    {
        if (!Volatile.Read(ref hasNoStatx))
        {
            var found = stackalloc byte[Layout.Linux.Bytes];
            var instead = StatxInstead;
            int answer;
            var hasNoEntry = false;
            try
            {
                answer = instead is null ? LinuxStatx(path, found) : instead(path, (nint)found);
            }
            catch (EntryPointNotFoundException)
            {
                // A C library older than statx, or one that never had it, lacks the call itself.
                (answer, hasNoEntry) = (-1, true);
            }

            if (answer == 0)
                return Read(new ReadOnlySpan<byte>(found, Layout.Linux.Bytes), Layout.Linux, withLinks: true);
            if (!hasNoEntry && Marshal.GetLastPInvokeError() is not (NotThere or NotAllowed))
                return (FileKind.Missing, 0, 0);
            if (instead is null)
                Volatile.Write(ref hasNoStatx, true);
        }

        return RuntimeInformation.ProcessArchitecture == Architecture.X64
            ? Looked(path, Layout.LinuxX64Stat, LinuxStat)
            : Looked(path, Layout.LinuxArm64Stat, LinuxStat);
    }

    /// <summary>The kind and size in a system's answer about a name, laid out as that system lays it.</summary>
    internal static (FileKind Kind, long Bytes) Read(ReadOnlySpan<byte> found, Layout layout)
    {
        var (kind, bytes, _) = Read(found, layout, withLinks: false);
        return (kind, bytes);
    }

    /// <summary>The kind, size and count of names in a system's answer about a name.</summary>
    internal static (FileKind Kind, long Bytes, long Links) Read(ReadOnlySpan<byte> found, Layout layout, bool withLinks)
    {
        var kind = (MemoryMarshal.Read<ushort>(found[layout.ModeAt..]) & TypeBits) switch
        {
            RegularType => FileKind.File,
            FolderType => FileKind.Folder,
            LinkType => FileKind.Link,
            _ => FileKind.Other,
        };
        var links = !withLinks || layout.LinksAt < 0 ? 1 : layout.LinksBytes switch
        {
            2 => MemoryMarshal.Read<ushort>(found[layout.LinksAt..]),
            4 => MemoryMarshal.Read<uint>(found[layout.LinksAt..]),
            _ => MemoryMarshal.Read<long>(found[layout.LinksAt..]),
        };
        return (kind, kind == FileKind.File ? MemoryMarshal.Read<long>(found[layout.SizeAt..]) : 0, links);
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

    private static unsafe (FileKind, long, long) Looked(string path, Layout layout, Ask ask)
    {
        var found = stackalloc byte[layout.Bytes];
        return ask(path, found) == 0
            ? Read(new ReadOnlySpan<byte>(found, layout.Bytes), layout, withLinks: true)
            : (FileKind.Missing, 0, 0);
    }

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

    private unsafe delegate int Ask(string path, byte* found);

    private static unsafe int LinuxStatx(string path, byte* found) =>
        Statx(AtWorkingFolder, path, DoNotFollow, AskTypeLinksAndSize, found);

    /// <summary>The C library's lstat, which one older than 2.33 offers only under its versioned name.</summary>
    private static unsafe int LinuxStat(string path, byte* found)
    {
        try
        {
            return Lstat(path, found);
        }
        catch (EntryPointNotFoundException)
        {
            return VersionedLstat(RuntimeInformation.ProcessArchitecture == Architecture.X64 ? 1 : 0, path, found);
        }
    }

    [LibraryImport("libc", EntryPoint = "__lxstat", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int VersionedLstat(int version, string path, byte* found);

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Statx(int folder, string path, int flags, uint mask, byte* found);

    [LibraryImport("libc", EntryPoint = "lstat", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Lstat(string path, byte* found);

    [LibraryImport("libc", EntryPoint = "lstat$INODE64", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int IntelMacLstat(string path, byte* found);
}
