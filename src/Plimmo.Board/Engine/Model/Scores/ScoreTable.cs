using Newtonsoft.Json;

namespace KorvoModule.Spherion;

/// <summary>A table of records read once from a JSON resource and shared, read-only, by the boards of all threads.</summary>
internal sealed class ScoreTable<TRecord, TTable>(
    string resourceName, Func<TRecord[], TTable> build, string? missingMessage = null)
    where TTable : class
{
    private readonly Lock loading = new();
    private volatile TTable? table;

    /// <summary>Null until the table has been read.</summary>
    public TTable? Table => table;

    /// <summary>Any thread. A call while another thread reads the table waits for it.</summary>
    public void Load()
    {
        if (table is not null)
            return;

        lock (loading)
        {
            if (table is not null)
                return;

            if (Resources.Text(resourceName) is { } json)
                table = build(JsonConvert.DeserializeObject<TRecord[]>(json) ?? []);
            else if (missingMessage is not null)
                Log.Error(missingMessage);
        }
    }

    /// <summary>Forgets the table, so that the next <see cref="Load"/> reads the content again.</summary>
    public void Unload() => table = null;
}
