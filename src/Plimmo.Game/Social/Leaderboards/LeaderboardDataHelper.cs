using KorvoPlatform.Placardo;
using KorvoPlatform.Thalor;
using Plimmo.Leaderboard;

namespace Plimmo.Game;

/// <summary>Fetches the list that the leaderboard tab shows, and uploads the player's own row.</summary>
public static class LeaderboardDataHelper
{
    /// <summary>The player's row in the last list fetched.</summary>
    public static PlacardoItemData? MyLeaderboardItemData { get; set; }

    public static bool HasRank => MyLeaderboardItemData is not null;

    public static int TeamCapacity => PlacardoHelper.TeamCapacity;

    /// <summary>The rows in rank order, or null when there is no list. The token ends the waiting, not the request.</summary>
    public static async Task<List<PlacardoItemData>?> GetLeaderboardData(
        Group groupType, SubGroup subGroupType, CancellationToken token = default)
    {
        await Wait.Until(() => ThalorHelper.IsInitFinished && PlacardoHelper.IsReady, token);
        var read = (groupType, subGroupType) switch
        {
            (Group.Players, SubGroup.Global) => PlacardoHelper.GetGlobalPlayerItemDataCollection(),
            (Group.Players, SubGroup.Local) => PlacardoHelper.GetLocalPlayerItemDataCollection(),
            (Group.Team, SubGroup.Global) => PlacardoHelper.GetGlobalTeamItemDataCollection(),
            (Group.Team, SubGroup.Local) => PlacardoHelper.GetLocalTeamItemDataCollection(),
            (Group.Friends, _) => PlacardoHelper.GetFriendItemDataCollection(),
            _ => null,
        };
        if (read is null)
            return null;

        var rows = await read;
        token.ThrowIfCancellationRequested();
        MyLeaderboardItemData = rows?.MyItemData;
        return rows?.Datas;
    }

    /// <param name="score1">The highest cleared level.</param>
    public static void UploadPlayerData(int score1, int score2, Dictionary<string, object?>? metaData) =>
        PlacardoHelper.UploadPlayerData(PlacardoHelper.ExFunctions?.MyName ?? Contestant.Name, score1, score2, metaData).Forget();

    /// <summary>Whether the next read of that group's lists will ask the server.</summary>
    public static bool IsWillUpdate(Group groupType) => groupType switch
    {
        Group.Players => PlacardoHelper.IsWillUpdatePlayersCache,
        Group.Team => PlacardoHelper.IsWillUpdateTeamsCache,
        Group.Friends => true,
        _ => NotSupported(groupType),
    };

    private static bool NotSupported(Group groupType)
    {
        KorvoPlatform.Diagnostics.Debugger.Error($"not supported GroupType : {(int)groupType}");
        return true;
    }
}
