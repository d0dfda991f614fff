using System.Buffers.Binary;
using System.Text;
using CsCheck;
using Microsoft.Data.Sqlite;
using Plimmo.Journeys;

namespace Plimmo.Tests.Runtime;

/// <summary>
/// The save's write-ahead log damaged after the game saved into it twice and was killed, beside a copy of the last good save
/// kept before either: what the log's own checksums prove is read, the rest comes from the copy, and the player hears of it.
/// </summary>
public sealed class DamagedLogTests : ProfileOnDiskTest
{
    private const string Cleared = "HIGHEST_CLEARED_LEVEL_NUMBER_KEY", Piggy = "PIGGYBANK_COINS";
    private const string Early = "DATA_CONTEXT_KEY_1";
    private const int PageSize = 4096, Frame = 24 + PageSize, LogHeader = 32;

    /// <summary>
    /// The log as the kill left it, after its two saves: the first the cleared level and the piggy bank, which lie on one
    /// page, the second a level's record, which lies on another.
    /// </summary>
    private readonly byte[] log;

    public DamagedLogTests()
    {
        ProfileFolder.Open(Home);
        for (var level = 1; level <= 150; level++)
            Prefs.SetString($"DATA_CONTEXT_KEY_{level}", $"{level * 1000} 3 1 0 0 0 0 40 0");
        Prefs.SetInt(Cleared, 150);
        Prefs.SetInt(Piggy, 375);
        ProfileFolder.Close();
        var copy = File.ReadAllBytes(CopyPath);

        ProfileFolder.Open(Home);
        Prefs.SetInt(Cleared, 151);
        Prefs.SetInt(Piggy, 775);
        Prefs.Save();
        Prefs.SetString(Early, "151000 3 1 0 0 0 0 40 0");
        Prefs.Save();
        var save = File.ReadAllBytes(SavePath);
        log = File.ReadAllBytes(SavePath + "-wal");
        ProfileFolder.Close();
        File.WriteAllBytes(SavePath, save);
        File.WriteAllBytes(CopyPath, copy);
    }

    /// <summary>The frames of the log, each by where it begins, with the page it holds.</summary>
    private List<(int At, int Page)> Frames => [.. Enumerable.Range(0, (log.Length - LogHeader) / Frame)
        .Select(index => LogHeader + (index * Frame))
        .Select(at => (at, (int)BinaryPrimitives.ReadUInt32BigEndian(log.AsSpan(at))))];

    /// <summary>
    /// One bit flipped in one byte of the log's header (its mark, version, page size, count of checkpoints, salts and
    /// checksum), or of the header of its first or its last frame (page number, count of pages, salts and checksum): each
    /// makes the database drop every save in the log, or refuse it. The log is kept as it was found and told, and the
    /// saves that its checksums prove are read whole; the next save lands.
    /// </summary>
    [Theory]
    [MemberData(nameof(HeaderBytes))]
    public void ALogWithAHeaderByteOffKeepsEverySaveInIt(string where, int at)
    {
        var damaged = log.ToArray();
        var frames = Frames;
        var place = where switch
        {
            "the log's header" => at,
            "the first frame's header" => frames[0].At + at,
            _ => frames[^1].At + at,
        };
        damaged[place] ^= (byte)(1 << (at % 8));
        File.WriteAllBytes(SavePath + "-wal", damaged);

        ProfileFolder.Open(Home);

        Assert.Equal((151, 775, "151000"), (Prefs.GetInt(Cleared), Prefs.GetInt(Piggy), Prefs.GetString(Early)[..6]));
        if (ProfileFolder.DamagedPrefsFile is { } keptAs)
        {
            // A flip that the checksum cannot place, in a page number, is read with the save's pages by the rows' own.
            Assert.Equal("The file's log, which holds its latest saves, was damaged.", ProfileFolder.DamagedPrefsWhy);
            Assert.Equal(damaged, File.ReadAllBytes(keptAs + "-wal"));
        }
        else
        {
            Assert.Contains("was damaged on the disk", ProfileFolder.DamagedLogWhy, StringComparison.Ordinal);
            Assert.Equal(damaged, File.ReadAllBytes(ProfileFolder.DamagedLog!));
        }

        SavesAgain();
    }

    public static TheoryData<string, int> HeaderBytes()
    {
        var bytes = new TheoryData<string, int>();
        foreach (var (where, count) in ((string, int)[])[("the log's header", LogHeader), ("the first frame's header", 24),
            ("the last frame's header", 24)])
        {
            foreach (var at in Enumerable.Range(0, count))
                bytes.Add(where, at);
        }

        return bytes;
    }

    /// <summary>
    /// Any one bit of the log flipped, anywhere: the log that its checksums prove keeps each frame with the page number and
    /// count of pages that it was written with, and its page as written, or as it lies where no one flip alone explains the
    /// checksum; a frame whose page number the checksum cannot tell is left with those after it for their rows to be read;
    /// only a flip in the last frame's page may cost that save, as a kill in it does; and the database takes that log whole.
    /// </summary>
    [Fact]
    public void AnyFlippedBitOfTheLogLosesNoFrameAndMovesNoPage()
    {
        var frames = Frames;
        var saves = frames.Select((frame, index) => (frame, index))
            .Where(each => BinaryPrimitives.ReadUInt32BigEndian(log.AsSpan(each.frame.At + 4)) != 0)
            .Select(each => each.index + 1).ToList();
        Gen.Int[0, (log.Length * 8) - 1].Sample(bit =>
        {
            var damaged = log.ToArray();
            damaged[bit / 8] ^= (byte)(1 << (bit % 8));

            var reading = PrefsLog.Read(damaged, PageSize);

            var kept = (reading.Rebuilt.Length - LogHeader) / Frame;
            var isInTheLastPage = bit / 8 >= frames[^1].At + 24;
            Assert.True(kept + reading.Unplaced.Count == frames.Count || (isInTheLastPage && kept == saves[^2]),
                $"{kept} frames kept and {reading.Unplaced.Count} left");
            for (var index = 0; index < frames.Count; index++)
            {
                var from = frames[index].At;
                var (written, lying) = (log.AsSpan(from + 24, PageSize).ToArray(), damaged.AsSpan(from + 24, PageSize).ToArray());
                if (index < kept)
                {
                    var at = LogHeader + (index * Frame);
                    Assert.Equal(log.AsSpan(from, 8).ToArray(), reading.Rebuilt.AsSpan(at, 8).ToArray());
                    var page = reading.Rebuilt.AsSpan(at + 24, PageSize).ToArray();
                    Assert.True(page.SequenceEqual(written) || page.SequenceEqual(lying), $"frame {index} holds another page");
                }
                else if (index - kept < reading.Unplaced.Count)
                {
                    Assert.Equal(lying, reading.Unplaced[index - kept]);
                }
            }

            var again = PrefsLog.Read(reading.Rebuilt, PageSize);
            Assert.Equal((false, kept), (again.IsDamaged && kept > 0, again.Taken));
        }, iter: 1500);
    }

    /// <summary>
    /// The page of the first save, which the second does not write again, damaged in the log: a bit of the cleared level's
    /// value, which the log's own checksum undoes; its name past what the checksum undoes, so its value comes from the copy and
    /// is named as such, while the piggy bank beside it reads by its own; and the first cells of the page's list of cells,
    /// which spoils the file, so that the save is read from what still reads of its pages, and the copy gives back the rows
    /// that the list no longer finds. Every time the second save, which the log's checksums still prove, is kept whole.
    /// </summary>
    [Theory]
    [InlineData("a bit of the value", 151)]
    [InlineData("the name past its checksum", 150)]
    [InlineData("the list of cells", 151)]
    public void AFrameDamagedInItsPageKeepsTheSavesAfterIt(string damage, int level)
    {
        var damaged = log.ToArray();
        var frame = Frames.FindLast(frame => IndexOf(damaged, frame.At, Cleared) > 0 && frame.At < SecondSave());
        var name = IndexOf(damaged, frame.At, Cleared);
        Assert.DoesNotContain(Frames, later => later.At > frame.At && later.Page == frame.Page);
        switch (damage)
        {
            case "a bit of the value":
                damaged[name + Cleared.Length + 1] ^= 0x04;
                break;
            case "the name past its checksum":
                foreach (var at in Enumerable.Range(3, 5))
                    damaged[name + at] ^= 0x02;
                break;
            default:
                damaged.AsSpan(frame.At + 24 + 8, 40).Clear();
                break;
        }

        File.WriteAllBytes(SavePath + "-wal", damaged);

        ProfileFolder.Open(Home);

        Assert.Equal((level, 775, "151000"), (Prefs.GetInt(Cleared), Prefs.GetInt(Piggy), Prefs.GetString(Early)[..6]));
        // One flipped bit is undone by the log's own checksum; more are left to those of the rows.
        Assert.Equal(
            damage != "a bit of the value", ProfileFolder.DamagedLogWhy!.Contains("damaged part", StringComparison.Ordinal));
        // Each of the twenty rows that the list no longer finds comes back from the copy, and no name is lost.
        Assert.Equal(
            damage switch
            {
                "a bit of the value" => ("", 0),
                "the name past its checksum" => ("", 1),
                _ => ("", 20),
            },
            (string.Join(", ", Prefs.Repair.Mended.Select(value => value.Name)), Prefs.Repair.FromCopy.Count));
        Assert.True(level == 151 || Prefs.Repair.FromCopy.Contains(Cleared));
        Assert.Equal(152 + Prefs.Repair.SetAside.Count, Prefs.Keys.Count);
        Assert.Equal(damage == "the list of cells" ? "The file's log, which holds its latest saves, was damaged." : null,
            ProfileFolder.DamagedPrefsWhy);
        SavesAgain();
    }

    /// <summary>
    /// A log as the game leaves it, and one cut inside its last save as a kill leaves it, are taken as they lie.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(100)]
    public void ALogAsAKillLeavesItIsTakenAsItLies(int cut)
    {
        File.WriteAllBytes(SavePath + "-wal", log[..^cut]);

        ProfileFolder.Open(Home);

        Assert.Equal((151, cut == 0 ? "151000" : "1000 3"), (Prefs.GetInt(Cleared), Prefs.GetString(Early)[..6]));
        Assert.Null(ProfileFolder.DamagedLog);
        Assert.True(Prefs.Repair.IsEmpty);
    }

    /// <summary>
    /// A log that the database began again from its start after taking it into the file, as it does while the game runs
    /// long, still holds the frames of the time before beyond the new ones, which run on from one another as they always
    /// did: they are an old save, not damage, and the save reads as the new frames leave it.
    /// </summary>
    [Fact]
    public void ALogBegunAgainKeepsItsOldFramesOut()
    {
        ProfileFolder.Open(Home);
        for (var level = 1; level <= 40; level++)
        {
            Prefs.SetString($"DATA_CONTEXT_KEY_{level}", $"{level * 2000} 3 1 0 0 0 0 40 0");
            Prefs.Save();
        }

        using (var other = new SqliteConnection($"Data Source={SavePath};Pooling=false"))
        {
            other.Open();
            using var command = other.CreateCommand();
            command.CommandText = "PRAGMA wal_checkpoint(RESTART)";
            command.ExecuteNonQuery();
        }

        Prefs.SetInt(Cleared, 160);
        Prefs.Save();
        var (save, begunAgain) = (File.ReadAllBytes(SavePath), File.ReadAllBytes(SavePath + "-wal"));
        ProfileFolder.Close();
        File.WriteAllBytes(SavePath, save);
        File.WriteAllBytes(SavePath + "-wal", begunAgain);
        Assert.True(begunAgain.Length > 10 * Frame);

        ProfileFolder.Open(Home);

        Assert.Equal((160, "80000 3"), (Prefs.GetInt(Cleared), Prefs.GetString("DATA_CONTEXT_KEY_40")[..7]));
        Assert.Null(ProfileFolder.DamagedLog);
        Assert.True(Prefs.Repair.IsEmpty);
    }

    /// <summary>
    /// A damaged log left beside no save, as a player who deleted the save alone leaves it: the start goes on as it did
    /// before logs were mended, with a save of its own, and the next save lands.
    /// </summary>
    [Fact]
    public void ADamagedLogBesideNoSaveIsLeftToTheStartAsBefore()
    {
        var damaged = log.ToArray();
        damaged[12] ^= 0x10;
        File.Delete(SavePath);
        File.WriteAllBytes(SavePath + "-wal", damaged);

        ProfileFolder.Open(Home);

        Assert.Null(ProfileFolder.DamagedLog);
        Prefs.SetInt("SessionCount", 9);
        Prefs.Save();
        Assert.Null(Prefs.SaveProblem);
    }

    /// <summary>Where the second save begins in the log: the frame after the first save's last.</summary>
    private int SecondSave() => Frames.First(frame => BinaryPrimitives.ReadUInt32BigEndian(log.AsSpan(frame.At + 4)) != 0)
        .At + Frame;

    /// <summary>Where the name lies as a row's in the frame's page; 0 where it does not.</summary>
    private static int IndexOf(byte[] bytes, int frame, string name)
    {
        var page = bytes.AsSpan(frame + 24, PageSize).ToArray();
        return DamagedStarts.NamesAt(page, Encoding.UTF8.GetBytes(name)) is [var at, ..] ? frame + 24 + at : 0;
    }

    /// <summary>A save after the start lands, and the next start reads what it wrote with the rest.</summary>
    private void SavesAgain()
    {
        var read = (Prefs.GetInt(Cleared), Prefs.GetInt(Piggy));
        Prefs.SetInt("SessionCount", 9);
        Prefs.Save();
        Assert.Null(Prefs.SaveProblem);
        ProfileFolder.Close();
        ProfileFolder.Open(Home);
        Assert.Equal((9, read), (Prefs.GetInt("SessionCount"), (Prefs.GetInt(Cleared), Prefs.GetInt(Piggy))));
    }
}
