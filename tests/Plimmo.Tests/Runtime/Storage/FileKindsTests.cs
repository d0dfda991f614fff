using System.Buffers.Binary;
using System.Diagnostics;

namespace Plimmo.Tests.Runtime;

/// <summary>
/// What lies at a name, told without following a link or opening what is there, on each system as it answers: the answers
/// of macOS and Windows are read here from what those systems would give, since only Linux runs these tests.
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

    /// <summary>
    /// A system without statx, or whose sandbox forbids it, is asked with its older stat: each kind, size and count of
    /// names reads as statx gives it, where reading them all as missing would let links and pipes past every guard.
    /// </summary>
    [Theory]
    [InlineData(38)]
    [InlineData(1)]
    public void WithoutStatxEachNameIsToldAsWithIt(int refusal)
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
        var withStatx = names.Select(name => (FileKinds.Of(At(name)), FileKinds.LinksOf(At(name)))).ToList();

        FileKinds.StatxInstead = (_, _) =>
        {
            System.Runtime.InteropServices.Marshal.SetLastPInvokeError(refusal);
            return -1;
        };
        try
        {
            Assert.Equal(withStatx, names.Select(name => (FileKinds.Of(At(name)), FileKinds.LinksOf(At(name)))));
        }
        finally
        {
            FileKinds.StatxInstead = null;
        }

        Assert.Equal([2, 2, 1, 0, 0, 0, 0], withStatx.Select(name => name.Item2));
        Assert.Equal((FileKind.File, 1234L), withStatx[0].Item1);
    }

    // The mode's type bits as both systems have them: a socket, a link, a file, a block device, a folder, a character
    // device and a pipe, each with its permission bits beside it.
    [Theory]
    [InlineData(0xC1ED, FileKind.Other)]
    [InlineData(0xA1FF, FileKind.Link)]
    [InlineData(0x81A4, FileKind.File)]
    [InlineData(0x61B0, FileKind.Other)]
    [InlineData(0x41ED, FileKind.Folder)]
    [InlineData(0x21B6, FileKind.Other)]
    [InlineData(0x11A4, FileKind.Other)]
    public void TheAnswerOfLinuxAndOfMacOSIsReadAtEachOnesOwnPlaces(int mode, FileKind kind)
    {
        const long Size = 0x1_2345_6789;
        (FileKinds.Layout Layout, int ModeAt, int SizeAt, int Bytes)[] places =
            [(FileKinds.Layout.Linux, 28, 40, 256), (FileKinds.Layout.MacOS, 4, 96, 144)];
        foreach (var (layout, modeAt, sizeAt, bytes) in places)
        {
            // Filled with what would mislead a reader that looked anywhere else.
            var answer = Enumerable.Repeat((byte)0xA1, bytes).ToArray();
            BinaryPrimitives.WriteUInt16LittleEndian(answer.AsSpan(modeAt), (ushort)mode);
            BinaryPrimitives.WriteInt64LittleEndian(answer.AsSpan(sizeAt), Size);

            Assert.Equal(bytes, layout.Bytes);
            Assert.Equal((kind, kind == FileKind.File ? Size : 0), FileKinds.Read(answer, layout));
        }
    }

    [Theory]
    [InlineData(FileAttributes.Archive, FileKind.File)]
    [InlineData(FileAttributes.Normal, FileKind.File)]
    [InlineData(FileAttributes.ReadOnly | FileAttributes.Hidden, FileKind.File)]
    [InlineData(FileAttributes.Directory, FileKind.Folder)]
    [InlineData(FileAttributes.Archive | FileAttributes.ReparsePoint, FileKind.Link)]
    [InlineData(FileAttributes.Directory | FileAttributes.ReparsePoint, FileKind.Link)]
    [InlineData(FileAttributes.Device, FileKind.Other)]
    public void TheAttributesOfWindowsTellALinkOrAJunctionAndADevice(FileAttributes attributes, FileKind kind) =>
        Assert.Equal(kind, FileKinds.Read(attributes));

    private string At(string name) => Path.Combine(folder, name);
}
