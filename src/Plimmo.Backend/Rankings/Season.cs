/*
 * Works out, for one numbered round of a contest, its id, its dates and the object sent to a
 * client, all computed on demand from the contest's settings. Parse goes the other way, from an id
 * back to a season, and accepts only rounds that have begun.
 */
using System.Globalization;

namespace Plimmo.Backend.Rankings;

/// <summary>One week of a contest.</summary>
internal sealed record Season(Contest Contest, int Number)
{
    public string RankingId => $"{Contest.Key}-{Number}";

    /// <summary>
    /// Numbers count from 1: season 1 starts at FirstStart itself, season 3 two lengths later.
    /// </summary>
    public DateTime Start => Contest.FirstStart + Contest.Length * (Number - 1);

    public DateTime End => Start + Contest.Length;

    public DateTime LastTimeToJoin => End - TimeSpan.FromMinutes(30);

    public object RewardInfo => Numbered(Contest.Rewards);

    /// <summary>The season that a ranking id names, if it has begun.</summary>
    public static Season? Parse(string rankingId, DateTime now)
    {
        // Splitting at the last dash lets a contest key hold dashes of its own: "a-b-12" gives
        // "a-b" and 12. An id with no dash, or with nothing before it, yields null.
        var dash = rankingId.LastIndexOf('-');
        return dash > 0
            && Array.Find(Contest.All, contest => contest.Key == rankingId[..dash]) is { } contest
            && int.TryParse(rankingId[(dash + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out var number)
            && number > 0 && number <= contest.SeasonAt(now).Number
                ? new Season(contest, number)
                : null;
    }

    /// <summary>
    /// The Z is a literal and nothing is converted, so the moment must already be in UTC.
    /// </summary>
    public static string Stamp(DateTime moment) => moment.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);

    public object Document(bool isAlive, bool isJoinable) => new
    {
        rankingId = RankingId,
        seasonNumber = Number,
        rankingType = Contest.Type,
        rewardInfo = RewardInfo,
        groupSizeInfo = Numbered(Contest.GroupSizes),
        tierClassificationInfo = Contest.TierBoundaries,
        startTime = Stamp(Start),
        endTime = Stamp(End),
        lastTimeToJoin = Stamp(LastTimeToJoin),
        lastTimeToCreateTable = Stamp(LastTimeToJoin),
        metaData = Contest.Goal is { } goal
            ? new { goal, minimumLevelToClaimReward = Numbered(Contest.GroupSizes.Select(_ => Contest.LeastToWin)) }
            : new object(),
        isAlive,
        isJoinable,
    };

    /// <summary>
    /// Keys are positions from 1 written as text, so 10, 20 becomes "1": 10, "2": 20.
    /// </summary>
    private static Dictionary<string, T> Numbered<T>(IEnumerable<T> values) =>
        values.Index().ToDictionary(entry => $"{entry.Index + 1}", entry => entry.Item);
}
