namespace Plimmo.Backend;

/// <summary>One of the game's servers: its tables and its routes. List it in <see cref="Catalog"/>.</summary>
public abstract class Service(Servers servers)
{
    protected Servers Servers => servers;

    protected Store Store => servers.Store;

    protected BackendClock Clock => servers.Clock;

    /// <summary>The <c>CREATE ... IF NOT EXISTS</c> statements of the service's tables.</summary>
    protected virtual string Schema => "";

    public abstract void Map(IEndpointRouteBuilder routes);

    /// <summary>Runs at every start once the tables exist: the place for rows that a new server begins with.</summary>
    protected virtual void Seed()
    {
    }

    /// <summary>Ends, once the servers have been told to stop, what the service runs beyond its requests.</summary>
    internal virtual Task StopAsync() => Task.CompletedTask;

    internal void Prepare()
    {
        Store.CreateTables(Schema);
        Store.Transaction(Seed);
    }
}
