using CsCheck;
using Microsoft.Data.Sqlite;

namespace Plimmo.Tests.Runtime;

/// <summary>
/// A save damaged in its bytes, as a disk damages it, while the database's check still passes: names and values with bits
/// flipped, and the header. They open the process's one profile, and take their turns with the others that do.
/// </summary>
public sealed class DamagedSaveTests : ProfileOnDiskTest
{
    private const string Cleared = "HIGHEST_CLEARED_LEVEL_NUMBER_KEY", Coins = "PIGGYBANK_COINS";

    /// <summary>A save as a profile played to level 21 holds it, the starter bundle bought and 775 in the piggy bank.</summary>
    private static readonly Dictionary<string, object> Played = PlayedNames.Names
        .Concat(["HAS_PURCHASED_starterbundle", "PURCHASED_COUNT_starterbundle", "DATA_CONTEXT_KEY_0", "DATA_CONTEXT_KEY_1"])
        .Index().ToDictionary(entry => entry.Item, entry => entry.Item switch
        {
            Cleared => 21,
            Coins => 775,
            "wallet_inventory" => """["coin", 2559, "bomb", 3, "rainbow", 1]""",
            "DeviceUniqueId" or "InstallTime" => $"8d1f3c-{entry.Index}",
            "PIGGYBANK_STATE" => 1.5f,
            _ when entry.Item.StartsWith("DATA_CONTEXT_KEY_", StringComparison.Ordinal) => $"{entry.Index * 1000} 3 1",
            _ => (object)(entry.Index * 37 % 1000),
        });

    public DamagedSaveTests()
    {
        ProfileFolder.Open(Home);
        foreach (var (name, value) in Played)
            Set(name, value);
        ProfileFolder.Close();
    }

    /// <summary>
    /// Any one, two or three bits of any saved name, flipped where it lies on the disk, with no copy of the save to fall back
    /// on: the checksum alone gives the value back under its own name, none is read under another, and the player is told.
    /// </summary>
    [Fact]
    public void AnyNameWithUpToThreeBitsFlippedOnTheDiskIsReadUnderItsOwnByItsChecksum()
    {
        File.Delete(CopyPath);
        var whole = File.ReadAllBytes(SavePath);
        var names = Played.Keys.Order(StringComparer.Ordinal).ToArray();
        Gen.Select(Gen.Int[0, names.Length - 1], Gen.Int[0, int.MaxValue].Array[1, RowSearch.MostFlips]).Sample((index, bits) =>
        {
            var name = names[index];
            File.WriteAllBytes(SavePath, whole);
            var flipped = bits.Select(bit => bit % (name.Length * 8)).Distinct().ToArray();
            var found = SaveDamage.FlipName(SavePath, name, flipped);

            ProfileFolder.Open(Home);
            try
            {
                Assert.Equal(Played.Keys.Order(StringComparer.Ordinal), Prefs.Keys);
                Assert.All(Played, entry => Assert.Equal(entry.Value, Get(entry.Key)));
                Assert.Contains(new MendedValue(found, name), Prefs.Repair.Mended);
            }
            finally
            {
                ProfileFolder.Close();
            }

            Assert.Equal(Played.Count, Rows(SavePath).Count);
        }, iter: 120, threads: 1);
    }

    /// <summary>
    /// A value damaged in place, each as the players met it, and the names of a family one bit off after its fixed
    /// beginning: each value is as it was after the start.
    /// </summary>
    [Theory]
    [InlineData(Cleared, new int[0], 0, 0x80)]
    [InlineData(Coins, new int[0], 0, 0x80)]
    [InlineData(Coins, new[] { 49, 58 }, -1, 0)]
    [InlineData(Cleared, new[] { 3, 100, 255 }, -1, 0)]
    [InlineData("HAS_PURCHASED_starterbundle", new[] { 14 * 8 }, -1, 0)]
    [InlineData("HAVE_EVER_SEEN_DailyPopup_KEY", new[] { (15 * 8) + 2 }, -1, 0)]
    [InlineData("DATA_CONTEXT_KEY_1", new[] { 17 * 8 }, -1, 0)]
    [InlineData(Cleared, new[] { 3, 12 }, 0, 0x01)]
    public void ANameOrANumberDamagedInPlaceIsAsItWasAfterAStart(string name, int[] nameBits, int valueByte, int mask)
    {
        File.Delete(CopyPath);
        if (valueByte >= 0)
            SaveDamage.FlipValue(SavePath, name, valueByte, mask);
        if (nameBits.Length > 0)
            SaveDamage.FlipName(SavePath, name, nameBits);

        ProfileFolder.Open(Home);

        Assert.Equal(Played[name], Get(name));
        Assert.Equal(Played.Count, Prefs.Keys.Count);
        Assert.Equal(name, Assert.Single(Prefs.Repair.Mended).Name);
    }

    /// <summary>
    /// A name damaged into another name that the save holds, as one level's into the next: it is read as its own again, and
    /// the table holds each name once, in its order, so that the writes after it replace rather than add.
    /// </summary>
    [Fact]
    public void ANameDamagedIntoAnotherLeavesNoDuplicateRows()
    {
        Assert.Equal("DATA_CONTEXT_KEY_0", SaveDamage.FlipName(SavePath, "DATA_CONTEXT_KEY_1", 17 * 8));

        ProfileFolder.Open(Home);
        Assert.Equal((Played["DATA_CONTEXT_KEY_0"], Played["DATA_CONTEXT_KEY_1"]),
            (Get("DATA_CONTEXT_KEY_0"), Get("DATA_CONTEXT_KEY_1")));
        Prefs.SetString("DATA_CONTEXT_KEY_1", "2000 3 1");
        Prefs.SetString("DATA_CONTEXT_KEY_0", "1000 3 1");
        ProfileFolder.Close();

        var rows = Rows(SavePath);
        Assert.Equal(Played.Count, rows.Count);
        Assert.Equal(rows.Distinct().Count(), rows.Count);
        Assert.Equal(("1000 3 1", "2000 3 1"), (SavedPrefs.Read(SavePath)["DATA_CONTEXT_KEY_0"],
            SavedPrefs.Read(SavePath)["DATA_CONTEXT_KEY_1"]));
    }

    /// <summary>
    /// Names that lie a bit or two from the game's own, made at run time or written whole beside them, are no damage: each
    /// keeps its own value under its own name, with nothing to tell.
    /// </summary>
    [Fact]
    public void ANameNearAnotherThatHoldsItsChecksumIsLeftAsItIs()
    {
        ProfileFolder.Open(Home);
        Prefs.Delete(Coins);
        Prefs.SetInt("PIGGYBANK_COINR", 3);
        Prefs.SetInt("DATA_CONTEXT_KEY_2", 5);
        ProfileFolder.Close();

        ProfileFolder.Open(Home);

        Assert.Equal((false, (object)3, (object)5), (Prefs.Has(Coins), Get("PIGGYBANK_COINR"), Get("DATA_CONTEXT_KEY_2")));
        Assert.True(Prefs.Repair.IsEmpty);
    }

    /// <summary>
    /// Damage past what the checksum can undo: the value comes from the copy of the last good save, or, where the copy holds
    /// none for the name, is kept aside under its damaged name; the player hears of each, and nothing else changes.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DamagePastTheChecksumIsTakenFromTheCopyOrKeptAside(bool isThereACopy)
    {
        if (!isThereACopy)
            File.Delete(CopyPath);
        var found = SaveDamage.FlipName(SavePath, Coins, 1, 9, 17, 25, 33);
        SaveDamage.FlipValue(SavePath, Cleared, 0, 0x7F);

        ProfileFolder.Open(Home);

        var repair = Prefs.Repair;
        if (isThereACopy)
        {
            Assert.Equal((21, 775), (Get(Cleared), Get(Coins)));
            Assert.Equal([Cleared, Coins], repair.FromCopy);
            Assert.Equal(File.GetLastWriteTimeUtc(CopyPath), repair.CopyKeptAt);
        }
        else
        {
            Assert.Equal((null, null), (Get(Cleared), Get(Coins)));
            Assert.Empty(repair.FromCopy);
        }

        Assert.Equal(
            [new SetAsideValue(found, SaveRepair.AsideMark + found)], repair.SetAside.Where(value => value.Found == found));
        Assert.Equal(775, Get(SaveRepair.AsideMark + found));
        Assert.All(
            Played.Where(entry => entry.Key is not (Cleared or Coins)), entry => Assert.Equal(entry.Value, Get(entry.Key)));
    }

    /// <summary>
    /// Three names that differ in their last letter alone, each damaged there past what the checksum undoes into the same
    /// byte that is no longer text, with no copy: each value is kept aside under a name of its own that shows the byte, each
    /// is told, and none is written over or read under another's name.
    /// </summary>
    [Fact]
    public void NamesDamagedAlikePastTheirChecksumsAreEachKeptAsideUnderANameOfTheirOwn()
    {
        File.Delete(CopyPath);
        string[] names = ["KORVO_SISP_dontgiveup1", "KORVO_SISP_dontgiveup2", "KORVO_SISP_dontgiveup3"];
        foreach (var name in names)
        {
            var last = name.Length - 1;
            Assert.Equal("KORVO_SISP_dontgiveup\\xFF", SaveDamage.FlipName(SavePath, name,
                [.. Enumerable.Range(0, 8).Where(bit => ((name[last] ^ 0xFF) >> bit & 1) == 1).Select(bit => (last * 8) + bit)]));
        }

        ProfileFolder.Open(Home);

        var aside = Prefs.Repair.SetAside;
        Assert.Equal(names.Select(name => Played[name]).Order(), aside.Select(value => Get(value.KeptAs)).Order());
        Assert.Equal(3, aside.Select(value => value.KeptAs).Distinct().Count());
        Assert.Equal(["KORVO_SISP_dontgiveup\\xFF"], aside.Select(value => value.Found).Distinct());
        Assert.All(names, name => Assert.False(Prefs.Has(name)));
        Assert.Equal(Played.Count, Prefs.Keys.Count);
    }

    /// <summary>
    /// A save that an earlier version wrote, with no checksums: it reads whole, its first start gives every row its checksum,
    /// and a name damaged after that start is caught and undone.
    /// </summary>
    [Fact]
    public void ASaveWithoutChecksumsReadsWholeAndItsFirstStartGivesEachRowOne()
    {
        File.Delete(SavePath);
        File.Delete(CopyPath);
        using (var connection = new SqliteConnection($"Data Source={SavePath};Pooling=false"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "CREATE TABLE prefs (key TEXT PRIMARY KEY, value NOT NULL) WITHOUT ROWID;"
                + "INSERT INTO prefs VALUES ('HIGHEST_CLEARED_LEVEL_NUMBER_KEY', 21), ('PIGGYBANK_COINS', 775)";
            command.ExecuteNonQuery();
        }

        ProfileFolder.Open(Home);
        Assert.Equal((21, 775, true), (Get(Cleared), Get(Coins), Prefs.Repair.IsEmpty));
        ProfileFolder.Close();
        Assert.All(Rows(SavePath), row => Assert.NotNull(row.Sum));

        SaveDamage.FlipName(SavePath, Coins, 3);
        ProfileFolder.Open(Home);
        Assert.Equal(775, Get(Coins));
        Assert.Equal(Coins, Assert.Single(Prefs.Repair.Mended).Name);
    }

    /// <summary>
    /// A header that the database would open read-only, where every save failed as if the disk were full, or refuse for a
    /// schema format or encoding it does not know, though every page reads: the start keeps every value, the player is told
    /// what was damaged, and the next save lands.
    /// </summary>
    [Theory]
    [InlineData(18, 0x01, "said that it must not be written")]
    [InlineData(18, 0x80, "said that it must not be written")]
    [InlineData(47, 0x08, "was damaged")]
    [InlineData(47, 0x01, "was damaged")]
    [InlineData(59, 0x02, "was damaged")]
    public void ASaveWhoseHeaderIsDamagedKeepsEveryValueAndSavesAgain(int at, int mask, string told)
    {
        var bytes = File.ReadAllBytes(SavePath);
        bytes[at] ^= (byte)mask;
        File.WriteAllBytes(SavePath, bytes);

        ProfileFolder.Open(Home);
        Assert.Contains(told, ProfileFolder.DamagedPrefsWhy);
        Assert.All(Played, entry => Assert.Equal(entry.Value, Get(entry.Key)));
        Prefs.SetInt(Cleared, 22);
        Prefs.Save();
        Assert.Null(Prefs.SaveProblem);
        ProfileFolder.Close();

        ProfileFolder.Open(Home);
        Assert.Equal(22, Get(Cleared));
        Assert.Null(ProfileFolder.DamagedPrefsFile);
    }

    /// <summary>
    /// The copy is kept at the close, once the save has landed, and not while a change waits unsaved, but once it lands; a
    /// link at its name is set aside as one at the save's is, and the next close keeps a copy of its own there.
    /// </summary>
    [Fact]
    public void TheCopyIsTheLastSaveThatLandedAndALinkAtItsNameIsSetAside()
    {
        Assert.Equal(Played.Count, Rows(CopyPath).Count);
        ProfileFolder.Open(Home);
        Prefs.SetInt(Cleared, 22);
        using (Prefs.HoldSaves())
        {
            Prefs.SetInt(Coins, 800);
            Prefs.KeepLastGood();
            Assert.Equal("21", SavedPrefs.Read(CopyPath)[Cleared]);
        }

        // Asked for while the changes waited, as a clear asks while its win's saves are held together, it is kept once
        // they land.
        Assert.Equal(("22", "800"), (SavedPrefs.Read(CopyPath)[Cleared], SavedPrefs.Read(CopyPath)[Coins]));
        ProfileFolder.Close();

        if (OperatingSystem.IsWindows())
            return;
        var elsewhere = Path.Combine(Root, "elsewhere.db");
        File.Move(CopyPath, elsewhere);
        File.CreateSymbolicLink(CopyPath, elsewhere);
        ProfileFolder.Open(Home);
        Assert.Contains(ProfileFiles.SetAside, file => file.Name == "prefs.last-good.db");
        ProfileFolder.Close();
        Assert.Null(new FileInfo(CopyPath).LinkTarget);
        Assert.Equal(Played.Count, Rows(CopyPath).Count);
        File.Delete(elsewhere);
    }

    private static void Set(string name, object value)
    {
        switch (value)
        {
            case int number:
                Prefs.SetInt(name, number);
                break;
            case float number:
                Prefs.SetFloat(name, number);
                break;
            default:
                Prefs.SetString(name, (string)value);
                break;
        }
    }

    private static object? Get(string name) => Prefs.Has(name)
        ? Prefs.GetString(name, "") is { Length: > 0 } text ? text
        : Prefs.GetInt(name, int.MinValue) is var number and not int.MinValue ? number : (object)Prefs.GetFloat(name)
        : null;

    /// <summary>Every row on the disk, with its checksum, straight from the file.</summary>
    private static List<(string Key, long? Sum)> Rows(string file)
    {
        using var connection = new SqliteConnection($"Data Source={file};Mode=ReadOnly;Pooling=false");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, sum FROM prefs";
        using var reader = command.ExecuteReader();
        var rows = new List<(string, long?)>();
        while (reader.Read())
            rows.Add((reader.GetString(0), reader.IsDBNull(1) ? null : reader.GetInt64(1)));
        return rows;
    }
}
