using System.Globalization;

namespace Plimmo.Backend.Time;

/// <summary>Tells the trusted time as fourteen digits. Clients also probe it with HEAD to see whether they are online.</summary>
public sealed class TimeService(Servers servers) : Service(servers)
{
    public override void Map(IEndpointRouteBuilder routes) =>
        routes.MapMethods("/api/time.php", [HttpMethods.Get, HttpMethods.Head], http =>
            http.Response.WriteAsync(Clock.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture)));
}
