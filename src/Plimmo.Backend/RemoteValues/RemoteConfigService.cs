namespace Plimmo.Backend.RemoteValues;

/// <summary>
/// The same remote values in the form that the game's own configuration client asks for, whatever its platform.
/// </summary>
public sealed class RemoteConfigService(Servers servers) : Service(servers)
{
    public override void Map(IEndpointRouteBuilder routes) =>
        routes.MapOpenCall<FetchRequest>("/remote-config/getConfig", _ => Reply.Success(new
        {
            data = Servers.Get<RemoteValueService>().All().Select(pair => new { name = pair.Key, value = pair.Value }),
        }));

    private sealed record FetchRequest(string platform);
}
