using KorvoPlatform.Contests;

namespace KorvoPlatform.Placardo;

/// <summary>The leaderboard service's endpoints. Each gives the reply as it came, or null when none that is usable did.</summary>
public static class Backend
{
    private static ServiceLine Line => FrameLoop.Current.Service<State>().Line;

    public static Task<PlayersListResponse?> PlayersList(string? sessionKey, PlayersListRequest request) =>
        Line.Send<PlayersListResponse>("/players/list", sessionKey, request);

    public static Task<ContestReply?> PlayersUpdate(string? sessionKey, PlayersUpdateRequest request) =>
        Line.Send<ContestReply>("/players/update", sessionKey, request);

    public static Task<ContestReply?> PlayersUpdateMetaData(string? sessionKey, PlayersUpdateMetaDataRequest request) =>
        Line.Send<ContestReply>("/players/updateMetaData", sessionKey, request);

    public static Task<PlayersFriendsResponse?> PlayersFriends(string? sessionKey, PlayersFriendsRequest request) =>
        Line.Send<PlayersFriendsResponse>("/players/friends", sessionKey, request);

    public static Task<TeamsListResponse?> TeamsList(string? sessionKey, TeamsListRequest request) =>
        Line.Send<TeamsListResponse>("/teams/list", sessionKey, request);

    public static Task<ContestReply?> TeamsUpdate(string? sessionKey, TeamsUpdateRequest request) =>
        Line.Send<ContestReply>("/teams/update", sessionKey, request);

    // The address is read once: a change of stage does not move a running client.
    private sealed class State
    {
        public readonly ServiceLine Line = new("Placardo", PlacardoConfig.Config.url, PlacardoConfig.Config.timeOutSec, true);
    }
}
