using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Plimmo.Tests.Runtime;

/// <summary>
/// What lies at a name, told without following a link or opening what is there, on each system as it answers: the answers
/// of Windows are read here from what that system would give, since only Linux runs these tests.
/// </summary>
public sealed class FileKindsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("plimmo-test-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void EachThingThatLiesAtANameHereIsToldWithoutFollowingOrOpeningIt()
    {
        File.WriteAllBytes(At("file"), new byte[1234]);
        Directory.CreateDirectory(At("folder"));
        File.CreateSymbolicLink(At("to-zero"), "/dev/zero");
        File.CreateSymbolicLink(At("to-file"), At("file"));
        Directory.CreateSymbolicLink(At("to-folder"), At("folder"));
        using (var fifo = Process.Start("mkfifo", [At("fifo")]))
            fifo.WaitForExit();

        Assert.Equal((FileKind.File, 1234L), FileKinds.Of(At("file")));
        Assert.Equal((FileKind.Folder, 0L), FileKinds.Of(At("folder")));
        Assert.All(["to-zero", "to-file", "to-folder"], name => Assert.Equal((FileKind.Link, 0L), FileKinds.Of(At(name))));
        Assert.Equal((FileKind.Other, 0L), FileKinds.Of(At("fifo")));
        Assert.Equal((FileKind.Other, 0L), FileKinds.Of("/dev/zero"));
        Assert.Equal((FileKind.Missing, 0L), FileKinds.Of(At("nothing")));
        Assert.Equal((FileKind.Missing, 0L), FileKinds.Of(At("file/below-a-file")));
    }

    // A file's count of names, which a hard link raises; what is not a file has none to count.
    [Fact]
    public void EachFilesNamesAreCountedAndWhatIsNotAFileHasNone()
    {
        File.WriteAllBytes(At("file"), new byte[1234]);
        using (var link = Process.Start("ln", [At("file"), At("second-name")]))
            link.WaitForExit();
        File.WriteAllBytes(At("alone"), new byte[5]);
        Directory.CreateDirectory(At("folder"));
        File.CreateSymbolicLink(At("to-file"), At("file"));
        using (var fifo = Process.Start("mkfifo", [At("fifo")]))
            fifo.WaitForExit();
        string[] names = ["file", "second-name", "alone", "folder", "to-file", "fifo", "nothing"];

        Assert.Equal([2, 2, 1, 0, 0, 0, 0], names.Select(name => FileKinds.LinksOf(At(name))));
        Assert.Equal((FileKind.File, 1234L), FileKinds.Of(At("second-name")));
    }

    // The attributes that Windows gives a name, as it documents them: a file (archived, plain, read-only or hidden), a
    // folder, a link to a file or to a folder, and a junction, which is a folder's reparse point. Windows reserves the
    // device bit and never gives it for a name on a disk.
    [Theory]
    [InlineData(0x20, FileKind.File)]
    [InlineData(0x80, FileKind.File)]
    [InlineData(0x01 | 0x02 | 0x20, FileKind.File)]
    [InlineData(0x10, FileKind.Folder)]
    [InlineData(0x20 | 0x400, FileKind.Link)]
    [InlineData(0x10 | 0x400, FileKind.Link)]
    [InlineData(0x10 | 0x20 | 0x400, FileKind.Link)]
    public void TheAttributesOfWindowsTellALinkOrAJunction(int attributes, FileKind kind) =>
        Assert.Equal(kind, FileKinds.Read((FileAttributes)attributes));

    // Windows's answer about an open file, from a handle opened on the name itself: a file of one name and one of three, as a
    // hard link makes, a folder, a link to a file or to a folder, and a junction; and a device, whatever attributes it
    // shows, where the handle is of no file on a disk. Only a file has a size and names to count.
    [Theory]
    [InlineData(0x20, 1u, true, FileKind.File, 0x1_2345_6789L, 1L)]
    [InlineData(0x20, 3u, true, FileKind.File, 0x1_2345_6789L, 3L)]
    [InlineData(0x10, 1u, true, FileKind.Folder, 0L, 1L)]
    [InlineData(0x20 | 0x400, 1u, true, FileKind.Link, 0L, 1L)]
    [InlineData(0x10 | 0x400, 1u, true, FileKind.Link, 0L, 1L)]
    [InlineData(0x10 | 0x20 | 0x400, 2u, true, FileKind.Link, 0L, 1L)]
    [InlineData(0x20, 1u, false, FileKind.Other, 0L, 0L)]
    public void TheAnswerOfWindowsAboutAnOpenFileTellsItsKindSizeAndNames(
        int attributes, uint names, bool isOnADisk, FileKind kind, long bytes, long links)
    {
        const long Size = 0x1_2345_6789;
        var answer = Misleading<WindowsFileInformation>() with
        {
            Attributes = (uint)attributes,
            SizeHigh = (uint)(Size >> 32),
            SizeLow = unchecked((uint)Size),
            Links = names,
        };

        Assert.Equal(FileKinds.WindowsAnswerBytes, Unsafe.SizeOf<WindowsFileInformation>());
        Assert.Equal((kind, bytes, links), FileKinds.ReadWindows(BytesOf(answer), isOnADisk));
    }

    // The handle that the save's database opened and one opened on the save's name itself, as Windows answers about each:
    // one file where the volume's number and the file's number agree, whatever its size, names and times say since, and
    // neither is a link or a junction, as a handle through a link is of the file that it points to.
    [Theory]
    [InlineData("the same file", true)]
    [InlineData("the same file, grown, written and given another name since", true)]
    [InlineData("a file on another volume", false)]
    [InlineData("another file, by the high word of its number", false)]
    [InlineData("another file, by the low word of its number", false)]
    [InlineData("a link at the name", false)]
    [InlineData("a junction that the database opened", false)]
    public void TwoAnswersOfWindowsAreOfOneFileByItsVolumeAndNumberWhereNeitherIsALink(string what, bool isSame)
    {
        var opened = Misleading<WindowsFileInformation>() with
        {
            Attributes = 0x20,
            VolumeNumber = 0x5EED_0001,
            FileNumberHigh = 0x0003,
            FileNumberLow = 0x8000_0042,
        };
        var atTheName = what switch
        {
            "the same file, grown, written and given another name since" => opened with
            {
                SizeLow = opened.SizeLow + 4096,
                Written = new FileTime(1, 2),
                Links = opened.Links + 1,
            },
            "a file on another volume" => opened with { VolumeNumber = 0x5EED_0002 },
            "another file, by the high word of its number" => opened with { FileNumberHigh = 0x0004 },
            "another file, by the low word of its number" => opened with { FileNumberLow = 0x8000_0043 },
            "a link at the name" => opened with { Attributes = 0x20 | 0x400 },
            _ => opened,
        };
        if (what == "a junction that the database opened")
            opened = opened with { Attributes = 0x10 | 0x400 };

        Assert.Equal(isSame, FileKinds.IsSameWindowsFile(BytesOf(opened), BytesOf(atTheName)));
    }

    /// <summary>An answer whose every field holds what would mislead a reader that looked at the wrong one.</summary>
    private static T Misleading<T>() where T : struct =>
        MemoryMarshal.Read<T>(Enumerable.Repeat((byte)0xA1, Unsafe.SizeOf<T>()).ToArray());

    private static byte[] BytesOf<T>(T answer) where T : struct
    {
        var bytes = Enumerable.Repeat((byte)0xA1, Unsafe.SizeOf<T>()).ToArray();
        MemoryMarshal.Write(bytes, in answer);
        return bytes;
    }

    // Windows's answer, field by field in the order and of the sizes that its manual gives, laid out as its C compiler
    // lays it out: each field at the next multiple of its own size.

    /// <summary>What Windows gives of an open file by its handle.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private record struct WindowsFileInformation
    {
        public uint Attributes;
        public FileTime Created, Accessed, Written;
        public uint VolumeNumber, SizeHigh, SizeLow, Links, FileNumberHigh, FileNumberLow;
    }

    [StructLayout(LayoutKind.Sequential)]
    private record struct FileTime(uint Low, uint High);

    private string At(string name) => Path.Combine(folder, name);
}
