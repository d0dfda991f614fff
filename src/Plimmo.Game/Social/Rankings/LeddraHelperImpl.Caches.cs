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
    public void ReserveUpdateCache(ILeddraUser user) => leaderboardCaches.GetValueOrDefault(user.Key)?.ReserveUpdate();

    /// <summary>Forgets a season that has been confirmed.</summary>
    public void RemoveCache(ILeddraUser user)
    {
        leaderboardCaches.Remove(user.Key);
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
        cache.OnUpdateCache += rankings => Array.ForEach(rankings, ranking => MyDataOf(ranking)?.UpdateWithRankingDocument(ranking));
        return cache;
    }

    /// <summary>Null while the competition has no local state.</summary>
    private TimerCache<LeaderboardData>? GetLeaderboardCache(ILeddraUser user)
    {
        if (GetMyData(user) is not { } myData)
            return null;
        if (leaderboardCaches.TryGetValue(user.Key, out var cache))
            return cache;

        cache = new(LeaderboardFreshFor, () => GetMyGroupRankingData(user)) { ReadConsumesReservation = true };
        cache.OnUpdateCache += myData.UpdateWithLeaderboardData;
        return leaderboardCaches[user.Key] = cache;
    }

    /// <summary>A cache feeds the state that it was made for, so a new state needs a new cache.</summary>
    private void StartMyData(ILeddraUser user, RankingDocument ranking)
    {
        leaderboardCaches.Remove(user.Key);
        myDataStorage.Add(user.Key, LeddraMyData.Create(ranking));
    }

    private LeddraMyData? MyDataOf(RankingDocument ranking) =>
        myDataStorage.GetKeyByRankingUniqueId(ranking.rankingUniqueId) is { } key ? myDataStorage.GetMyData(key) : null;
}
