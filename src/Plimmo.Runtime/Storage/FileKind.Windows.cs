using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Plimmo.Runtime;

public static partial class FileKinds
{
    /// <summary>
    /// Where Windows's answer about an open file holds its attributes, its size and its count of names, each a 32-bit word:
    /// the attributes first, three times of two words each, the volume's number, the size's high and low words, the count,
    /// and the file's number in two words.
    /// </summary>
    internal const int WindowsAnswerBytes = 52;

    private const int AttributesAt = 0, VolumeAt = 28, SizeHighAt = 32, SizeLowAt = 36, NamesAt = 40, NumberHighAt = 44;
    private const int NumberLowAt = 48;

    private const uint ReadAttributes = 0x80;
    private const uint ShareAll = 0x1 | 0x2 | 0x4;
    private const uint OpenExisting = 3;

    // The name's own reparse point is opened rather than what it points to, and a folder opens as a file does.
    private const uint OpenReparsePoint = 0x0020_0000, BackupSemantics = 0x0200_0000;

    // What a file or a folder on a disk opens as, where a device, a console or a pipe opens as another type.
    private const uint DiskFile = 1;

    private const int FileNotFound = 2, PathNotFound = 3, InvalidName = 123;

    /// <summary>
    /// What Windows says of the file at a name from a handle of its own, opened on the name itself without following a link
    /// or a junction: the attributes of the link, and the count of the file's names, which Windows gives only that way and a
    /// hard link makes more than one. Where the name cannot be opened, for a reason other than that nothing is there, the
    /// attributes that the name gives are all there is, with one name.
    /// </summary>
    private static unsafe (FileKind, long, long) WindowsLooked(string path)
    {
        using var handle = CreateFile(Path.GetFullPath(path), ReadAttributes, ShareAll, 0, OpenExisting,
            OpenReparsePoint | BackupSemantics, 0);
        if (handle.IsInvalid)
        {
            if (Marshal.GetLastPInvokeError() is FileNotFound or PathNotFound or InvalidName)
                return (FileKind.Missing, 0, 0);
            var (kind, bytes) = Attributed(path);
            return (kind, bytes, 1);
        }

        var answer = stackalloc byte[WindowsAnswerBytes];
        var isOnADisk = GetFileType(handle) == DiskFile;
        if (isOnADisk && !GetFileInformationByHandle(handle, answer))
            return (FileKind.Missing, 0, 0);
        return ReadWindows(new ReadOnlySpan<byte>(answer, WindowsAnswerBytes), isOnADisk);
    }

    /// <summary>
    /// The kind, size and count of names in Windows's answer about an open file, or another kind for what opened as no file
    /// on a disk: a device, whatever its attributes, or a pipe.
    /// </summary>
    internal static (FileKind Kind, long Bytes, long Links) ReadWindows(ReadOnlySpan<byte> answer, bool isOnADisk)
    {
        if (!isOnADisk)
            return (FileKind.Other, 0, 0);

        var kind = Read((FileAttributes)MemoryMarshal.Read<uint>(answer[AttributesAt..]));
        var bytes = ((long)MemoryMarshal.Read<uint>(answer[SizeHighAt..]) << 32) | MemoryMarshal.Read<uint>(answer[SizeLowAt..]);
        return kind == FileKind.File ? (kind, bytes, MemoryMarshal.Read<uint>(answer[NamesAt..])) : (kind, 0, 1);
    }

    /// <summary>
    /// Whether two of Windows's answers are about one file, by the volume's number and the file's number on it, and neither
    /// is a link or a junction: a handle opened through a link is of the file it points to, and one on the name itself is
    /// of the link.
    /// </summary>
    internal static bool IsSameWindowsFile(ReadOnlySpan<byte> one, ReadOnlySpan<byte> other) =>
        !IsReparsePoint(one) && !IsReparsePoint(other)
        && Word(one, VolumeAt) == Word(other, VolumeAt) && Word(one, NumberHighAt) == Word(other, NumberHighAt)
        && Word(one, NumberLowAt) == Word(other, NumberLowAt);

    /// <summary>Windows's answer about the file that a handle held elsewhere is open on; null where it gives none.</summary>
    internal static byte[]? WindowsAnswerOf(nint handle)
    {
        using var held = new SafeFileHandle(handle, ownsHandle: false);
        return Answer(held);
    }

    /// <summary>Windows's answer about what lies at the name itself, a link's own where one lies; null for nothing.</summary>
    internal static byte[]? WindowsAnswerAt(string path)
    {
        using var handle = CreateFile(Path.GetFullPath(path), ReadAttributes, ShareAll, 0, OpenExisting,
            OpenReparsePoint | BackupSemantics, 0);
        return handle.IsInvalid ? null : Answer(handle);
    }

    private static unsafe byte[]? Answer(SafeFileHandle handle)
    {
        var answer = new byte[WindowsAnswerBytes];
        fixed (byte* into = answer)
            return GetFileType(handle) == DiskFile && GetFileInformationByHandle(handle, into) ? answer : null;
    }

    private static bool IsReparsePoint(ReadOnlySpan<byte> answer) =>
        ((FileAttributes)Word(answer, AttributesAt)).HasFlag(FileAttributes.ReparsePoint);

    private static uint Word(ReadOnlySpan<byte> answer, int at) => MemoryMarshal.Read<uint>(answer[at..]);

    [LibraryImport("kernel32.dll", EntryPoint = "CreateFileW", SetLastError = true, StringMarshalling = StringMarshalling.Utf16)]
    private static partial SafeFileHandle CreateFile(
        string name, uint access, uint share, nint security, uint disposition, uint flags, nint template);

    [LibraryImport("kernel32.dll")]
    private static partial uint GetFileType(SafeFileHandle handle);

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static unsafe partial bool GetFileInformationByHandle(SafeFileHandle handle, byte* answer);
}
