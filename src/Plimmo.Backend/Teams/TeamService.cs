/*
 * Answers the calls under /teams: founding, listing and changing teams, and joining, ranking,
 * scoring and removing their members. Map binds the routes to handlers, and those that write first
 * check the request through Require, Officer or Self, where a failed check throws a Refusal, then
 * save to the one TeamDirectory they share. A player who asks to join a private team is kept there
 * as an applicant until an officer accepts or refuses them. Standings and TeamsByMember offer the
 * same data in code, and Current brings simulated members up to the present for scores and
 * descriptions.
 */
using Plimmo.Backend.Rivals;
using Plimmo.Backend.Leaderboards;
using MetaData = System.Collections.Generic.Dictionary<string, string>;

namespace Plimmo.Backend.Teams;

/// <summary>
/// Teams and their members. The reasons' case and full stops differ from call to call, and the client minds them.
/// </summary>
public sealed class TeamService(Servers servers) : Service(servers), ITeamDirectory
{
    /// <summary>
    /// A request's type must be one of these two texts. Only Team.IsPrivate is stored, and Describe
    /// turns it back into the text.
    /// </summary>
    private const string Private = "Private", Open = "Open";
    private const string InvalidInput = "invalid input", NotAuthorized = "not authorized", UserNotFound = "user not found";
    private const string Registered = "already a registered member.", Full = "There is a limit on the number of team members.";
    /// <summary>
    /// LongestName also limits the country and the keys and values of metadata, there by plain
    /// string length.
    /// </summary>
    private const int LongestName = 64, MostMetaData = 16, MostCoLeaders = 2;

    // Names and descriptions are counted in characters as the game's counters show them; see TextBound for their size.
    private static readonly TextBound NameBound = new(LongestName, Units: 2 * LongestName);
    private static readonly TextBound DescriptionBound = new(Characters: 300, Units: 1200);

    // In the order of Rank.
    private static readonly string[] RankTexts = ["Member", "Co-Leader", "Leader"];

    /// <summary>
    /// Built from Store at the first read and then kept, so the handlers work on the same
    /// directory.
    /// </summary>
    public TeamDirectory Directory => field ??= new TeamDirectory(Store);

    public int Capacity => TeamDirectory.Capacity;

    protected override string Schema => TeamDirectory.Schema;

    public override void Map(IEndpointRouteBuilder routes)
    {
        routes.MapCall<ListBody>("/teams/list", (_, body) =>
            Reply.Success(
                new { capacity = TeamDirectory.Capacity, teams = Directory.List(body.country, body.search).Select(Describe) }));
        routes.MapCall<TeamBody>("/teams/read", Read);
        routes.MapCall<CreateBody>("/teams/create", Create);
        routes.MapCall<UpdateBody>("/teams/update", Update);
        routes.MapCall<JoinBody>("/teams/members/create", Join);
        routes.MapCall<object>("/teams/members/read", (userId, _) => ReadMe(userId));
        routes.MapCall<ScoreBody>("/teams/members/updateScore", UpdateScore);
        routes.MapCall<MetaDataBody>("/teams/members/updateMetaData", UpdateMetaData);
        routes.MapCall<RankBody>("/teams/members/updateRank", UpdateRank);
        routes.MapCall<DeleteBody>("/teams/members/delete", Delete);
        routes.MapCall<TargetBody>("/teams/members/refuseJoin", RefuseJoin);
    }

    /// <summary>
    /// Simulated teams are founded only in an empty directory, so a start with teams already stored
    /// adds none.
    /// </summary>
    protected override void Seed()
    {
        if (Directory.IsEmpty)
            SimulatedTeams.Found(Directory);
    }

    /// <summary>
    /// A team's score is the levels that its members have cleared, simulated ones as far as they have come by now.
    /// </summary>
    public IReadOnlyList<TeamStanding> Standings()
    {
        // Levels are projected before they are grouped. A team without members gets an empty group
        // from the lookup, hence a score and a count of 0.
        var members = Directory.AllMembers().Select(Current).ToLookup(member => member.TeamId);
        return [.. Directory.All().Select(team => new TeamStanding(
            TagOf(team), members[team.Id].Sum(member => member.Level), members[team.Id].Count(), team.Country))];
    }

    /// <summary>
    /// Members whose team is not in the directory are left out, since looking up their tag would
    /// throw. ToDictionary also throws on a repeated key, so this relies on a user having one
    /// membership at most.
    /// </summary>
    public IReadOnlyDictionary<string, TeamTag> TeamsByMember()
    {
        var tags = Directory.All().ToDictionary(team => team.Id, TagOf);
        return Directory.AllMembers().Where(member => tags.ContainsKey(member.TeamId))
            .ToDictionary(member => member.UserId, member => tags[member.TeamId]);
    }

    /// <summary>
    /// The badge is kept as text in the metadata; a missing entry or one that is no integer gives
    /// badge 0.
    /// </summary>
    private static TeamTag TagOf(Team team) =>
        new(team.Id, team.Name, int.TryParse(team.MetaData.GetValueOrDefault("badgeIndex"), out var badge) ? badge : 0);

    /// <summary>
    /// A member found in the rival roster is simulated, and their progress is computed from the
    /// service's opening time and the clock. The result is a view for the caller and is not saved
    /// here; real players come back unchanged.
    /// </summary>
    private Member Current(Member member) => RivalRoster.Find(member.UserId) is { } rival
        ? SimulatedTeams.AsOf(member, rival, Servers.Get<RivalService>().Opened, Clock.UtcNow)
        : member;

    /// <summary>
    /// Throwing ends the handler at once, so checks must stand before the first save for a refused
    /// call to leave nothing half done.
    /// </summary>
    private static void Require(bool condition, string reason)
    {
        if (!condition)
            throw new Refusal(reason);
    }

    /// <summary>
    /// Works on a copy, so a refusal leaves the kept data as it was. Changes add or overwrite keys
    /// and null changes count as none; a null value is refused, so no key can be removed this way.
    /// </summary>
    private static MetaData Merge(MetaData kept, MetaData? changes, string complaint)
    {
        MetaData merged = new(kept);
        foreach (var (key, value) in changes ?? [])
        {
            Require(key.Length <= LongestName && value is { Length: <= LongestName }, complaint);
            merged[key] = value;
        }

        // Counted after merging, because overwriting does not grow the set: with 16 keys kept, a
        // new value for one of them passes, while one new key makes 17 and is refused.
        Require(merged.Count <= MostMetaData, complaint);
        return merged;
    }

    // Every member's chat draws the names, and what no player types would stand there as boxes or turn the line around.
    private static bool IsName(string name, int shortest = 0) =>
        NameBound.Holds(name, shortest) && TypedText.IsTyped(name);

    // The team's page shows the description to every player who looks for a team, so the same holds for it.
    private static bool AreSettings(string description, string type, int requiredLevel) =>
        DescriptionBound.Holds(description) && TypedText.IsTyped(description) && type is Open or Private && requiredLevel >= 0;

    private object Describe(Team team)
    {
        var members = Directory.MembersOf(team.Id);
        return new
        {
            _id = team.Id, name = team.Name, country = team.Country, requiredLevel = team.RequiredLevel,
            type = team.IsPrivate ? Private : Open,
            members = members.Select(member => member.UserId), blacklist = Directory.BannedFrom(team.Id),
            metaData = team.MetaData,
            memberCount = members.Count, description = team.Description,
        };
    }

    /// <summary>
    /// The rank comes in as text because an applicant is shown as "Awaiting", which is not among
    /// RankTexts.
    /// </summary>
    private object Describe(Member member, string rank, IEnumerable<string> waitingTeams)
    {
        member = Current(member);
        return new
        {
            teamId = member.TeamId, userID = member.UserId, name = member.Name, rank, score1 = member.Level,
            score2 = member.Crowns,
            metaData = member.MetaData, waitingTeams,
        };
    }

    /// <summary>
    /// The rank's number is the index into RankTexts, so a change to Rank needs the same change
    /// there. Someone who already belongs to a team waits for none.
    /// </summary>
    private object Describe(Member member) => Describe(member, RankTexts[(int)member.Rank], []);

    /// <summary>
    /// Being unknown, in another team or without office all end in the same refusal. The officer is
    /// returned for callers that go on to compare ranks.
    /// </summary>
    private Member Officer(string userId, string teamId) =>
        Directory.FindMember(userId, teamId) is { IsOfficer: true } officer ? officer : throw new Refusal(NotAuthorized);

    /// <summary>The caller's own record, for the calls by which nobody may change another's.</summary>
    private Member Self(string userId, string targetUserId)
    {
        Require(targetUserId == userId, InvalidInput);
        return Directory.FindMember(userId) ?? throw new Refusal(UserNotFound);
    }

    private IResult Read(string userId, TeamBody body)
    {
        var team = Directory.Find(body.teamId) ?? throw new Refusal("Team Not Found");
        return Reply.Success(new
        {
            capacity = TeamDirectory.Capacity, team = Describe(team),
            members = Directory.MembersOf(team.Id).Select(Describe)
        });
    }

    /// <summary>
    /// Membership comes first; only a user without a team is looked up among the applicants. The
    /// last application supplies the name and scores, while waitingTeams names the teams of all of
    /// them.
    /// </summary>
    private IResult ReadMe(string userId)
    {
        if (Directory.FindMember(userId) is { } member)
            return Reply.Success(new { member = Describe(member) });

        var applications = Directory.ApplicationsOf(userId);
        // Must precede the reply, which takes the last element and would throw on an empty list.
        Require(applications.Count > 0, $"{UserNotFound}.");
        return Reply.Success(
            new { member = Describe(applications[^1], "Awaiting", applications.Select(application => application.TeamId)) });
    }

    private IResult Create(string userId, CreateBody body)
    {
        // Differs from InvalidInput by its capital letter, and is used for each input check of
        // this call, Merge included.
        const string Invalid = "Invalid input";
        // The team's name needs at least 3 characters; the founder's own name has no such minimum.
        Require(IsName(body.name, shortest: 3) && IsName(body.userName) && body.country.Length <= LongestName, Invalid);
        Require(AreSettings(body.description, body.type, body.requiredLevel), Invalid);
        Require(Directory.FindMember(userId) is null, "Error Some teams have already joined");

        // Starting Merge from an empty set puts the first metadata under the same limits as later
        // changes. The id is a new GUID written as 32 hexadecimal digits without hyphens.
        var team = new Team(
            Guid.NewGuid().ToString("N"), body.name, body.description, body.country, body.type == Private, body.requiredLevel,
            Merge([], body.metaData, Invalid));
        // The team is stored before its leader, so the member record never points to a team that
        // is not there yet.
        Directory.Save(team);
        var founder = new Member(userId, team.Id, body.userName, Rank.Leader, body.score1, body.score2, []);
        Directory.Save(founder);
        Directory.Note(Change.Join, userId, founder, Clock.UtcNow);
        return Reply.Success(new { teamId = team.Id });
    }

    private IResult Update(string userId, UpdateBody body)
    {
        Require(AreSettings(body.description, body.type, body.requiredLevel), InvalidInput);
        var member = Directory.FindMember(userId) ?? throw new Refusal(UserNotFound);
        Require(member.TeamId == body.teamId, "team id not matched");
        Require(member.IsOfficer, NotAuthorized);

        // The caller was just found to be a member of this team, and the code counts on a member's
        // team being present.
        var team = Directory.Find(body.teamId)!;
        // Name and country stay as founded. Merge runs while the new record is being built, so
        // refused metadata stops the call before Save.
        Directory.Save(team with
        {
            Description = body.description,
            IsPrivate = body.type == Private,
            RequiredLevel = body.requiredLevel,
            MetaData = Merge(team.MetaData, body.metaData, InvalidInput),
        });
        return Reply.Success();
    }

    private IResult Join(string userId, JoinBody body)
    {
        Require(IsName(body.name), InvalidInput);
        var team = Directory.Find(body.teamId) ?? throw new Refusal("team not found");
        // Looks for membership in any team, so a player has to leave one team before joining or
        // applying to another.
        Require(Directory.FindMember(userId) is null, Registered);
        Require(!Directory.BannedFrom(team.Id).Contains(userId), "user is included in the blacklist.");
        // The required level itself is enough: with a requirement of 20, level 20 passes and 19
        // does not.
        Require(body.score1 >= team.RequiredLevel, "user level smaller than the required level");
        Require(!Directory.IsFull(team.Id), Full);

        var newcomer = new Member(userId, team.Id, body.name, Rank.Member, body.score1, body.score2, []);
        // A private team only records an application, and no Join is noted until an officer
        // accepts it in UpdateRank. The reply is the same either way; the client can tell the
        // difference through ReadMe.
        if (team.IsPrivate)
        {
            Directory.Apply(newcomer);
        }
        else
        {
            Directory.Save(newcomer);
            Directory.Note(Change.Join, userId, newcomer, Clock.UtcNow);
        }

        return Reply.Success();
    }

    private IResult UpdateScore(string userId, ScoreBody body)
    {
        Require(IsName(body.userName), InvalidInput);
        // Self admits only the caller's own record. The copy replaces name, level and crowns, and
        // keeps team, rank and metadata.
        Directory.Save(Self(userId, body.targetUserId) with { Name = body.userName, Level = body.score1, Crowns = body.score2 });
        return Reply.Success();
    }

    private IResult UpdateMetaData(string userId, MetaDataBody body)
    {
        var member = Self(userId, body.targetUserId);
        Directory.Save(member with { MetaData = Merge(member.MetaData, body.metaData, InvalidInput) });
        return Reply.Success();
    }

    /// <summary>Any officer accepts an applicant by making them a member; only the leader promotes and demotes.</summary>
    private IResult UpdateRank(string userId, RankBody body)
    {
        // IndexOf gives -1 for an unknown text and 2 for "Leader"; the next check refuses both, so
        // nobody is made leader by this call.
        var rank = (Rank)Array.IndexOf(RankTexts, body.rank);
        Require(
            rank is Rank.Member or Rank.CoLeader, "invalid input : Only Member or Co-Leader can be entered in the rank field");
        var officer = Officer(userId, body.teamId);
        // The search covers all teams: a target who is a member anywhere is treated as a change of
        // rank, and only one without a team as an applicant.
        if (Directory.FindMember(body.targetUserId) is { } target)
        {
            Require(target.TeamId == body.teamId && target.Rank != rank, Registered);
            // The target may not be the leader, which also keeps leaders from demoting themselves.
            Require(officer.Rank == Rank.Leader && target.Rank != Rank.Leader, NotAuthorized);
            // Counts before the change: with one co-leader a second is allowed, with two a third
            // is refused. Demotion to Member skips the count.
            Require(rank == Rank.Member || Directory.MembersOf(body.teamId).Count(member => member.Rank == rank) < MostCoLeaders,
                NotAuthorized);
            Directory.Save(target with { Rank = rank });
            return Reply.Success();
        }

        var applicant = Directory.FindApplication(body.targetUserId, body.teamId) ?? throw new Refusal(UserNotFound);
        Require(rank == Rank.Member, "not a member of the team.");
        // Checked again although Join did so, since the team may have filled up while the
        // application waited.
        Require(!Directory.IsFull(body.teamId), Full);
        Directory.Save(applicant);
        // Two notes for one acceptance. Both carry the officer's id as the acting user, whereas an
        // open Join carries the newcomer's own.
        Directory.Note(Change.Accept, userId, applicant, Clock.UtcNow);
        Directory.Note(Change.Join, userId, applicant, Clock.UtcNow);
        return Reply.Success();
    }

    private IResult Delete(string userId, DeleteBody body)
    {
        Require(body.deleteType is "Leave" or "Kick", InvalidInput);
        var target = Directory.FindMember(body.targetUserId, body.teamId) ?? throw new Refusal($"{UserNotFound}.");
        var isKick = body.deleteType == "Kick";
        // A kick needs a strictly higher rank, so equals cannot kick each other and nobody can
        // kick themselves. Leaving needs no office, but the target must be the caller.
        Require(isKick ? Officer(userId, body.teamId).Rank > target.Rank : target.UserId == userId, NotAuthorized);
        // The ban is what makes Join refuse a kicked player later; one who left is not banned and
        // may come back.
        if (isKick)
            Directory.Ban(target);
        Directory.Remove(target);
        Directory.Note(isKick ? Change.Kick : Change.Leave, userId, target, Clock.UtcNow);
        return Reply.Success();
    }

    private IResult RefuseJoin(string userId, TargetBody body)
    {
        // Called for its refusal alone; the officer it returns is not needed.
        Officer(userId, body.teamId);
        Require(Directory.Refuse(body.targetUserId, body.teamId), "not awaiting user");
        return Reply.Success();
    }

    private sealed record ListBody(string country, string search);

    private sealed record TeamBody(string teamId);

    /// <summary>
    /// Metadata may be null here and in the two update bodies, which Merge takes as no changes.
    /// </summary>
    private sealed record CreateBody(
        string userName, string country, string name, string description, string type, int requiredLevel, int score1, int score2,
        MetaData? metaData);

    private sealed record UpdateBody(string teamId, string description, string type, int requiredLevel, MetaData? metaData);

    private sealed record JoinBody(string teamId, string name, int score1, int score2);

    /// <summary>
    /// score1 is stored as the member's Level and score2 as Crowns, as in the create and join
    /// bodies.
    /// </summary>
    private sealed record ScoreBody(string targetUserId, string userName, int score1, int score2);

    private sealed record MetaDataBody(string targetUserId, MetaData? metaData);

    private sealed record RankBody(string targetUserId, string teamId, string rank);

    private sealed record DeleteBody(string targetUserId, string teamId, string deleteType);

    private sealed record TargetBody(string targetUserId, string teamId);
}
