namespace Plimmo.Backend.StoreUpdates;

/// <summary>A newer version of an app, and how strongly its players are asked to update.</summary>
public sealed record Suggestion(string version, int versionCode, int priority, string message);

/// <summary>
/// The update suggestions for each app, in the order they were made, and what the app store offers: the highest version code
/// suggested, since a version is suggested once it is in the store.
/// </summary>
public sealed class StoreUpdateService(Servers servers) : Service(servers)
{
    protected override string Schema => """
        CREATE TABLE IF NOT EXISTS store_updates (
            seq INTEGER PRIMARY KEY AUTOINCREMENT, app TEXT NOT NULL, version TEXT NOT NULL, version_code INTEGER NOT NULL,
            priority INTEGER NOT NULL, message TEXT NOT NULL);
        """;

    public override void Map(IEndpointRouteBuilder routes)
    {
        routes.MapGet("/api/storeupdate/{app}", (string app) => Reply.Json(Suggestions(app)));
        routes.MapGet("/store/apps/{app}", (string app) => Reply.Json(new { availableVersionCode = StoreVersionCode(app) }));
    }

    public List<Suggestion> Suggestions(string app) => Store.Query(
        $"SELECT version, version_code, priority, message FROM store_updates WHERE app = {app} ORDER BY seq",
        row => new Suggestion(row.GetString(0), row.GetInt32(1), row.GetInt32(2), row.GetString(3)));

    public int StoreVersionCode(string app) =>
        Store.Scalar<long?>($"SELECT MAX(version_code) FROM store_updates WHERE app = {app}") is { } code ? (int)code : 0;

    public void Suggest(string app, Suggestion suggestion) => Store.Execute($"""
        INSERT INTO store_updates (app, version, version_code, priority, message)
        VALUES ({app}, {suggestion.version}, {suggestion.versionCode}, {suggestion.priority}, {suggestion.message})
        """);

    public int Clear(string app) => Store.Execute($"DELETE FROM store_updates WHERE app = {app}");
}
