using System.Runtime.InteropServices;

namespace Plimmo.Backend;

/// <summary>
/// Whether a key kept in a folder can only have been put there by the servers' own user: the key must be a plain file of
/// that user, open to nobody else, in a folder of that user (or of the system) that nobody else may write into, as a
/// careful shell client judges a private key. Otherwise anyone who could write there could have swapped in a key of their
/// own, and a key that another user knows keeps nobody out.
/// </summary>
internal static partial class KeyPlace
{
    private const int AtWorkingFolder = -100;
    private const int DoNotFollow = 0x100;
    private const uint AskTypeModeAndOwner = 0x001 | 0x002 | 0x008;
    private const int NoSuchName = 2;
    private const uint TypeBits = 0xF000, FileType = 0x8000, FolderType = 0x4000, LinkType = 0xA000;
    private const uint OthersBits = 0b000_111_111, OthersWrite = 0b000_010_010;

    /// <summary>Where each system's answer about a name holds its mode and its owner.</summary>
    private sealed record Layout(int Bytes, int ModeAt, int OwnerAt);

    private static readonly Layout LinuxStatx = new(256, 28, 20);
    private static readonly Layout MacOS = new(144, 4, 16);
    private static readonly Layout LinuxX64Stat = new(144, 24, 28);
    private static readonly Layout LinuxArm64Stat = new(128, 16, 24);

    /// <summary>Why a key at the name in the folder is not to be trusted, or null when it may be, or may be made there.</summary>
    public static string? WhyNot(string folder, string name)
    {
        // Windows keeps a user's own application data to that user by its access lists, which this does not read.
        if (OperatingSystem.IsWindows())
            return null;

        var user = EffectiveUser();
        var place = Path.GetFullPath(folder);
        if (new DirectoryInfo(place).ResolveLinkTarget(returnFinalTarget: true) is { } target)
            place = target.FullName;
        if (Look(place) is not var (kind, owner, mode))
            return $"{place} cannot be looked at";
        if (kind != FolderType)
            return $"{place} is not a folder";
        if (owner != user && owner != 0)
            return $"{place} belongs to another user (number {owner})";
        if ((mode & OthersWrite) != 0)
            return $"other users may write into {place} (its mode is {Octal(mode)})";

        var path = Path.Combine(place, name);
        return Look(path) switch
        {
            null => null,
            (LinkType, _, _) => $"{path} is a link",
            (not FileType, _, _) => $"{path} is not a plain file",
            (_, var its, _) when its != user => $"{path} belongs to another user (number {its})",
            (_, _, var its) when (its & OthersBits) != 0 => $"{path} is open to other users (its mode is {Octal(its)})",
            _ => null,
        };
    }

    private static string Octal(uint mode) => Convert.ToString(mode & 0xFFF, 8).PadLeft(4, '0');

    /// <summary>The type, owner and mode of what lies at the path, not following a link; null when nothing is there.</summary>
    private static unsafe (uint Kind, uint Owner, uint Mode)? Look(string path)
    {
        var layout = OperatingSystem.IsMacOS() ? MacOS
            : RuntimeInformation.ProcessArchitecture == Architecture.X64 ? LinuxX64Stat : LinuxArm64Stat;
        var found = stackalloc byte[LinuxStatx.Bytes];
        int result;
        if (OperatingSystem.IsLinux() && TryStatx(path, found, out result))
            layout = LinuxStatx;
        else
            result = Lstat(path, found);

        if (result != 0)
        {
            return Marshal.GetLastPInvokeError() == NoSuchName
                ? null
                : throw new IOException($"{path} cannot be looked at (error {Marshal.GetLastPInvokeError()})");
        }

        var answer = new ReadOnlySpan<byte>(found, layout.Bytes);
        var mode = (uint)MemoryMarshal.Read<ushort>(answer[layout.ModeAt..]);
        return (mode & TypeBits, MemoryMarshal.Read<uint>(answer[layout.OwnerAt..]), mode & ~TypeBits);
    }

    // A Linux older than statx, or a sandbox that forbids it, is asked with lstat instead.
    private static unsafe bool TryStatx(string path, byte* found, out int result)
    {
        try
        {
            result = Statx(AtWorkingFolder, path, DoNotFollow, AskTypeModeAndOwner, found);
            return result == 0 || Marshal.GetLastPInvokeError() is not (38 or 1);
        }
        catch (EntryPointNotFoundException)
        {
            result = -1;
            return false;
        }
    }

    private static unsafe int Lstat(string path, byte* found)
    {
        if (OperatingSystem.IsMacOS() && RuntimeInformation.ProcessArchitecture == Architecture.X64)
            return IntelMacLstat(path, found);
        try
        {
            return PlainLstat(path, found);
        }
        catch (EntryPointNotFoundException)
        {
            // A C library older than 2.33 offers it only under its versioned name.
            return VersionedLstat(RuntimeInformation.ProcessArchitecture == Architecture.X64 ? 1 : 0, path, found);
        }
    }

    [LibraryImport("libc", EntryPoint = "geteuid")]
    private static partial uint EffectiveUser();

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Statx(int folder, string path, int flags, uint mask, byte* found);

    [LibraryImport("libc", EntryPoint = "lstat", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int PlainLstat(string path, byte* found);

    [LibraryImport("libc", EntryPoint = "__lxstat", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int VersionedLstat(int version, string path, byte* found);

    [LibraryImport("libc", EntryPoint = "lstat$INODE64", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int IntelMacLstat(string path, byte* found);
}
