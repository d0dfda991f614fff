using KorvoPlatform.Contests;

namespace KorvoPlatform.Leddra;

// The seasons on offer and each competition's leaderboard. Whatever comes into a cache is merged into the local states.
public sealed partial class LeddraHelperImpl
{
    // Just long enough for the several reads of one operation to share a request.
    private static readonly TimeSpan RankingsFreshFor = TimeSpan.FromSeconds(1);
    private static readonly TimeSpan LeaderboardFreshFor = TimeSpan.FromSeconds(30);

    private readonly TimerCache<RankingDocument[]> rankingsCache;
    private readonly Dictionary<string, TimerCache<LeaderboardData>> leaderboardCaches = [];

    /// <summary>Makes the next read of the leaderboard ask the server, however young the cached one is.</summary>
    public void ReserveUpdateLeaderboardCache(ILeddraUser user) => leaderboardCaches.GetValueOrDefault(user.Key)?.ReserveUpdate();

    public void ReserveUpdateCache(ILeddraUser user) => ReserveUpdateLeaderboardCache(user);

    public void RemoveLeaderboardCache(ILeddraUser user) => leaderboardCaches.Remove(user.Key);

    /// <summary>Forgets a season that has been confirmed.</summary>
    public void RemoveCache(ILeddraUser user)
    {
        RemoveLeaderboardCache(user);
        rankingsCache.ReserveUpdate();
        myDataStorage.Remove(user.Key);
        myDataStorage.Save();
    }

    public void RemoveAllCaches()
    {
        foreach (var user in LeddraHelper.LeddraUsers.Values)
            RemoveCache(user);
    }

    private TimerCache<RankingDocument[]> CreateRankingsCache()
    {
        var cache = new TimerCache<RankingDocument[]>(RankingsFreshFor, GetRankings) { ReadConsumesReservation = true };
        cache.OnUpdateCache += rankings =>
            Array.ForEach(rankings, ranking => MyDataOf(ranking)?.UpdateWithRankingDocument(ranking));
        return cache;
    }

    /// <summary>Null while the competition has no local state.</summary>
    private TimerCache<LeaderboardData>? GetLeaderboardCache(ILeddraUser user)
    {
        if (GetMyData(user) is not { } myData)
            return null;
        return leaderboardCaches.TryGetValue(user.Key, out var cache) ? cache : CreateLeaderboardCache(user, myData);
    }

    /// <summary>
    /// Every leaderboard that comes into the new cache is merged into <paramref name="myData"/>. A user has one cache at most.
    /// </summary>
    private TimerCache<LeaderboardData> CreateLeaderboardCache(ILeddraUser user, LeddraMyData? myData)
    {
        var cache = new TimerCache<LeaderboardData>(LeaderboardFreshFor, () => GetMyGroupRankingData(user))
        {
            ReadConsumesReservation = true,
        };
        if (myData is not null)
            cache.OnUpdateCache += myData.UpdateWithLeaderboardData;
        leaderboardCaches.Add(user.Key, cache);
        return cache;
    }

    /// <summary>A cache feeds the state that it was made for, so a new state needs a new cache.</summary>
    private void StartMyData(ILeddraUser user, RankingDocument ranking)
    {
        RemoveLeaderboardCache(user);
        myDataStorage.Add(user.Key, LeddraMyData.Create(ranking));
    }

    private LeddraMyData? MyDataOf(RankingDocument ranking) =>
        myDataStorage.GetKeyByRankingUniqueId(ranking.rankingUniqueId) is { } key ? myDataStorage.GetMyData(key) : null;
}
