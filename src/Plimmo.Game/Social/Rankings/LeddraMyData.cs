using KorvoPlatform.Thalor;
using Newtonsoft.Json;

namespace KorvoPlatform.Leddra;

/// <summary>
/// The player's state in one season. The storage, the leaderboard cache and the competition share the one object.
/// </summary>
public sealed class LeddraMyData
{
    public string rankingUniqueId = "";
    public DateTime localEndTime;

    /// <summary>Counted on the device, and sent whole with each submission.</summary>
    public int score;

    public int lastSubmittedScore;

    /// <summary>From 1; 0 until a leaderboard with the player in it has come.</summary>
    public int rank;

    public bool isAlive = true;
    public bool isJoinable = true;
    public Dictionary<string, object?>? metaDatas = [];

    [JsonIgnore]
    public LeddraItemData? myItemData;

    /// <summary>The server is behind the device; the next refresh sends the score again.</summary>
    internal bool isNeedSubmit;

    public static LeddraMyData Create(RankingDocument ranking)
    {
        var myData = new LeddraMyData();
        myData.UpdateWithRankingDocument(ranking);
        return myData;
    }

    public void UpdateWithRankingDocument(RankingDocument ranking) =>
        (rankingUniqueId, isAlive, isJoinable) = (ranking.rankingUniqueId, ranking.isAlive, ranking.isJoinable);

    /// <summary>Merges the server's view. The higher of the two scores wins.</summary>
    public void UpdateWithLeaderboardData(LeaderboardData leaderboard)
    {
        localEndTime = leaderboard.localEndTime;
        foreach (var (index, row) in leaderboard.itemDatas.Index().Where(entry => entry.Item.UserId == ThalorHelper.UserId))
        {
            (rank, metaDatas, myItemData) = (index + 1, row.MetaData, row);
            isNeedSubmit = score > row.Score;
            if (!isNeedSubmit)
                score = lastSubmittedScore = row.Score;
        }
    }

    public void AppendScore(int amount) => score += amount;
}
