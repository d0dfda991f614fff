using Microsoft.Data.Sqlite;
using Newtonsoft.Json;

namespace KorvoPlatform.AnalyticsFlechta;

/// <summary>The records that wait for the log collector. Every change is written at once, so they survive a kill.</summary>
internal sealed class LogQueue : IDisposable
{
    private const string DbCollectionName = AnalyticsFlechtaSender.DatabaseCollectionName;

    private readonly SqliteConnection connection;

    // Each change that may leave a record waiting counts one, and the count at the last look that found none is kept: the
    // collector asks every second, and an idle game queues a record only now and then.
    private long changes;
    private long noneWaitingAt = -1;

    public LogQueue(string path)
    {
        connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        try
        {
            connection.Open();
            Execute($"""
                PRAGMA journal_mode = WAL;
                PRAGMA synchronous = NORMAL;
                CREATE TABLE IF NOT EXISTS {DbCollectionName} (
                    LogSchemaId TEXT PRIMARY KEY, TimeStamp INTEGER NOT NULL, EventName TEXT NOT NULL, Log TEXT NOT NULL,
                    State INTEGER NOT NULL, TryCount INTEGER NOT NULL);
                CREATE INDEX IF NOT EXISTS {DbCollectionName}_TimeStamp ON {DbCollectionName} (TimeStamp);
                CREATE INDEX IF NOT EXISTS {DbCollectionName}_State ON {DbCollectionName} (State);
                CREATE INDEX IF NOT EXISTS {DbCollectionName}_TryCount ON {DbCollectionName} (TryCount);
                """);
        }
        catch (SqliteException)
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>How many times the records that wait were looked up in the file.</summary>
    internal int Lookups { get; private set; }

    // Counted once written, so that a look that began before the change and found nothing is never taken as the last word.
    public void Insert(LogSchema record)
    {
        Execute(
            $"INSERT INTO {DbCollectionName} VALUES ($1, $2, $3, $4, $5, $6)",
            record.LogSchemaId, record.TimeStamp.Ticks, record.EventName,
            JsonConvert.SerializeObject(record.Log), record.State, record.TryCount);
        Interlocked.Increment(ref changes);
    }

    public void Update(LogSchema record)
    {
        Execute(
            $"UPDATE {DbCollectionName} SET State = $1, TryCount = $2 WHERE LogSchemaId = $3",
            record.State, record.TryCount, record.LogSchemaId);
        if (record.State != LogState.SENDING)
            Interlocked.Increment(ref changes);
    }

    public void Delete(LogSchema record) => Execute($"DELETE FROM {DbCollectionName} WHERE LogSchemaId = $1", record.LogSchemaId);

    public int DeleteOlderThan(DateTime utc) => Execute($"DELETE FROM {DbCollectionName} WHERE TimeStamp < $1", utc.Ticks);

    /// <summary>Gives the records that an earlier run was sending when it ended a fresh start.</summary>
    public int ResetInterrupted()
    {
        var reset = Execute(
            $"UPDATE {DbCollectionName} SET State = $1, TryCount = 0 WHERE State = $2", LogState.PENDING, LogState.SENDING);
        Interlocked.Increment(ref changes);
        return reset;
    }

    /// <summary>
    /// The oldest records that are not on their way already. Once a look finds none, none is looked for again until a record
    /// comes, or one goes back to waiting.
    /// </summary>
    public List<LogSchema> TakeWaiting(int count)
    {
        var changed = Interlocked.Read(ref changes);
        if (count <= 0 || changed == Interlocked.Read(ref noneWaitingAt))
            return [];

        Lookups++;
        using var command = Command(
            $"SELECT * FROM {DbCollectionName} WHERE State <> $1 ORDER BY rowid LIMIT $2", LogState.SENDING, Math.Max(count, 0));
        using var row = command.ExecuteReader();
        var records = new List<LogSchema>();
        while (row.Read())
        {
            var time = new DateTime(row.GetInt64(1), DateTimeKind.Utc);
            records.Add(new LogSchema(row.GetGuid(0), time, row.GetString(2), JsonTexts.ReadTextMap(row.GetString(3)))
            {
                State = (LogState)row.GetInt32(4),
                TryCount = row.GetInt32(5),
            });
        }

        if (records.Count == 0)
            Interlocked.Exchange(ref noneWaitingAt, changed);
        return records;
    }

    public void Dispose() => connection.Dispose();

    private int Execute(string sql, params object[] values)
    {
        using var command = Command(sql, values);
        return command.ExecuteNonQuery();
    }

    private SqliteCommand Command(string sql, params object[] values)
    {
        var command = new SqliteCommand(sql, connection);
        for (var i = 0; i < values.Length; i++)
            command.Parameters.AddWithValue($"${i + 1}", values[i]);
        return command;
    }
}
