using System.Globalization;

namespace Plimmo.Backend.Country;

/// <summary>Tells a player's country. Every caller is on this machine, so that is the machine's own region.</summary>
public sealed class CountryService(Servers servers) : Service(servers)
{
    public string Country { get; set; } = RegionInfo.CurrentRegion.TwoLetterISORegionName switch
    {
        "IV" or "" => "US",
        var region => region,
    };

    public override void Map(IEndpointRouteBuilder routes) =>
        routes.MapGet("/api/country", http => Reply.Json(new { country = Country }).ExecuteAsync(http));
}
