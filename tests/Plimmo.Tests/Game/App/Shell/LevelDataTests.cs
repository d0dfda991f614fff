/*
 * Checks which level bytes and difficulties LevelDataManager serves: the shipped ones, or those
 * unpacked from a MASTER.zip in the download folder. Most tests lay an archive with WriteArchive,
 * run it through the updated manager, then look both at what loads and at what is left on disk.
 * The delegate given to the constructor answers whether a download is newer, so a test can have
 * downloads kept or thrown away. The last tests cover the packing of small values into bits and
 * the choice of the data set.
 */
using System.Collections;
using System.IO.Compression;
using Plimmo.Game;

namespace Plimmo.Tests.Game.App.Shell;

public class LevelDataTests : PlayerTest
{
    /// <summary>
    /// No shipped level has this number, so bytes loaded under it can only have come from an
    /// archive.
    /// </summary>
    private const int UnshippedLevel = 90001;

    private static readonly string LevelEntry = $"MASTER/{UnshippedLevel}.bytes";

    private readonly LevelDataManager updated = new(isDownloadNewer: _ => true);

    private static string Downloads => LevelDataManager.DownloadFolder;

    /// <summary>
    /// Returns the path of a finished archive, since the directory of a zip is written when it is
    /// disposed on the way out. Create mode refuses an existing file, so a second call throws while
    /// the first archive is still there.
    /// </summary>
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
        // The last two names climb out of the folder. The second leads to a sibling whose name
        // starts with the download folder's own, which a plain comparison of path beginnings would
        // let through.
        var archive = WriteArchive(
            ("MASTER/", ""),
            (LevelEntry, "new"),
            ("MASTER/LevelsMetadata.json", """{"MaxLevel": 4, "LevelsDifficulty": "tA=="}"""),
            ("../escaped", "x"),
            ("../FirebaseLevelUpdateTwin/escaped", "x"));
        updated.CheckUnzipDownloadedFileAndSetLevelsMetadata();

        Assert.Equal("new"u8.ToArray(), updated.LoadLevelBytes(UnshippedLevel));
        // MaxLevel is now the archive's 4, so level 5 is out of range.
        Assert.Equal([0, 2, 3, 1], Enumerable.Range(1, updated.MaxLevel).Select(updated.GetDifficulty));
        Assert.Throws<ArgumentOutOfRangeException>(() => updated.GetDifficulty(5));
        Assert.False(File.Exists(archive));
        // The search starts one folder up, where both climbing names would have landed.
        Assert.Empty(Directory.GetFiles(Path.Combine(Downloads, ".."), "escaped", SearchOption.AllDirectories));
    }

    [Fact]
    public void ABrokenArchiveLeavesNoHalfLevelAndStaysForTheNextStart()
    {
        var archive = WriteArchive((LevelEntry, string.Concat(Enumerable.Range(0, 20000))));
        var bytes = File.ReadAllBytes(archive);
        // The damage starts halfway and stops 200 bytes before the end: of 30,000 bytes, 15,000 to
        // 29,799 are overwritten. The zip's directory at the end stays readable, so the fault
        // shows up only while the level is being unpacked.
        bytes.AsSpan(bytes.Length / 2, bytes.Length / 2 - 200).Fill(0xFF);
        File.WriteAllBytes(archive, bytes);

        Assert.False(updated.UnZipFiles(archive, Downloads));
        Assert.Null(updated.LoadLevelBytes(UnshippedLevel));
        Assert.True(File.Exists(archive));
    }

    [Fact]
    public void AnArchiveHoldingAFileLargerThanAnyLevelIsRefusedBeforeItFillsMemory()
    {
        // One byte over the limit. A run of zeros packs very small, so the size of the archive
        // itself gives no warning.
        var archive = WriteArchive((LevelEntry, new string('0', LevelDataManager.LargestFile + 1)));

        Assert.False(updated.UnZipFiles(archive, Downloads));
        Assert.Null(updated.LoadLevelBytes(UnshippedLevel));
        Assert.True(File.Exists(archive));
    }

    /// <summary>
    /// What lies at a name of the download folder in place of what the game wrote there: each is read only as a file of its
    /// size, never through a link, else set aside as it was and told; the game goes on with the shipped levels, at once.
    /// </summary>
    [LinuxFact]
    public void WhatIsNotADownloadedFileOfItsSizeIsSetAsideAndTheShippedLevelsPlay()
    {
        var shipped = Resources.Bytes("binary/MASTER/1")!;
        var elsewhere = Directory.CreateTempSubdirectory("plimmo-elsewhere-").FullName;
        // These stand where the links lead. Following a link would show as a wrong level 1 or as a
        // MaxLevel of 4.
        File.WriteAllText(Path.Combine(elsewhere, "1.bytes"), "the player's own");
        File.WriteAllText(Path.Combine(elsewhere, "LevelsMetadata.json"), """{"MaxLevel": 4, "LevelsDifficulty": "tA=="}""");
        (string Name, string Damage)[] cases =
        [
            ("MASTER.zip", "a fifo"), ("MASTER.zip", "a link to /dev/zero"), ("MASTER.zip", "far too large"),
            ("MASTER/1.bytes", "a fifo"), ("MASTER/1.bytes", "a link elsewhere"), ("MASTER/1.bytes", "far too large"),
            ("MASTER/LevelsMetadata.json", "a link to /dev/zero"), ("MASTER", "a link elsewhere"),
        ];
        var faults = new List<string>();
        foreach (var (name, damage) in cases)
        {
            // Each case starts from an empty folder, so what was set aside before cannot pass for
            // this case's result.
            if (Directory.Exists(Downloads))
                Directory.Delete(Downloads, recursive: true);
            var path = Path.Combine(Downloads, name);
            // For the MASTER folder the link leads to the whole of elsewhere, for a file to the
            // one of the same name in it.
            OddFiles.Lay(path, damage, Path.Combine(elsewhere, name == "MASTER" ? "" : Path.GetFileName(name)));
            var (level, maxLevel) = (Array.Empty<byte>(), 0);
            // Reading a fifo without a writer, or /dev/zero, may never end, hence the time limit.
            // If it runs out, the level stays empty and the maximum 0.
            var ended = OddFiles.EndsWithin(TimeSpan.FromSeconds(15), () =>
            {
                updated.CheckUnzipDownloadedFileAndSetLevelsMetadata();
                (level, maxLevel) = (updated.LoadLevelBytes(1)!, updated.MaxLevel);
            });

            // The arms are tried from the top, so a case is reported by its first fault. A maximum
            // above 4 means the planted metadata was not used.
            var fault = (ended, level.SequenceEqual(shipped), maxLevel > 4, FileKinds.Of(path + ".damaged-1").Kind) switch
            {
                (false, _, _, _) => "it did not end within 15 s",
                (_, false, _, _) => "the shipped level 1 was not played",
                (_, _, false, _) => "the shipped metadata was not kept",
                (_, _, _, FileKind.Missing) => "nothing was set aside",
                _ when FileKinds.Of(path).Kind != FileKind.Missing => "it is still there",
                _ when !ProfileFiles.SetAside.Any(file => file.Name == Path.Combine("FirebaseLevelUpdate", name)) => "not told",
                _ => null,
            };
            if (fault is not null)
                faults.Add($"{name}, {damage}: {fault}");
        }

        // Setting a link aside must leave the file it leads to unchanged.
        Assert.Equal("the player's own", File.ReadAllText(Path.Combine(elsewhere, "1.bytes")));
        Directory.Delete(elsewhere, recursive: true);
        Assert.True(faults.Count == 0, string.Join('\n', faults));
    }

    /// <summary>A link on the way into the download folder is set aside, and the archive unpacks into the profile.</summary>
    [LinuxFact]
    public void AnArchiveUnpacksIntoTheProfileNeverThroughALinkOnTheWay()
    {
        var elsewhere = Directory.CreateTempSubdirectory("plimmo-elsewhere-").FullName;
        var archive = WriteArchive((LevelEntry, "new"));
        // The link takes the place of the folder the archive is about to unpack into. WriteArchive
        // has to run first, because it creates the download folder.
        File.CreateSymbolicLink(Path.Combine(Downloads, "MASTER"), elsewhere);

        Assert.True(updated.UnZipFiles(archive, Downloads));

        Assert.Empty(Directory.GetFileSystemEntries(elsewhere));
        Directory.Delete(elsewhere);
        Assert.Equal(FileKind.Folder, FileKinds.Of(Path.Combine(Downloads, "MASTER")).Kind);
        Assert.Equal(FileKind.Link, FileKinds.Of(Path.Combine(Downloads, "MASTER.damaged-1")).Kind);
        Assert.Equal("new"u8.ToArray(), updated.LoadLevelBytes(UnshippedLevel));
    }

    [Fact]
    public void DownloadsThatAreNoLongerNewerAreThrownAway()
    {
        // One manager unpacks the level; the second, told that downloads are not newer, removes
        // the folder by the time its level has been asked for.
        updated.UnZipFiles(WriteArchive((LevelEntry, "old")), Downloads);
        Assert.Null(new LevelDataManager(isDownloadNewer: _ => false).LoadLevelBytes(UnshippedLevel));
        Assert.False(Directory.Exists(Downloads));
    }

    [Fact]
    public void ThreeBitValuesLieHighBitFirst()
    {
        var bits = new BitArray(6);
        LevelDataManager.SetMax8ValueToBitArray(bits, 2, 6);
        // Places count from 1 and take three bits, so the second place is bits 3 to 5, and 6 is
        // written there as 1, 1, 0. The call below throws because 4 does not fit a value that ends
        // at 3.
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
