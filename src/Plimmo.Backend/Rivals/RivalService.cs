namespace Plimmo.Backend.Rivals;

/// <summary>Says how far the simulated players have come on this server. It has no routes: the other services ask it.</summary>
public sealed class RivalService(Servers servers) : Service(servers)
{
    private DateTime? opened;

    /// <summary>When the server was first asked about them, which is when they began to play.</summary>
    public DateTime Opened => opened ??= Store.Transaction(() =>
    {
        Store.Execute($"INSERT OR IGNORE INTO rivals_opened VALUES (1, {Clock.UtcNow.Ticks})");
        return new DateTime(Store.Scalar<long>($"SELECT ticks FROM rivals_opened"), DateTimeKind.Utc);
    });

    protected override string Schema =>
        "CREATE TABLE IF NOT EXISTS rivals_opened (id INTEGER PRIMARY KEY, ticks INTEGER NOT NULL)";

    public override void Map(IEndpointRouteBuilder routes)
    {
    }

    /// <summary>The highest level that a rival has cleared by now.</summary>
    public int LevelOf(Rival rival) => rival.LevelAfter(Clock.UtcNow - Opened);
}
