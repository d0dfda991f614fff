/*
 * Serves the weekly contests: a player registers for a season, submits scores, asks for the reward
 * and confirms the end. GroupBook stores the seats, Group works out ranks and whether a run is
 * over, and this class checks each request and shapes the reply. Handlers that name a ranking go
 * through Running, or through Ended when the run must be over. Both refuse a season that the
 * player has confirmed. After a write the group is loaded again, because a Group does not change
 * once it is built.
 */
using Plimmo.Backend.Leaderboards;

namespace Plimmo.Backend.Rankings;

/// <summary>
/// Runs the race and the rush. A finished season stays a player's current one, and its reward can be asked for again, until the
/// player confirms it; a confirmation succeeds once, and that is when the game pays.
/// </summary>
public sealed class RankingService(Servers servers) : Service(servers), IKeepsPlayerData
{
    private const string InvalidInput = "invalid input";
    private const string NotFound = "ranking not found";
    private const int LongestName = 40;

    protected override string Schema => GroupBook.Schema;

    /// <summary>
    /// Holds no state of its own, so a new one for each use costs nothing and sees the same data.
    /// </summary>
    private GroupBook Book => new(Store, Clock);

    public override void Map(IEndpointRouteBuilder routes)
    {
        var api = routes.MapGroup("/rankings");
        // Players are known by their session, so a device's id changes nothing.
        api.MapCall<object>("/UpdateDeviceId", (_, _) => Reply.Success());
        api.MapCall<object>("/GetRankings", (userId, _) => Reply.Success(new { rankings = Offer(userId) }));
        api.MapCall<object>("/GetRankingDocuments", (userId, _) => Joined(userId));
        api.MapCall<object>("/GetReward", (userId, _) => Unclaimed(userId));
        api.MapCall<RegisterBody>("/Register", Register);
        api.MapCall<RankingBody>("/GetMyGroup", (userId, body) => Standings(userId, Running(userId, body.RankingId), "ranking"));
        api.MapCall<SubmitBody>("/Submit", Submit);
        api.MapCall<RankingBody>("/ReceiveReward", (userId, body) => ReceiveReward(userId, body.RankingId));
        api.MapCall<RankingBody>("/Confirm", (userId, body) => Confirm(userId, body.RankingId));
    }

    public void Forget(string userId) => Book.Vacate(userId);

    // A member's key is "name|suffix", so a name cannot hold the bar.
    private static string Tidy(string? name) =>
        string.IsNullOrWhiteSpace(name)
            ? "Player"
            : string.Concat(name.Trim().Replace('|', '/').EnumerateRunes().Take(LongestName));

    /// <summary>
    /// The second argument says whether the player may join, which is false for someone already in
    /// the group.
    /// </summary>
    private static object DocumentOf(string userId, Group group) => group.Season.Document(!group.IsOverFor(userId), false);

    /// <summary>
    /// Gives one entry for each contest. An unconfirmed group takes the place of the current
    /// season, so a player who has not confirmed race season 3 still sees it during season 4.
    /// </summary>
    private IEnumerable<object> Offer(string userId)
    {
        var joined = Book.Unconfirmed(userId);
        return Contest.All.Select(contest => contest.SeasonAt(Clock.UtcNow)).Select(current =>
            joined.Find(group => group.Season.Contest == current.Contest) is { } mine
                ? DocumentOf(userId, mine)
                : current.Document(isAlive: true, IsOpenTo(userId, current)));
    }

    /// <summary>
    /// Find also returns confirmed groups, so a player who reaches the goal early and confirms
    /// cannot enter the same season twice.
    /// </summary>
    private bool IsOpenTo(string userId, Season season) =>
        Clock.UtcNow <= season.LastTimeToJoin && Book.Find(userId, season) is null;

    private IResult Joined(string userId)
    {
        var groups = Book.Unconfirmed(userId);
        return Reply.Success(new
        {
            rankings = groups.Select(group => DocumentOf(userId, group)),
            groups = groups.Select(group => GroupDocument(userId, group, Leaderboard(group))),
            serverTime = Season.Stamp(Clock.UtcNow),
        });
    }

    /// <summary>
    /// Only reads, so asking again gives the same answer until the player confirms. ToDictionary
    /// needs distinct ranking ids, which holds because a player joins a season once.
    /// </summary>
    private IResult Unclaimed(string userId)
    {
        var won = Book.Unconfirmed(userId).FindAll(group => group.IsOverFor(userId) && group.RewardOf(userId) is not null);
        return Reply.Success(new
        {
            reward = won.ToDictionary(group => group.Season.RankingId, group => group.RewardOf(userId)),
            rankingIds = won.Select(group => group.Season.RankingId),
        });
    }

    private IResult Register(string userId, RegisterBody body)
    {
        var season = Season.Parse(body.RankingId, Clock.UtcNow) ?? throw new Refusal("No Ranking Available");
        // The tier later indexes GroupSizes, so it must lie in 1 to 3 for the race and 1 to 4 for
        // the rush.
        if (body.Tier < 1 || body.Tier > season.Contest.GroupSizes.Length)
            throw new Refusal(InvalidInput);

        var joined = Book.Unconfirmed(userId).Find(group => group.Season.Contest == season.Contest);
        // A repeated registration gets the group it already has, and the tier and name in the
        // request are ignored.
        if (joined?.Season == season)
            return Standings(userId, joined, "rankingGroup", result: "In a group");
        // An unconfirmed group from another season of the contest blocks a new one until the
        // player confirms it.
        if (joined is not null || !IsOpenTo(userId, season))
            throw new Refusal("Cannot register to this ranking");

        Book.Join(userId, Tidy(body.Name), season, body.Tier);
        // Join returns nothing, so the new group is looked up from the store.
        return Standings(userId, Running(userId, body.RankingId), "rankingGroup");
    }

    private IResult Submit(string userId, SubmitBody body)
    {
        if (body.Score < 0)
            throw new Refusal(InvalidInput);

        var group = Running(userId, body.RankingId);
        // After the end a score is ignored, but the standings are still returned without an error.
        // A goal caps the score: 20 in the race is stored as 15, while the rush has no goal and no
        // cap.
        if (!group.IsOverFor(userId))
            Book.Submit(userId, group, Tidy(body.Name), Math.Min(body.Score, group.Season.Contest.Goal ?? int.MaxValue));
        // Loaded again so that the reply ranks the new score.
        return Standings(userId, Running(userId, body.RankingId), "rankings");
    }

    /// <summary>
    /// Writes nothing. A rank without a prize, or a score below the least to win, is a success with
    /// a reason and not a refusal.
    /// </summary>
    private IResult ReceiveReward(string userId, string rankingId) => Ended(userId, rankingId).RewardOf(userId) is { } reward
        ? Reply.Success(new { reward })
        : Reply.Success(new { reason = "not ranked" });

    /// <summary>
    /// Ended refuses a run that is still going and one already confirmed, so a second confirmation
    /// fails before it reaches the book.
    /// </summary>
    private IResult Confirm(string userId, string rankingId)
    {
        Book.Confirm(userId, Ended(userId, rankingId));
        return Reply.Success();
    }

    /// <summary>The caller's group in a season that the caller has not confirmed.</summary>
    private Group Running(string userId, string rankingId)
    {
        // An id that does not parse and a season that the player is not in end in the same refusal
        // below.
        var group = Season.Parse(rankingId, Clock.UtcNow) is { } season ? Book.Find(userId, season) : null;
        // The throw sits in the argument, so it happens before IsConfirmed is called and the group
        // returned is not null.
        return Book.IsConfirmed(userId, group ?? throw new Refusal(NotFound))
            ? throw new Refusal("rewards have been claimed by the user")
            : group;
    }

    private Group Ended(string userId, string rankingId) =>
        Running(userId, rankingId) is var group && group.IsOverFor(userId)
            ? group
            : throw new Refusal("Ranking is still ongoing");

    /// <summary>
    /// The leaderboard appears twice, inside the group and under a name that differs by call:
    /// "ranking", "rankingGroup" or "rankings". The variable name is why this is a dictionary.
    /// </summary>
    private IResult Standings(string userId, Group group, string member, string result = "success")
    {
        var leaderboard = Leaderboard(group);
        return Reply.Json(new Dictionary<string, object>
        {
            ["result"] = result,
            ["reason"] = "",
            [member] = leaderboard,
            ["group"] = GroupDocument(userId, group, leaderboard),
            ["remainingTime"] = SecondsLeft(userId, group),
            ["isOver"] = group.IsOverFor(userId),
        });
    }

    /// <summary>
    /// Rounds up, so 0.2 seconds left counts as 1. A run that ended early gives 0 even while the
    /// season goes on.
    /// </summary>
    private int SecondsLeft(string userId, Group group) =>
        group.IsOverFor(userId) ? 0 : (int)Math.Ceiling((group.Season.End - Clock.UtcNow).TotalSeconds);

    /// <summary>
    /// The ordered dictionary keeps the members in rank order. The lane makes the keys unique when
    /// names are equal, as in "Player|1" and "Player|3".
    /// </summary>
    private OrderedDictionary<string, object> Leaderboard(Group group)
    {
        var tags = new TeamTags(Servers);
        return new(group.Standings.Select(seat => KeyValuePair.Create<string, object>($"{seat.Name}|{seat.Lane}", new
        {
            userId = seat.UserId,
            score = seat.Score,
            metaData = tags.MetaDataOf(seat.UserId, new() { ["laneNumber"] = seat.Lane }),
        })));
    }

    /// <summary>
    /// The caller passes the leaderboard in, so Standings can use one for both places. Max needs at
    /// least one seat, and the groups given here hold the player's own.
    /// </summary>
    private object GroupDocument(string userId, Group group, object leaderboard) => new
    {
        _id = $"group-{group.Id}",
        rankingId = group.Season.RankingId,
        seasonNumber = group.Season.Number,
        groupSize = group.Standings.Count,
        leaderboard,
        tier = group.Tier,
        rewardInfo = group.Season.RewardInfo,
        createdAt = Season.Stamp(group.Created),
        updatedAt = Season.Stamp(group.Standings.Max(seat => seat.Reached)),
        isOver = group.IsOverFor(userId),
        remainingTime = SecondsLeft(userId, group),
    };

    private sealed record RankingBody(string RankingId);

    private sealed record RegisterBody(string RankingId, int Tier, string? Name);

    private sealed record SubmitBody(string RankingId, string? Name, int Score);
}
