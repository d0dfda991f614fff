using Microsoft.Data.Sqlite;

namespace Plimmo.Tests.Runtime;

/// <summary>What opening keeps of a preference file that was damaged, or that met another database's files.</summary>
public sealed class DamagedPrefsTests : ProfileOnDiskTest
{
    public DamagedPrefsTests()
    {
        ProfileFolder.Open(Home);
        foreach (var (key, value) in Entries)
        {
            if (value is int number)
                Prefs.SetInt(key, number);
            else
                Prefs.SetString(key, (string)value);
        }

        ProfileFolder.Close();

        // What the pages alone give back, with no copy of the last good save beside them.
        File.Delete(CopyPath);
        Saved = SavedPrefs.Read(SavePath);
    }

    private static readonly List<(string Key, object Value)> Entries =
    [
        .. Enumerable.Range(1, 150).Select(level => ($"DATA_CONTEXT_KEY_{level}", (object)$"{level * 1000} 3 1 0 0 0 0 40 0")),
        ("HIGHEST_CLEARED_LEVEL_NUMBER_KEY", 150), ("wallet_inventory", """["coin", 1096, "bomb", 3]"""),
        ("ActionEventConfigDataSet", string.Concat(Enumerable.Repeat("{\"event\":\"collect\"},", 600))),
    ];

    /// <summary>The entries as they were saved, read straight from the file.</summary>
    private Dictionary<string, object> Saved { get; }

    /// <summary>
    /// Another database's write-ahead log and its index beside a whole file, as a restore of the file alone or a tool that
    /// moves files about leaves them: they are set aside as they were, and the file opens without them, keeping everything.
    /// </summary>
    [Fact]
    public void AnotherDatabasesLogBesideAWholeFileIsSetAsideAndTheFileKeepsEverything()
    {
        var (log, index) = StrangersLog();
        File.WriteAllBytes(SavePath + "-wal", log);
        File.WriteAllBytes(SavePath + "-shm", index);
        var whole = File.ReadAllBytes(SavePath);
        ProfileFolder.Open(Home);

        Assert.Null(ProfileFolder.DamagedPrefsFile);
        Assert.Equal((150, 153), (Prefs.GetInt("HIGHEST_CLEARED_LEVEL_NUMBER_KEY"), Prefs.Keys.Count));
        Assert.Contains("1096", Prefs.GetString("wallet_inventory"));
        Assert.Equal(log, File.ReadAllBytes(SavePath + "-wal.damaged-1"));
        Assert.Equal(index, File.ReadAllBytes(SavePath + "-shm.damaged-1"));
        ProfileFolder.Close();
        Assert.Equal(whole, File.ReadAllBytes(SavePath));
    }

    /// <summary>
    /// A write-ahead log beside a whole save that passes the check with it, as a kill leaves one. Another player's, from the
    /// first start of another profile, is set aside as it was, and the save keeps who the player is and every entry, on disk
    /// too; this save's own, from a later play or from its first start, before it says who the player is, is taken in.
    /// </summary>
    [Theory]
    [InlineData("another player's first start", false)]
    [InlineData("this save's later play", true)]
    [InlineData("this save's first start", true)]
    public void ALogIsTakenInOnlyWhenItIsTheSavesOwn(string whose, bool isTakenIn)
    {
        const string Cleared = "HIGHEST_CLEARED_LEVEL_NUMBER_KEY";
        var isFirstStart = whose == "this save's first start";
        if (!isFirstStart)
        {
            Write(Home, Identity("mine"));
            ProfileFolder.Close();
        }

        var whole = File.ReadAllBytes(SavePath);
        var saved = SavedPrefs.Read(SavePath);

        var (logHome, change) = whose == "another player's first start"
            ? (Path.Combine(Root, "other"), Identity("other").Append(new(Cleared, 1)))
            : (Home, (isFirstStart ? Identity("mine") : []).Append(new(Cleared, 151)));
        var (log, index) = RunningLog(logHome, change);
        var wreck = Directory.CreateDirectory(Path.Combine(Root, "wreck")).FullName;
        var prefs = Path.Combine(wreck, "prefs.db");
        File.WriteAllBytes(prefs, whole);
        File.WriteAllBytes(prefs + "-wal", log);
        File.WriteAllBytes(prefs + "-shm", index);
        ProfileFolder.Open(wreck);

        Assert.Null(ProfileFolder.DamagedPrefsFile);
        var identity = ProfileFolder.IdentityKeys.ToDictionary(key => key, key => (object)Prefs.GetString(key));
        Assert.Equal(Identity("mine").ToDictionary(), identity);
        if (isTakenIn)
        {
            Assert.Equal(151, Prefs.GetInt(Cleared));
            return;
        }

        Assert.Equal(saved, Prefs.Keys.ToDictionary(key => key, key => (object)Prefs.GetString(key, $"{Prefs.GetInt(key)}")));
        Assert.Equal([log, index], [File.ReadAllBytes(prefs + "-wal.damaged-1"), File.ReadAllBytes(prefs + "-shm.damaged-1")]);

        // The player hears of it on the sheet, as of anything else set aside.
        Assert.Equal(
            ("prefs.db-wal", prefs + "-wal.damaged-1",
                "it belongs to another player's save, so Plimmo opened the save without it"),
            Assert.Single(ProfileFiles.SetAside) is var told ? (told.Name, told.KeptAs, told.Why) : default);
        ProfileFolder.Close();
        Assert.Equal(whole, File.ReadAllBytes(prefs));
    }

    /// <summary>A file that fails with and without the log beside it is set aside with the log and its index, as found.</summary>
    [Fact]
    public void ADamagedFileIsSetAsideWithItsLogAndIndexByteForByte()
    {
        var (log, index) = StrangersLog();
        byte[] damaged = [.. File.ReadAllBytes(SavePath).Take(50), .. new byte[5000]];
        File.WriteAllBytes(SavePath, damaged);
        File.WriteAllBytes(SavePath + "-wal", log);
        File.WriteAllBytes(SavePath + "-shm", index);
        ProfileFolder.Open(Home);

        var keptAs = ProfileFolder.DamagedPrefsFile!;
        Assert.Equal(SavePath + ".damaged-1", keptAs);
        Assert.Equal([damaged, log, index], [File.ReadAllBytes(keptAs), File.ReadAllBytes(keptAs + "-wal"),
            File.ReadAllBytes(keptAs + "-shm")]);
        Assert.Empty(Prefs.Keys);
    }

    /// <summary>
    /// A file that fails its check, though most of it reads: cut short by a lost write and padded back, cut short, or with
    /// bits flipped. What still reads is kept in a new file, and nothing kept is other than it was saved. The file holds the
    /// schema, the table's Root with one entry, a leaf with the long entry and 69 others, a leaf with the other 82 (the
    /// cleared level and the wallet among them), then the long entry's three overflow pages.
    /// </summary>
    [Theory]
    [InlineData("cut to 20,000 bytes and padded back", 152)] // the long entry's last overflow pages are gone
    [InlineData("cut to 12,000 bytes", 70)] // the second leaf is gone, and the long entry at the end of the first
    [InlineData("cut to 26,000 bytes", 152)] // the long entry's last overflow page is cut short
    [InlineData("16 bits flipped in the two leaves' counts of free bytes", 153)]
    [InlineData("cut to 20,000 bytes and padded back, and the high bit of a cell's place flipped on each leaf", 152)]
    [InlineData("the first 200 bytes of the table's Root zeroed", 152)] // the Root's own entry is gone, not the leaves'
    [InlineData("a bit flipped in the header's name and its page size", 153)] // the pages are all whole
    [InlineData("three bytes of the header's name wrong", 153)]
    [InlineData("three bytes of the header wrong: its page size, version and fraction", 153)]
    public void ADamagedFileKeepsWhatStillReads(string damage, int kept)
    {
        const int PageSize = 4096, FragmentedBytes = 7, FirstCellsPlace = 8;
        WriteAsAnEarlierVersion();
        var bytes = File.ReadAllBytes(SavePath);
        if (damage.StartsWith("the first 200", StringComparison.Ordinal))
            Array.Clear(bytes, PageSize, 200);
        if (damage.StartsWith("a bit flipped in the header", StringComparison.Ordinal))
            (bytes[7], bytes[16]) = ((byte)(bytes[7] ^ 0x24), (byte)(bytes[16] ^ 0x01));
        foreach (var at in damage.StartsWith("three bytes of the header's", StringComparison.Ordinal) ? [0, 6, 13]
            : damage.StartsWith("three bytes of the header", StringComparison.Ordinal) ? (int[])[16, 18, 21] : [])
            bytes[at] ^= 0x41;
        byte[] damaged = damage.StartsWith("cut to 20,000", StringComparison.Ordinal)
            ? [.. bytes.Take(20_000), .. new byte[bytes.Length - 20_000]]
            : damage.StartsWith("cut to 12,000", StringComparison.Ordinal) ? [.. bytes.Take(12_000)]
            : damage.StartsWith("cut to 26,000", StringComparison.Ordinal) ? [.. bytes.Take(26_000)] : [.. bytes];
        var (flipped, mask) = damage.StartsWith("16 bits", StringComparison.Ordinal)
            ? (FragmentedBytes, 0xFF)
            : damage.EndsWith("on each leaf", StringComparison.Ordinal) ? (FirstCellsPlace, 0x80) : (0, 0);
        foreach (var leaf in (int[])[2, 3])
        {
            if (mask != 0)
                damaged[(leaf * PageSize) + flipped] ^= (byte)mask;
        }

        File.WriteAllBytes(SavePath, damaged);
        ProfileFolder.Open(Home);

        Assert.True(ProfileFolder.DamagedPrefsFile is { } keptAs && File.ReadAllBytes(keptAs).SequenceEqual(damaged), damage);
        Assert.Equal((kept, kept), (Prefs.Keys.Count, ProfileFolder.SalvagedPrefs));
        Assert.All(Prefs.Keys, key => Assert.Equal(Saved[key], Prefs.GetString(key, Prefs.GetInt(key).ToString())));
        if (kept > 70)
            Assert.Equal((150, "[\"coin\", 1096, \"bomb\", 3]"), (Prefs.GetInt("HIGHEST_CLEARED_LEVEL_NUMBER_KEY"),
                Prefs.GetString("wallet_inventory")));

        // What was kept is saved, and the next start finds the new file whole.
        Restart();
        Assert.Equal((kept, null), (Prefs.Keys.Count, ProfileFolder.DamagedPrefsFile));
    }

    /// <summary>
    /// A bit of the header's count of bytes kept at the end of each page, which every save of ours holds as none: the pages
    /// are whole, so every value is read whole, the long one over its overflow pages too, and nothing is lost or set aside.
    /// </summary>
    [Theory]
    [InlineData(0x01)]
    [InlineData(0x02)]
    [InlineData(0x04)]
    [InlineData(0x08)]
    [InlineData(0x10)]
    [InlineData(0x20)]
    [InlineData(0x40)]
    [InlineData(0x80)]
    public void ASaveWhoseHeaderReservesBytesOnEachPageReadsItsLongValuesWhole(int mask)
    {
        var bytes = File.ReadAllBytes(SavePath);
        bytes[20] ^= (byte)mask;
        File.WriteAllBytes(SavePath, bytes);

        ProfileFolder.Open(Home);

        Assert.Equal(Saved.Keys.Order(StringComparer.Ordinal), Prefs.Keys);
        Assert.All(Prefs.Keys, key => Assert.Equal(Saved[key], Prefs.GetString(key, Prefs.GetInt(key).ToString())));
        Assert.True(Prefs.Repair.IsEmpty);
        Restart();
        Assert.Equal((Saved.Count, null), (Prefs.Keys.Count, ProfileFolder.DamagedPrefsFile));
    }

    /// <summary>
    /// A link that comes to lie at the save's name, or its log's or index's, after the start looked there and before the
    /// database opens them: the database is stopped before it writes anything, and the player is told so in the game's
    /// words, naming the link, rather than with the database's own error.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("-wal")]
    [InlineData("-shm")]
    public void ALinkPutInPlaceAsTheSaveOpensIsRefusedInTheGamesWords(string suffix)
    {
        var elsewhere = Path.Combine(Root, "elsewhere");
        File.Copy(SavePath + suffix is var named && File.Exists(named) ? named : SavePath, elsewhere);
        var before = File.ReadAllBytes(elsewhere);
        if (File.Exists(SavePath + suffix))
            File.Delete(SavePath + suffix);
        File.CreateSymbolicLink(SavePath + suffix, elsewhere);

        var error = Assert.Throws<PrefsLinkException>(() => new PrefsFile(SavePath).Dispose());

        Assert.StartsWith("Plimmo cannot open its saved data: ", error.Message);
        Assert.Equal(SavePath + suffix, error.Link);
        Assert.Equal(before, File.ReadAllBytes(elsewhere));
    }

    /// <summary>
    /// A log far past its bound, as another program writing into it leaves it: it is set aside as it was found, and the saves
    /// at its beginning that fit within the bound are kept in its place and read.
    /// </summary>
    [Fact]
    public void ALogPastItsBoundKeepsTheSavesThatFit()
    {
        var whole = File.ReadAllBytes(SavePath);
        var (log, _) = RunningLog(Home, [new("HIGHEST_CLEARED_LEVEL_NUMBER_KEY", 151), new("PIGGYBANK_COINS", 775)]);
        var grown = new byte[(17 * 1024 * 1024) + 5];
        log.CopyTo(grown, 0);
        File.WriteAllBytes(SavePath, whole);
        File.WriteAllBytes(SavePath + "-wal", grown);

        ProfileFolder.Open(Home);

        Assert.Equal((151, 775), (Prefs.GetInt("HIGHEST_CLEARED_LEVEL_NUMBER_KEY"), Prefs.GetInt("PIGGYBANK_COINS")));
        Assert.Equal(grown, File.ReadAllBytes(SavePath + "-wal.damaged-1"));
        Assert.Equal("prefs.db-wal", Assert.Single(ProfileFiles.SetAside).Name);
    }

    /// <summary>
    /// A link swapped in and out at the save's name while it opens, again and again, to another player's save elsewhere: however
    /// the swaps fall between the game's look and the database's open, the database never opens the other one, which is left
    /// byte for byte with no log or index beside it; each open either reads the save or is refused.
    /// </summary>
    [Fact]
    public async Task ALinkSwappedInAtTheSaveAsItOpensIsNeverFollowed()
    {
        var elsewhere = Directory.CreateDirectory(Path.Combine(Root, "elsewhere")).FullName;
        var other = Path.Combine(elsewhere, "other.db");
        using (var another = new SqliteConnection($"Data Source={other};Pooling=false"))
        {
            another.Open();
            using var command = another.CreateCommand();
            command.CommandText = "PRAGMA journal_mode = WAL; CREATE TABLE prefs (key TEXT PRIMARY KEY, value NOT NULL) "
                + "WITHOUT ROWID; INSERT INTO prefs VALUES ('HIGHEST_CLEARED_LEVEL_NUMBER_KEY', 3)";
            command.ExecuteNonQuery();
        }

        var before = File.ReadAllBytes(other);
        var real = Path.Combine(Root, "real.db");
        File.Copy(SavePath, real);

        using var stop = new CancellationTokenSource();
        using var swapped = new ManualResetEventSlim();
        var made = 0;

        // The swaps run on a thread of their own, which a pool kept busy by the tests beside this one cannot hold back, and
        // the opens begin only once the first swap is made: a swapper that has not yet run leaves nothing to race.
        var swaps = Task.Factory.StartNew(() =>
        {
            // Each swap is one rename, so that a file or a link lies at the name at every moment.
            var (link, file) = (SavePath + ".link", SavePath + ".file");
            for (var swap = 0; !stop.IsCancellationRequested; swap++)
            {
                if (swap % 2 == 0)
                    File.CreateSymbolicLink(link, other);
                else
                    File.Copy(real, file, overwrite: true);
                File.Move(swap % 2 == 0 ? link : file, SavePath, overwrite: true);
                Interlocked.Increment(ref made);
                swapped.Set();
            }
        }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        WaitHandle.WaitAny([swapped.WaitHandle, ((IAsyncResult)swaps).AsyncWaitHandle]);

        // Given up only once both sides have had many turns, counted in what each has done rather than in time.
        var (opened, refused) = (0, 0);
        for (var open = 0; (open < 50_000 || Volatile.Read(ref made) < 50_000) && Math.Min(opened, refused) < 10
            && !swaps.IsCompleted; open++)
        {
            try
            {
                using var file = new PrefsFile(SavePath);
                Assert.Equal(Saved.Count, file.LoadedEntries.Count);
                opened++;
            }
            catch (PrefsLinkException error)
            {
                Assert.Equal(SavePath, error.Link);
                refused++;
            }
            catch (IOException error) when (error.InnerException is SqliteException { SqliteErrorCode: 14 })
            {
                // The link was there as the database opened the name, and gone again by the time the game looked.
                refused++;
            }
        }

        await stop.CancelAsync();
        await swaps;
        Assert.True(Math.Min(opened, refused) >= 10, $"{opened} opened, {refused} refused");
        Assert.Equal(before, File.ReadAllBytes(other));
        Assert.Equal(["other.db"], Directory.GetFiles(elsewhere).Select(Path.GetFileName));
    }

    /// <summary>A profile that the player reached through a link to its folder or one above it opens as any other.</summary>
    [Fact]
    public void ASaveInAFolderReachedThroughALinkOpens()
    {
        var linked = Path.Combine(Root, "linked");
        Directory.CreateSymbolicLink(linked, Home);

        using (var file = new PrefsFile(Path.Combine(linked, "prefs.db")))
        {
            Assert.Equal(Saved.Keys.Order(), file.LoadedEntries.Keys.Order());
            file.Write([("HIGHEST_CLEARED_LEVEL_NUMBER_KEY", 151)]);
        }

        Assert.Equal("151", SavedPrefs.Read(SavePath)["HIGHEST_CLEARED_LEVEL_NUMBER_KEY"]);
    }

    /// <summary>
    /// A header three bytes off, beside the log that a kill leaves: the pages are whole and the first lists the table, so the
    /// save is read with its log's newest values.
    /// </summary>
    [Fact]
    public void AHeaderThreeBytesOffKeepsTheLogsNewestValues()
    {
        var (log, index) = RunningLog(Home, [new("HIGHEST_CLEARED_LEVEL_NUMBER_KEY", 151), new("PIGGYBANK_COINS", 775)]);
        var bytes = File.ReadAllBytes(SavePath);
        foreach (var at in (int[])[1, 2, 3])
            bytes[at] ^= 0x10;
        File.WriteAllBytes(SavePath, bytes);
        File.WriteAllBytes(SavePath + "-wal", log);
        File.WriteAllBytes(SavePath + "-shm", index);

        ProfileFolder.Open(Home);

        Assert.NotNull(ProfileFolder.DamagedPrefsFile);
        Assert.Equal((154, 151, 775), (Prefs.Keys.Count, Prefs.GetInt("HIGHEST_CLEARED_LEVEL_NUMBER_KEY"),
            Prefs.GetInt("PIGGYBANK_COINS")));
    }

    /// <summary>
    /// The pages that deleted entries leave free still hold them. When a damaged Root hides the table's leaves and they are
    /// read one by one, the free pages are not among them, so nothing deleted comes back.
    /// </summary>
    [Fact]
    public void ADamagedRootBringsBackNoDeletedEntry()
    {
        const int PageSize = 4096;
        ProfileFolder.Open(Home);
        for (var number = 1; number <= 300; number++)
            Prefs.SetString($"zz_old_{number}", new string('x', 100));
        Prefs.Save();
        for (var number = 1; number <= 300; number++)
            Prefs.Delete($"zz_old_{number}");
        Prefs.Save();
        ProfileFolder.Close();
        var bytes = File.ReadAllBytes(SavePath);
        Array.Clear(bytes, PageSize, 200);
        File.WriteAllBytes(SavePath, bytes);
        ProfileFolder.Open(Home);

        Assert.NotNull(ProfileFolder.DamagedPrefsFile);
        Assert.DoesNotContain(Prefs.Keys, key => key.StartsWith("zz_old_", StringComparison.Ordinal));
        Assert.Equal((150, "[\"coin\", 1096, \"bomb\", 3]"), (Prefs.GetInt("HIGHEST_CLEARED_LEVEL_NUMBER_KEY"),
            Prefs.GetString("wallet_inventory")));
    }

    /// <summary>
    /// The save as an earlier version wrote it, without checksums, in the order the entries were set: the pages that the
    /// damage is drawn on. A save of this version is read by the same walk of its pages, and its rows then judged by their
    /// checksums (DamagedSaveTests).
    /// </summary>
    private void WriteAsAnEarlierVersion()
    {
        File.Delete(SavePath);
        using var connection = new SqliteConnection($"Data Source={SavePath};Pooling=false");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA journal_mode = WAL; "
            + "CREATE TABLE prefs (key TEXT PRIMARY KEY, value NOT NULL) WITHOUT ROWID; BEGIN";
        command.ExecuteNonQuery();
        command.CommandText = "INSERT INTO prefs VALUES ($key, $value)";
        foreach (var (key, value) in Entries)
        {
            command.Parameters.Clear();
            command.Parameters.AddWithValue("$key", key);
            command.Parameters.AddWithValue("$value", value);
            command.ExecuteNonQuery();
        }

        command.Parameters.Clear();
        command.CommandText = "COMMIT";
        command.ExecuteNonQuery();
    }

    private void Restart()
    {
        ProfileFolder.Close();
        ProfileFolder.Open(Home);
    }

    /// <summary>The entries that say who the player is, as a first start writes them.</summary>
    private static KeyValuePair<string, object>[] Identity(string who) =>
        [new("DeviceUniqueId", $"{who}-device_GUID"), new("InstallTime", "2026-03-04 12%3A00%3A00 GMT")];

    /// <summary>Opens the profile and saves the entries into it.</summary>
    private static void Write(string home, IEnumerable<KeyValuePair<string, object>> entries)
    {
        ProfileFolder.Open(home);
        foreach (var (key, value) in entries)
        {
            if (value is int number)
                Prefs.SetInt(key, number);
            else
                Prefs.SetString(key, (string)value);
        }

        Prefs.Save();
    }

    /// <summary>The log and its index as they lie while the game runs, after the entries are saved: what a kill leaves.</summary>
    private static (byte[] Log, byte[] Index) RunningLog(string home, IEnumerable<KeyValuePair<string, object>> entries)
    {
        Write(home, entries);
        var prefs = Path.Combine(home, "prefs.db");
        var files = (File.ReadAllBytes(prefs + "-wal"), File.ReadAllBytes(prefs + "-shm"));
        ProfileFolder.Close();
        return files;
    }


    private (byte[] Log, byte[] Index) StrangersLog()
    {
        var other = Path.Combine(Root, "analytics.db");
        using var connection = new SqliteConnection($"Data Source={other};Pooling=false");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA journal_mode = WAL; PRAGMA wal_autocheckpoint = 0; CREATE TABLE events (name, at);"
            + "WITH RECURSIVE n(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n WHERE i < 2000) "
            + "INSERT INTO events SELECT 'session_start_' || i, i FROM n";
        command.ExecuteNonQuery();
        return (File.ReadAllBytes(other + "-wal"), File.ReadAllBytes(other + "-shm"));
    }
}
