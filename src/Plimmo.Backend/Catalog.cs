/*
 * Builds by hand, with no scanning or registration elsewhere in the class, the two lists that make
 * up the backend: the services, all bound to the one Servers passed in, and the operator verbs,
 * which are made without it.
 */
using Plimmo.Backend.Accounts;
using Plimmo.Backend.Chat;
using Plimmo.Backend.CloudSave;
using Plimmo.Backend.CommonDb;
using Plimmo.Backend.ControlCenter;
using Plimmo.Backend.Country;
using Plimmo.Backend.FileStore;
using Plimmo.Backend.Gifts;
using Plimmo.Backend.Leaderboards;
using Plimmo.Backend.LogCollector;
using Plimmo.Backend.PurchaseProfiles;
using Plimmo.Backend.Rankings;
using Plimmo.Backend.RemoteValues;
using Plimmo.Backend.Rivals;
using Plimmo.Backend.SolverLog;
using Plimmo.Backend.Spreadsheets;
using Plimmo.Backend.StoreUpdates;
using Plimmo.Backend.Teams;
using Plimmo.Backend.Time;

namespace Plimmo.Backend;

/// <summary>Everything the Backend offers. A new service or operator verb is one more line here.</summary>
internal static class Catalog
{
    /// <summary>
    /// Each call constructs a fresh set, and state kept in memory, such as the chat's open
    /// sessions, belongs to one set and is not shared with another. Constructing ChatService does
    /// not touch TeamService: it asks Servers for it only when the team directory is first needed,
    /// so their order here does not matter for that.
    /// </summary>
    public static Service[] Services(Servers servers) =>
    [
        new TimeService(servers),
        new CountryService(servers),
        new LogCollectorService(servers),
        new RemoteValueService(servers),
        new RemoteConfigService(servers),
        new SignInProviderService(servers),
        new AccountService(servers),
        new CloudSaveService(servers),
        new CommonDbService(servers),
        new RivalService(servers),
        new RankingService(servers),
        new LeaderboardService(servers),
        new TeamService(servers),
        new ChatService(servers),
        new SpreadsheetService(servers),
        new SolverLogService(servers),
        new GiftService(servers),
        new PurchaseProfileService(servers),
        new FileStoreService(servers),
        new StoreUpdateService(servers),
        new ControlCenterService(servers),
    ];

    /// <summary>
    /// The verbs get no Servers when they are constructed, so this list can be made before or
    /// without any services.
    /// </summary>
    public static OperatorVerb[] Verbs() =>
    [
        new SetRemoteValueVerb(),
        new GrantGiftVerb(),
        new PublishLevelArchiveVerb(),
        new SuggestUpdateVerb(),
        new SetUserLevelVerb(),
        new SendNoticeVerb(),
    ];
}
