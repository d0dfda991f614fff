using Microsoft.Data.Sqlite;

namespace Plimmo.Tests;

/// <summary>
/// A profile folder whose preferences can be told to refuse every write that holds one key, after the first few that they
/// let through, so that the game stands as a kill just before that write would leave it. <see cref="Restart"/> forgets all
/// that is in memory and starts again from what reached the disk.
/// </summary>
internal sealed class RefusingProfile : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("plimmo-profile-").FullName;
    private bool isRefusing;

    public RefusingProfile() => ProfileFolder.Open(folder);

    /// <param name="allowed">How many writes of the key go through before the rest are refused.</param>
    public void Refuse(string key, int allowed = 0)
    {
        var quoted = $"'{key.Replace("'", "''")}'";
        Run("CREATE TABLE written (key TEXT)");
        Run($"CREATE TRIGGER count_writes AFTER INSERT ON prefs WHEN NEW.key = {quoted} "
            + "BEGIN INSERT INTO written VALUES (NEW.key); END");
        Run($"CREATE TRIGGER refuse BEFORE INSERT ON prefs WHEN NEW.key = {quoted} "
            + $"AND (SELECT count(*) FROM written) >= {allowed} BEGIN SELECT RAISE(ABORT, 'refused'); END");
        isRefusing = true;
    }

    /// <summary>The next start, with a disk that writes again.</summary>
    /// <param name="forget">Drops what else a kill takes with it; what it saves goes nowhere.</param>
    public void Restart(Action? forget = null)
    {
        Prefs.Reset();
        forget?.Invoke();
        ProfileFolder.Close();
        if (isRefusing)
        {
            Run("DROP TRIGGER refuse");
            Run("DROP TRIGGER count_writes");
            Run("DROP TABLE written");
            isRefusing = false;
        }

        ProfileFolder.Open(folder);
    }

    public void Dispose()
    {
        ProfileFolder.Close();
        Directory.Delete(folder, recursive: true);
    }

    private void Run(string sql)
    {
        var path = Path.Combine(folder, "prefs.db");
        var settings = new SqliteConnectionStringBuilder { DataSource = path, Pooling = false };
        using var connection = new SqliteConnection(settings.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
