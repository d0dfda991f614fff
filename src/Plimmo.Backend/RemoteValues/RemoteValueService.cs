namespace Plimmo.Backend.RemoteValues;

/// <summary>
/// Named texts with which an operator tunes the game without a new build; the remote-configuration kit reads them.
/// </summary>
public sealed class RemoteValueService(Servers servers) : Service(servers)
{
    protected override string Schema => "CREATE TABLE IF NOT EXISTS remote_values (key TEXT PRIMARY KEY, value TEXT NOT NULL)";

    public override void Map(IEndpointRouteBuilder routes) =>
        routes.MapGet("/remote-values", http => Reply.Json(All()).ExecuteAsync(http));

    public Dictionary<string, string> All() =>
        Store.Query($"SELECT key, value FROM remote_values", row => (row.GetString(0), row.GetString(1))).ToDictionary();

    public void Set(string key, string value) => Store.Execute($"INSERT OR REPLACE INTO remote_values VALUES ({key}, {value})");

    public void Remove(string key) => Store.Execute($"DELETE FROM remote_values WHERE key = {key}");
}
