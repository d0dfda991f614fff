using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Plimmo.Backend;

/// <summary>
/// The servers' database. Statements are written as interpolated strings, and every hole becomes a parameter, never text:
/// <c>store.Execute($"DELETE FROM gifts WHERE id = {id}")</c>.
/// </summary>
public sealed class Store : IDisposable
{
    /// <summary>The pages, of four kilobytes, that the log of writes holds before they are folded into the database.</summary>
    private const int WriteLogPages = 256;

    private readonly Lock gate = new();

    // Requests wait here for their turn, before they take the gate (see TransactionAsync).
    private readonly SemaphoreSlim turn = new(1, 1);
    private readonly SqliteConnection connection;
    private SqliteTransaction? transaction;
    private bool isClosed;

    internal Store(string path)
    {
        connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        CreateTables("PRAGMA journal_mode = WAL; PRAGMA synchronous = NORMAL; PRAGMA foreign_keys = ON;");

        // The log of writes is folded into the database every megabyte or so, and cut back to that size each time: left at
        // its defaults it keeps all the four megabytes that a busy minute once grew it to.
        CreateTables($"PRAGMA wal_autocheckpoint = {WriteLogPages}; PRAGMA journal_size_limit = {WriteLogPages * 4096};");
    }

    /// <summary>Runs a statement and gives the number of rows it changed.</summary>
    public int Execute(FormattableString sql) => Run(sql, command => command.ExecuteNonQuery());

    /// <summary>The first column of the first row, or the default when there is no row or it holds null.</summary>
    public T? Scalar<T>(FormattableString sql) =>
        Query(sql, row => row.IsDBNull(0) ? default : row.GetFieldValue<T>(0)).FirstOrDefault();

    public bool Exists(FormattableString sql) => Query(sql, _ => true).Count > 0;

    public List<T> Query<T>(FormattableString sql, Func<SqliteDataReader, T> read) => Run(sql, command =>
    {
        var rows = new List<T>();
        using var reader = command.ExecuteReader();
        while (reader.Read())
            rows.Add(read(reader));
        return rows;
    });

    /// <summary>Runs the work alone and as a whole: an exception undoes it. A nested call joins the outer one.</summary>
    public T Transaction<T>(Func<T> work)
    {
        lock (gate)
        {
            if (transaction is not null)
                return work();

            using var own = transaction = connection.BeginTransaction();
            try
            {
                var result = work();
                own.Commit();
                return result;
            }
            finally
            {
                transaction = null;
            }
        }
    }

    /// <summary>
    /// The same for a request, which waits for its turn at the store without holding a thread meanwhile, the one that asked
    /// first first; never from within a transaction. Requests are answered on the pool's threads: the many that a loop of
    /// calls keeps waiting for the store would each hold one, and leave too few to accept, read and close every other
    /// connection, and a newcomer would wait seconds in the system's queue before it was even read.
    /// </summary>
    public async Task<T> TransactionAsync<T>(Func<T> work)
    {
        await turn.WaitAsync();
        try
        {
            return Transaction(work);
        }
        finally
        {
            turn.Release();
        }
    }

    public void Transaction(Action work) => Transaction(() =>
    {
        work();
        return true;
    });

    /// <summary>
    /// Runs the work as <see cref="Transaction(Action)"/> does, unless the store has closed, when it does nothing and says so:
    /// for what a connection clears of itself as it ends, which a closed store has forgotten already.
    /// </summary>
    public bool TransactionUnlessClosed(Action work)
    {
        lock (gate)
        {
            if (isClosed)
                return false;
            Transaction(work);
            return true;
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            isClosed = true;
            connection.Dispose();
        }
    }

    internal void CreateTables(string schema)
    {
        using var command = new SqliteCommand(schema, connection);
        command.ExecuteNonQuery();
    }

    private T Run<T>(FormattableString sql, Func<SqliteCommand, T> run)
    {
        var names = Enumerable.Range(0, sql.ArgumentCount).Select(index => $"$p{index}").ToArray();
        var text = string.Format(CultureInfo.InvariantCulture, sql.Format, [.. names]);
        lock (gate)
        {
            using var command = new SqliteCommand(text, connection, transaction);
            foreach (var (name, value) in names.Zip(sql.GetArguments()))
                command.Parameters.AddWithValue(name, value ?? DBNull.Value);
            return run(command);
        }
    }
}
