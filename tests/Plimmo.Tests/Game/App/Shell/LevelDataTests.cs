using System.Collections;
using System.IO.Compression;
using Plimmo.Game;

namespace Plimmo.Tests.Game.App.Shell;

public class LevelDataTests : PlayerTest
{
    private const int UnshippedLevel = 90001;

    private static readonly string LevelEntry = $"MASTER/{UnshippedLevel}.bytes";

    private readonly LevelDataManager updated = new(isDownloadNewer: _ => true);

    private static string Downloads => LevelDataManager.DownloadFolder;

    private static string WriteArchive(params (string Name, string Text)[] entries)
    {
        var path = Path.Combine(Directory.CreateDirectory(Downloads).FullName, "MASTER.zip");
        using var archive = ZipFile.Open(path, ZipArchiveMode.Create);
        foreach (var (name, text) in entries)
        {
            using var writer = new StreamWriter(archive.CreateEntry(name).Open());
            writer.Write(text);
        }

        return path;
    }

    [Fact]
    public void EveryShippedLevelHasAFileAndADifficulty()
    {
        var shipped = new LevelDataManager(isDownloadNewer: _ => false);
        Assert.All(Enumerable.Range(1, shipped.MaxLevel), level => Assert.NotEmpty(shipped.LoadLevelBytes(level)!));
        Assert.InRange(shipped.GetDifficulty(shipped.MaxLevel), 0, 3);
        Assert.Null(shipped.LoadLevelBytes(shipped.MaxLevel + 1));
    }

    [Fact]
    public void ANewerArchiveBringsItsLevelsAndMetadataButNothingOutsideItsFolder()
    {
        var archive = WriteArchive(
            ("MASTER/", ""),
            (LevelEntry, "new"),
            ("MASTER/LevelsMetadata.json", """{"MaxLevel": 4, "LevelsDifficulty": "tA=="}"""),
            ("../escaped", "x"),
            ("../FirebaseLevelUpdateTwin/escaped", "x"));
        updated.CheckUnzipDownloadedFileAndSetLevelsMetadata();

        Assert.Equal("new"u8.ToArray(), updated.LoadLevelBytes(UnshippedLevel));
        Assert.Equal([0, 2, 3, 1], Enumerable.Range(1, updated.MaxLevel).Select(updated.GetDifficulty));
        Assert.Throws<ArgumentOutOfRangeException>(() => updated.GetDifficulty(5));
        Assert.False(File.Exists(archive));
        Assert.Empty(Directory.GetFiles(Path.Combine(Downloads, ".."), "escaped", SearchOption.AllDirectories));
    }

    [Fact]
    public void ABrokenArchiveLeavesNoHalfLevelAndStaysForTheNextStart()
    {
        var archive = WriteArchive((LevelEntry, string.Concat(Enumerable.Range(0, 20000))));
        var bytes = File.ReadAllBytes(archive);
        bytes.AsSpan(bytes.Length / 2, bytes.Length / 2 - 200).Fill(0xFF);
        File.WriteAllBytes(archive, bytes);

        Assert.False(updated.UnZipFiles(archive, Downloads));
        Assert.Null(updated.LoadLevelBytes(UnshippedLevel));
        Assert.True(File.Exists(archive));
    }

    [Fact]
    public void AnArchiveHoldingAFileLargerThanAnyLevelIsRefusedBeforeItFillsMemory()
    {
        var archive = WriteArchive((LevelEntry, new string('0', LevelDataManager.LargestFile + 1)));

        Assert.False(updated.UnZipFiles(archive, Downloads));
        Assert.Null(updated.LoadLevelBytes(UnshippedLevel));
        Assert.True(File.Exists(archive));
    }

    [Fact]
    public void DownloadsThatAreNoLongerNewerAreThrownAway()
    {
        updated.UnZipFiles(WriteArchive((LevelEntry, "old")), Downloads);
        Assert.Null(new LevelDataManager(isDownloadNewer: _ => false).LoadLevelBytes(UnshippedLevel));
        Assert.False(Directory.Exists(Downloads));
    }

    [Fact]
    public void ThreeBitValuesLieHighBitFirst()
    {
        var bits = new BitArray(6);
        LevelDataManager.SetMax8ValueToBitArray(bits, 2, 6);
        Assert.Equal([false, false, false, true, true, false], bits.Cast<bool>());
        Assert.Equal(6, LevelDataManager.GetMax8ValueFromBitArray(bits, 2));
        Assert.Throws<ArgumentOutOfRangeException>(() => LevelDataManager.SetMax4ValueToBitArray(bits, 1, 4));
    }

    [Theory]
    [InlineData("")]
    [InlineData("RETIRED")]
    public void EveryDeviceEndsUpOnTheMasterSet(string stored)
    {
        PlayerInfo.Prefix = stored;
        Assert.Equal("MASTER", DataSetLoader.CalculateDataPrefix("some device"));
    }
}
