using Plimmo.Backend.Country;
using Plimmo.Backend.LogCollector;
using Plimmo.Backend.RemoteValues;
using Plimmo.Backend.Time;

namespace Plimmo.Backend;

/// <summary>Everything the Backend offers. A new service or operator verb is one more line here.</summary>
internal static class Catalog
{
    public static Service[] Services(Servers servers) =>
    [
        new TimeService(servers),
        new CountryService(servers),
        new LogCollectorService(servers),
        new RemoteValueService(servers),
    ];

    public static OperatorVerb[] Verbs() =>
    [
        new SetRemoteValueVerb(),
    ];
}
