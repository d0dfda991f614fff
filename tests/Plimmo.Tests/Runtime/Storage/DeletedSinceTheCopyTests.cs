using System.Buffers.Binary;
using System.Text;
using Plimmo.Journeys;

namespace Plimmo.Tests.Runtime;

/// <summary>
/// Values that the game deleted after the copy of the last good save was kept, and the save then damaged elsewhere: what the
/// damage took comes back from the copy, and what the game deleted stays deleted, since the table, kept in the order of its
/// names, was read whole where they would lie.
/// </summary>
public sealed class DeletedSinceTheCopyTests : ProfileOnDiskTest
{
    private const int PageSize = 4096, LeafPage = 0x0A;

    // Long enough values that the table spreads over several leaves, and one that runs on over pages of its own.
    private static readonly Dictionary<string, string> Saved = PlayedNames.Names.ToDictionary(name => name, name =>
        name == "ActionEventConfigDataSet" ? new string('y', 9000) : $"{name.Length} {new string('x', 40)}");

    private static readonly string[] InOrder = [.. Saved.Keys.Order(StringComparer.Ordinal)];

    /// <summary>The copy as the game kept it before any value was deleted.</summary>
    private readonly byte[] copy;

    public DeletedSinceTheCopyTests()
    {
        ProfileFolder.Open(Home);
        foreach (var (name, value) in Saved)
            Prefs.SetString(name, value);
        ProfileFolder.Close();
        copy = File.ReadAllBytes(CopyPath);
    }

    /// <summary>
    /// A name damaged past what its checksum undoes, near the start of its name, which puts its row out of order, and near
    /// the end, which leaves it in order: its value comes from the copy, where the row lay, and the values deleted since,
    /// far from it, stay deleted.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ARowDamagedPastItsChecksumBringsBackOnlyWhatLayWhereItLies(bool atTheStart)
    {
        var deleted = DeleteSinceTheCopy(InOrder[3], InOrder[40], InOrder[^3]);
        var damaged = InOrder[^60];
        var from = atTheStart ? 0 : damaged.Length - 5;
        var found = SaveDamage.FlipName(SavePath, damaged, [.. Enumerable.Range(from, 5).Select(at => (at * 8) + 1)]);

        ProfileFolder.Open(Home);

        Assert.Equal([damaged], Prefs.Repair.FromCopy);
        Assert.Equal([found], Prefs.Repair.SetAside.Select(value => value.Found));
        AssertKeptAllBut(deleted);
    }

    /// <summary>
    /// A leaf of the table lost whole, or its count of cells four short, so that it no longer lists its last rows: what it
    /// held, or what it no longer lists, comes back from the copy and nothing else does, so the values deleted since, on
    /// other leaves, stay deleted.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ALostLeafBringsBackWhatItHeldAndNoDeletedValue(bool isLostWhole)
    {
        var deleted = DeleteSinceTheCopy(InOrder[3], InOrder[40], InOrder[^3]);
        var bytes = File.ReadAllBytes(SavePath);
        var lost = LeafOf(bytes, InOrder[^60]);
        Assert.DoesNotContain(LeafOf(bytes, InOrder[4]), (int[])[lost, lost - 1, lost + 1]);
        var onIt = NamesOn(bytes, lost);
        Assert.True(onIt.Count > 10, $"the leaf holds {onIt.Count} names");
        if (isLostWhole)
            bytes[(lost - 1) * PageSize] = 0;
        else
        {
            var count = bytes.AsSpan(((lost - 1) * PageSize) + 3, 2);
            BinaryPrimitives.WriteUInt16BigEndian(count, (ushort)(BinaryPrimitives.ReadUInt16BigEndian(count) - 4));
        }
        File.WriteAllBytes(SavePath, bytes);

        ProfileFolder.Open(Home);

        Assert.NotNull(ProfileFolder.DamagedPrefsFile);
        Assert.Equal(isLostWhole ? onIt : onIt[^4..], Prefs.Repair.FromCopy);
        AssertKeptAllBut(deleted);
    }

    /// <summary>
    /// A header that makes the save be read page by page, as one the database would open read-only, though every page is
    /// whole, after many deletions that leave free room in the leaves: nothing is lost, so nothing comes from the copy, and
    /// no deleted value comes back, whichever were deleted.
    /// </summary>
    [Theory]
    [InlineData(18, 0x01, 2)]
    [InlineData(18, 0x80, 3)]
    [InlineData(47, 0x08, 5)]
    [InlineData(47, 0x01, 7)]
    public void AWholeTableReadPageByPageBringsBackNoDeletedValue(int at, int mask, int every)
    {
        var deleted = DeleteSinceTheCopy([.. InOrder.Where((_, index) => index % every == 1)]);
        var bytes = File.ReadAllBytes(SavePath);
        bytes[at] ^= (byte)mask;
        File.WriteAllBytes(SavePath, bytes);

        ProfileFolder.Open(Home);

        Assert.NotNull(ProfileFolder.DamagedPrefsFile);
        Assert.Empty(Prefs.Repair.FromCopy);
        AssertKeptAllBut(deleted);

        // Every page adds up, its free room and a value that runs on over pages of its own too: nowhere may rows be lost.
        var tree = Assert.Single(PrefsSalvage.Read(ProfileFolder.DamagedPrefsFile).Order.Runs);
        Assert.Equal(Saved.Count - deleted.Length, tree.Steps.Count(step => step is not null));
        Assert.DoesNotContain(null, tree.Steps);
    }

    /// <summary>
    /// A save read page by page beside a log whose first frame is damaged past what the log's own checksum undoes, two bits
    /// of its page, so that none of the saves in it is taken: the pages say nothing of what those saves added, so what the
    /// copy holds and the save lacks comes back.
    /// </summary>
    [Fact]
    public void WhatTheLogLostComesBackFromTheCopy()
    {
        const int LogHeader = 32, FrameHeader = 24;
        ProfileFolder.Open(Home);
        Prefs.SetString("zz_added", "after the pages");
        Prefs.Save();
        Prefs.KeepLastGood();
        var (save, log, kept) = (File.ReadAllBytes(SavePath), File.ReadAllBytes(SavePath + "-wal"), File.ReadAllBytes(CopyPath));
        ProfileFolder.Close();
        (save[18], log[LogHeader + FrameHeader + 100]) = ((byte)(save[18] ^ 1), (byte)(log[LogHeader + FrameHeader + 100] ^ 1));
        log[LogHeader + FrameHeader + 200] ^= 1;
        File.WriteAllBytes(SavePath, save);
        File.WriteAllBytes(SavePath + "-wal", log);
        File.WriteAllBytes(CopyPath, kept);

        ProfileFolder.Open(Home);

        Assert.NotNull(ProfileFolder.DamagedPrefsFile);
        Assert.Equal(["zz_added"], Prefs.Repair.FromCopy);
        Assert.Equal("after the pages", Prefs.GetString("zz_added"));
        AssertKeptAllBut([]);
    }

    /// <summary>Deletes the values as the game does, and puts back the copy that was kept before.</summary>
    private string[] DeleteSinceTheCopy(params string[] names)
    {
        ProfileFolder.Open(Home);
        foreach (var name in names)
            Prefs.Delete(name);
        ProfileFolder.Close();
        File.WriteAllBytes(CopyPath, copy);
        return names;
    }

    private static void AssertKeptAllBut(string[] deleted)
    {
        Assert.All(deleted, name => Assert.False(Prefs.Has(name), $"{name} came back"));
        Assert.All(Saved.Keys.Except(deleted), name => Assert.Equal(Saved[name], Prefs.GetString(name)));
    }

    /// <summary>The number of the leaf page that holds the name.</summary>
    private static int LeafOf(byte[] bytes, string name)
    {
        var at = Assert.Single(DamagedStarts.NamesAt(bytes, Encoding.UTF8.GetBytes(name)));
        var page = (at / PageSize) + 1;
        Assert.Equal(LeafPage, bytes[(page - 1) * PageSize]);
        return page;
    }

    /// <summary>
    /// The names in the cells that the page lists, in the table's order: a row's name begins a few bytes into its cell, after
    /// the cell's length and the row's head. The page's free room may still hold rows that moved to another page.
    /// </summary>
    private static List<string> NamesOn(byte[] bytes, int page)
    {
        var start = (page - 1) * PageSize;
        var cells = Enumerable.Range(0, BinaryPrimitives.ReadUInt16BigEndian(bytes.AsSpan(start + 3)))
            .Select(index => start + BinaryPrimitives.ReadUInt16BigEndian(bytes.AsSpan(start + 8 + (2 * index)))).ToList();
        return [.. InOrder.Where(name => DamagedStarts.NamesAt(bytes, Encoding.UTF8.GetBytes(name))
            .Any(at => cells.Exists(cell => at - cell is >= 4 and <= 8)))];
    }
}
