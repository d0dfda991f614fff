using Microsoft.Data.Sqlite;

namespace Plimmo.Tests.Runtime;

/// <summary>What opening keeps of a preference file that was damaged, or that met another database's files.</summary>
public sealed class DamagedPrefsTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("plimmo-test-").FullName;

    public DamagedPrefsTests()
    {
        ProfileFolder.Open(Home);
        for (var level = 1; level <= 150; level++)
            Prefs.SetString($"DATA_CONTEXT_KEY_{level}", $"{level * 1000} 3 1 0 0 0 0 40 0");
        Prefs.SetInt("HIGHEST_CLEARED_LEVEL_NUMBER_KEY", 150);
        Prefs.SetString("wallet_inventory", """["coin", 1096, "bomb", 3]""");
        ProfileFolder.Close();
    }

    private string Home => Path.Combine(root, "home");

    private string PrefsPath => Path.Combine(Home, "prefs.db");

    public void Dispose()
    {
        ProfileFolder.Close();
        Directory.Delete(root, recursive: true);
    }

    /// <summary>
    /// Another database's write-ahead log and its index beside a whole file, as a restore of the file alone or a tool that
    /// moves files about leaves them: they are set aside as they were, and the file opens without them, keeping everything.
    /// </summary>
    [Fact]
    public void AnotherDatabasesLogBesideAWholeFileIsSetAsideAndTheFileKeepsEverything()
    {
        var (log, index) = StrangersLog();
        File.WriteAllBytes(PrefsPath + "-wal", log);
        File.WriteAllBytes(PrefsPath + "-shm", index);
        var whole = File.ReadAllBytes(PrefsPath);
        ProfileFolder.Open(Home);

        Assert.Null(ProfileFolder.DamagedPrefsFile);
        Assert.Equal((150, 152), (Prefs.GetInt("HIGHEST_CLEARED_LEVEL_NUMBER_KEY"), Prefs.Keys.Count));
        Assert.Contains("1096", Prefs.GetString("wallet_inventory"));
        Assert.Equal(log, File.ReadAllBytes(PrefsPath + "-wal.damaged-1"));
        Assert.Equal(index, File.ReadAllBytes(PrefsPath + "-shm.damaged-1"));
        ProfileFolder.Close();
        Assert.Equal(whole, File.ReadAllBytes(PrefsPath));
    }

    /// <summary>A file that fails with and without the log beside it is set aside with the log and its index, as found.</summary>
    [Fact]
    public void ADamagedFileIsSetAsideWithItsLogAndIndexByteForByte()
    {
        var (log, index) = StrangersLog();
        byte[] damaged = [.. File.ReadAllBytes(PrefsPath).Take(50), .. new byte[5000]];
        File.WriteAllBytes(PrefsPath, damaged);
        File.WriteAllBytes(PrefsPath + "-wal", log);
        File.WriteAllBytes(PrefsPath + "-shm", index);
        ProfileFolder.Open(Home);

        var keptAs = ProfileFolder.DamagedPrefsFile!;
        Assert.Equal(PrefsPath + ".damaged-1", keptAs);
        Assert.Equal([damaged, log, index], [File.ReadAllBytes(keptAs), File.ReadAllBytes(keptAs + "-wal"),
            File.ReadAllBytes(keptAs + "-shm")]);
        Assert.Empty(Prefs.Keys);
    }

    /// <summary>The files of another database in the write-ahead mode, as they lie while it runs: its log and index.</summary>
    private (byte[] Log, byte[] Index) StrangersLog()
    {
        var other = Path.Combine(root, "analytics.db");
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
