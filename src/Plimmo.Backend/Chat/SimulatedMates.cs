/*
 * Simulated players act through a queue of plans in the table mate_plans. The Notice methods turn
 * what happens in a room into errands with a due time, and CatchUp later takes out those that are
 * due and hands each to Do. Do looks at the team as it then is, so an errand whose conditions no
 * longer hold is dropped. Some deeds plan further ones: an acceptance leads to a greeting or a
 * reminder, and an arrival to the next visit. NextDue tells when CatchUp next has work.
 */
using Plimmo.Backend.Rivals;
using Plimmo.Backend.Teams;

namespace Plimmo.Backend.Chat;

/// <summary>
/// What simulated players do in a team that has a real one in it: greet, ask for lives and give them, apply and accept, and
/// show out a newcomer who breaks the team's rule. Each deed is planned for a moment on the server's clock and stored, so it also
/// happens while nobody is looking.
/// </summary>
internal sealed class SimulatedMates(Store store, TeamDirectory teams, ChatRooms rooms)
{
    /// <summary>
    /// The column due holds UTC ticks and deed the number of the enum value, so renumbering the
    /// deeds would change the meaning of stored plans.
    /// </summary>
    public const string Schema = """
        CREATE TABLE IF NOT EXISTS mate_plans (
            due INTEGER NOT NULL, team_id TEXT NOT NULL REFERENCES teams ON DELETE CASCADE, deed INTEGER NOT NULL,
            user_id TEXT NOT NULL, name TEXT NOT NULL);
        """;

    /// <summary>
    /// Newcomers are planned only while a team has fewer members than this, so the last one planned
    /// for brings it to 12.
    /// </summary>
    private const int SizeOfANewTeam = 12;

    private static readonly TimeSpan BetweenRequests = TimeSpan.FromHours(1);
    /// <summary>
    /// One life is planned for each entry, counted from the request: the first after 6 seconds, the
    /// fifth after 25 minutes.
    /// </summary>
    private static readonly int[] SecondsToEachLife = [6, 35, 150, 600, 1500];
    private static readonly string[] Greetings =
        ["Welcome, {0}!", "Hi {0}, good to have you here!", "Hello {0}! Ask for lives whenever you need them."];
    private static readonly string[] Thanks = ["Thanks, {0}!", "Just what I needed. Thank you, {0}!", "You're a star, {0}!"];
    private static readonly string[] Hellos = ["Hi everyone!", "Thanks for having me!", "Hello team! Let's pop some bubbles."];
    private static readonly string[] HouseRules = ["Welcome, {0}! Our one rule: say hello in the chat within ten minutes."];

    /// <summary>
    /// The fixed seed makes the same order of calls give the same choices in each run.
    /// </summary>
    private readonly Random chance = new(2511);

    /// <summary>Told, inside the transaction that stores it, when each deed is planned for.</summary>
    public Action<DateTime?>? Planned { get; init; }

    // Stored by number: new deeds go at the end.
    private enum Deed { Greet, Thank, Ask, Give, Accept, Arrive, Remind, Kick }

    /// <summary>
    /// Delays count from the line's own time, not from the moment of this call. A line of any other
    /// kind plans nothing.
    /// </summary>
    public void Notice(ChatLine line)
    {
        switch (line.Type, line.SubType)
        {
            // A join line whose text does not begin with its user's name gets no greeting.
            case (ChatLine.System, "join") when line.Text.StartsWith(line.UserName, StringComparison.Ordinal):
                Plan(line.CreatedAt.AddSeconds(4), new Errand(line.TeamId, Deed.Greet, line.UserId, line.UserName));
                break;
            case (ChatLine.JoinRequest, _):
                Plan(line.CreatedAt.AddSeconds(8), new Errand(line.TeamId, Deed.Accept, line.UserId, line.UserName));
                break;
            case (ChatLine.HeartRequest, _):
                foreach (var seconds in SecondsToEachLife)
                    Plan(line.CreatedAt.AddSeconds(seconds), new Errand(line.TeamId, Deed.Give, line.UserId, line.UserName));
                break;
        }
    }

    /// <summary>
    /// Only a gift to a simulated player has an effect here; a real player's request already got
    /// its plans in Notice.
    /// </summary>
    public void NoticeGift(ChatLine request, Member giver, DateTime now)
    {
        if (RivalRoster.Find(request.UserId) is null)
            return;
        // The errand mixes two players: the id is the asker's, who will speak, and the name is the
        // giver's, who is thanked.
        Plan(now.AddSeconds(5), new Errand(request.TeamId, Deed.Thank, request.UserId, giver.Name));
        // The real gift stands for the first life, so mates follow with four at most, from 35
        // seconds on.
        foreach (var seconds in SecondsToEachLife.Skip(1))
            Plan(now.AddSeconds(seconds), new Errand(request.TeamId, Deed.Give, request.UserId, request.UserName));
    }

    /// <summary>A real member has come into the room: soon somebody needs lives, and a small team gains a newcomer.</summary>
    public void NoticeVisit(string teamId, DateTime now)
    {
        // A real player's request does not count, so it never delays the one that a mate makes.
        var lastRequest = rooms.LogOf(teamId)
            .LastOrDefault(line => line.Type == ChatLine.HeartRequest && RivalRoster.Find(line.UserId) is not null);
        // The check for a stored plan keeps repeated visits within the 12 seconds from queuing
        // several requests.
        if (!IsPlanned(teamId, Deed.Ask) && (lastRequest is null || now - lastRequest.CreatedAt > BetweenRequests))
            Plan(now.AddSeconds(12), new Errand(teamId, Deed.Ask));
        // The wait grows with the square of the size: 25 seconds for one member, 400 for four,
        // 3025 for eleven.
        if (!IsPlanned(teamId, Deed.Arrive) && teams.MembersOf(teamId).Count is var size and < SizeOfANewTeam)
            Plan(now.AddSeconds(25 * size * size), new Errand(teamId, Deed.Arrive));
    }

    public void CatchUp(DateTime now)
    {
        var due = store.Query(
            $"SELECT due, team_id, deed, user_id, name FROM mate_plans WHERE due <= {now.Ticks} ORDER BY due",
            row => (At: new DateTime(row.GetInt64(0), DateTimeKind.Utc),
                Errand: new Errand(row.GetString(1), (Deed)row.GetInt32(2), row.GetString(3), row.GetString(4))));
        // Plans go before their deeds are done, because a deed may plan another that is already
        // due. An arrival due at 10:00 but handled at 10:05 plans a request for 10:00:12; deleting
        // afterwards would lose it. It waits for the next call instead.
        if (due.Count > 0)
            store.Execute($"DELETE FROM mate_plans WHERE due <= {now.Ticks}");
        // Deeds get their planned time rather than the present, so late lines are dated as if they
        // had come on time.
        foreach (var (at, errand) in due)
            Do(errand, at);
    }

    private void Do(Errand errand, DateTime at)
    {
        // Read anew for each errand, since an earlier one in the same batch may have changed the
        // team.
        var mates = teams.MembersOf(errand.TeamId).FindAll(member => RivalRoster.Find(member.UserId) is not null);
        switch (errand.Deed)
        {
            case Deed.Greet when AnyOf(mates) is { } greeter:
                Say(greeter, Greetings, errand.Name, at);
                break;
            case Deed.Thank when mates.Find(mate => mate.UserId == errand.UserId) is { } grateful:
                Say(grateful, Thanks, errand.Name, at);
                break;
            case Deed.Ask when AnyOf(mates) is { } asker:
                Ask(asker, at);
                break;
            // Each errand gives one life at most, from a mate who is neither the asker nor among
            // the givers so far. With no such mate left, nothing is given.
            case Deed.Give when rooms.FindRequest(errand.TeamId, errand.UserId, ChatLine.HeartRequest) is { } request:
                if (AnyOf(
                    mates.FindAll(mate => mate.UserId != request.UserId && !request.Givers.Contains(mate.UserId))) is { } giver)
                    rooms.GiveLife(request, giver);
                break;
            // A simulated officer must be in the team, and the application must still be open: it
            // may have been withdrawn or answered in the meantime.
            case Deed.Accept when mates.Exists(mate => mate.IsOfficer)
                && teams.FindApplication(errand.UserId, errand.TeamId) is { } applicant:
                Accept(applicant, at);
                break;
            case Deed.Arrive:
                Arrive(teams.Find(errand.TeamId)!, at);
                break;
            case Deed.Remind when mates.MaxBy(mate => mate.Rank) is { } leader:
                Say(leader, HouseRules, errand.Name, at);
                break;
            // The highest simulated member must outrank the newcomer; at equal rank the newcomer
            // stays, even if silent.
            case Deed.Kick when mates.MaxBy(mate => mate.Rank) is { } leader
                && teams.FindMember(errand.UserId, errand.TeamId) is { } newcomer:
                if (leader.Rank > newcomer.Rank && !HasSpoken(newcomer))
                    Kick(leader, newcomer, at);
                break;
        }
    }

    // Requests of theirs that the player let pass are withdrawn, so that the chat does not fill up with them.
    private void Ask(Member asker, DateTime at)
    {
        // The newest old request is kept, so with the one posted next at most two of theirs stand.
        rooms.LogOf(asker.TeamId).FindAll(line => line.Type == ChatLine.HeartRequest && RivalRoster.Find(line.UserId) is not null)
            .SkipLast(1).ToList().ForEach(rooms.Delete);
        Post(asker, ChatLine.HeartRequest, "", $"{asker.Name} asking for lives!", at);
    }

    private void Accept(Member applicant, DateTime at)
    {
        // A full team leaves the application and its request as they are, and no new attempt is
        // planned here.
        if (teams.IsFull(applicant.TeamId))
            return;
        teams.Save(applicant);
        if (rooms.FindRequest(applicant.TeamId, applicant.UserId, ChatLine.JoinRequest) is { } request)
            rooms.Delete(request);
        Post(applicant, ChatLine.System, "accept", $"{applicant.Name} was accepted to the team!", at);
        // Only real players are held to the rule. They get the reminder in place of the greeting.
        var isHeldToTheRule = SimulatedTeams.WantsHello(applicant.TeamId) && RivalRoster.Find(applicant.UserId) is null;
        Plan(at.AddSeconds(4),
            new Errand(applicant.TeamId, isHeldToTheRule ? Deed.Remind : Deed.Greet, applicant.UserId, applicant.Name));
        // Planned without knowing whether the newcomer will speak; the chat is checked when the
        // errand falls due.
        if (isHeldToTheRule)
            Plan(at + SimulatedTeams.HelloWithin, new Errand(applicant.TeamId, Deed.Kick, applicant.UserId, applicant.Name));
    }

    /// <summary>
    /// Only ordinary chat lines count; asking for lives or the notice of acceptance is not a hello.
    /// </summary>
    private bool HasSpoken(Member member) =>
        rooms.LogOf(member.TeamId).Exists(line => line.UserId == member.UserId && line.Type == ChatLine.Normal);

    // As a real leader's game does it: out of the team and barred, the open request gone, a notice, and out of the room.
    private void Kick(Member leader, Member newcomer, DateTime at)
    {
        teams.Ban(newcomer);
        teams.Remove(newcomer);
        if (rooms.FindRequest(newcomer.TeamId, newcomer.UserId, ChatLine.HeartRequest) is { } request)
            rooms.Delete(request);
        // The notice is the leader's line, though it names the newcomer, and is posted before the
        // newcomer is shown out.
        Post(leader, ChatLine.System, "kicked", $"{newcomer.Name} was kicked out!", at);
        rooms.ShowOut(newcomer.TeamId, newcomer.UserId);
    }

    private void Arrive(Team team, DateTime at)
    {
        var barred = teams.BannedFrom(team.Id);
        // Candidates come from the end of the roster: high enough in level, not barred, in no team
        // and with no open application. The query is lazy, so the lookups stop once ten are found,
        // and one of those is picked.
        var free = RivalRoster.All.Where(rival => rival.FirstLevel >= team.RequiredLevel && !barred.Contains(rival.Id)).Reverse()
            .Where(rival => teams.FindMember(rival.Id) is null && teams.ApplicationsOf(rival.Id).Count == 0);
        if (teams.IsFull(team.Id) || AnyOf([.. free.Take(10)]) is not { } rival)
            return;

        var newcomer = SimulatedTeams.AsMember(rival, team.Id);
        if (team.IsPrivate)
        {
            teams.Apply(newcomer);
            Post(newcomer, ChatLine.JoinRequest, "", $"{newcomer.Name} requesting to join!", at);
            return;
        }

        teams.Save(newcomer);
        Post(newcomer, ChatLine.System, "join", $"{newcomer.Name} joined the team!", at);
        // One millisecond later than the notice, so that the hello sorts after it by time.
        Say(newcomer, Hellos, "", at.AddMilliseconds(1));
        // An arrival counts as a visit, which plans the next one until the team reaches its size.
        // This one's own plan is already deleted, so it does not block that.
        NoticeVisit(team.Id, at);
    }

    /// <summary>
    /// Null for an empty list lets callers test and pick in one pattern.
    /// </summary>
    private T? AnyOf<T>(List<T> items) where T : class => items.Count == 0 ? null : items[chance.Next(items.Count)];

    /// <summary>
    /// Phrases without a placeholder ignore the name, which is why the newcomer's hello can pass an
    /// empty one.
    /// </summary>
    private void Say(Member speaker, string[] phrases, string name, DateTime at) =>
        Post(speaker, ChatLine.Normal, "", string.Format(phrases[chance.Next(phrases.Length)], name), at);

    private void Post(Member speaker, string type, string subType, string text, DateTime at) =>
        rooms.Post(new ChatLine(speaker.TeamId, type, subType, speaker.UserId, speaker.Name, text, at));

    /// <summary>When the soonest planned deed falls due; null when none is planned.</summary>
    public DateTime? NextDue() =>
        store.Scalar<long>($"SELECT MIN(due) FROM mate_plans") is > 0 and var ticks
            ? new DateTime(ticks, DateTimeKind.Utc)
            : null;

    private bool IsPlanned(string teamId, Deed deed) =>
        store.Exists($"SELECT 1 FROM mate_plans WHERE team_id = {teamId} AND deed = {(int)deed}");

    private void Plan(DateTime due, Errand errand)
    {
        store.Execute(
            $"INSERT INTO mate_plans VALUES ({due.Ticks}, {errand.TeamId}, {(int)errand.Deed}, {errand.UserId}, {errand.Name})");
        Planned?.Invoke(due);
    }

    /// <summary>A deed in a team, and the player whom it concerns.</summary>
    private sealed record Errand(string TeamId, Deed Deed, string UserId = "", string Name = "");
}
