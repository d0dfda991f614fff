/*
 * Stores who sits in which group and loads groups as they stand at the current moment. Join either
 * gives a newcomer the seat of a rival in the newest group or opens a group filled with rivals.
 * Rivals' scores are not saved: Load passes the stored seats to Group, which works them out from
 * the clock. A loaded Group is therefore a snapshot, and callers must load it again after a write.
 */
using Plimmo.Backend.Rivals;

namespace Plimmo.Backend.Rankings;

/// <summary>The stored groups and their seats.</summary>
internal sealed class GroupBook(Store store, BackendClock clock)
{
    /// <summary>
    /// Both times are UTC ticks. The key of group and lane allows one seat a lane, and Seat relies
    /// on it to replace a rival.
    /// </summary>
    public const string Schema = """
        CREATE TABLE IF NOT EXISTS ranking_groups (
            id INTEGER PRIMARY KEY, contest TEXT NOT NULL, season INTEGER NOT NULL, tier INTEGER NOT NULL,
            created INTEGER NOT NULL);
        CREATE TABLE IF NOT EXISTS ranking_seats (
            group_id INTEGER NOT NULL REFERENCES ranking_groups, lane INTEGER NOT NULL, user_id TEXT NOT NULL,
            name TEXT NOT NULL, score INTEGER NOT NULL, reached INTEGER NOT NULL, confirmed INTEGER NOT NULL,
            PRIMARY KEY (group_id, lane));
        CREATE INDEX IF NOT EXISTS ranking_seats_by_user ON ranking_seats (user_id);
        """;

    /// <summary>The player's group in a season, confirmed or not.</summary>
    public Group? Find(string userId, Season season) => Load($"""
        SELECT g.* FROM ranking_groups g JOIN ranking_seats ON group_id = id
        WHERE user_id = {userId} AND contest = {season.Contest.Key} AND season = {season.Number}
        """).FirstOrDefault();

    /// <summary>The groups whose end the player has not acknowledged yet, oldest first.</summary>
    public List<Group> Unconfirmed(string userId) => Load($"""
        SELECT g.* FROM ranking_groups g JOIN ranking_seats ON group_id = id
        WHERE user_id = {userId} AND NOT confirmed ORDER BY id
        """);

    public bool IsConfirmed(string userId, Group group) =>
        store.Exists($"SELECT 1 FROM ranking_seats WHERE group_id = {group.Id} AND user_id = {userId} AND confirmed");

    /// <summary>
    /// The seat stays, so the others still see the player in the standings and Find still returns
    /// the group.
    /// </summary>
    public void Confirm(string userId, Group group) =>
        store.Execute($"UPDATE ranking_seats SET confirmed = 1 WHERE group_id = {group.Id} AND user_id = {userId}");

    /// <summary>Seats a player beside other real ones where that is fair, or else in a new group of rivals.</summary>
    public void Join(string userId, string name, Season season, int tier)
    {
        // Only the newest group of the tier is looked at; an older one is not filled even if it
        // has a free seat.
        var newest = Load($"""
            SELECT * FROM ranking_groups WHERE contest = {season.Contest.Key} AND season = {season.Number} AND tier = {tier}
            ORDER BY id DESC LIMIT 1
            """);
        // Matches when there is a group and its FreeSeat is not null. The newcomer takes over the
        // lane of the lowest-ranked rival.
        if (newest is [{ FreeSeat: { } seat } group])
            Seat(group.Id, seat.Lane, userId, name);
        else
            Seat(OpenGroup(season, tier), lane: 1, userId, name);
    }

    /// <summary>A score never falls, so a submission that is late or repeated does no harm.</summary>
    public void Submit(string userId, Group group, string name, int score) => store.Execute($"""
        UPDATE ranking_seats SET name = {name}, reached = iif({score} > score, {clock.UtcNow.Ticks}, reached),
            score = max(score, {score})
        WHERE group_id = {group.Id} AND user_id = {userId}
        """);

    /// <summary>
    /// Takes the player out of all groups, past ones too; the groups stay for their other members.
    /// </summary>
    public void Vacate(string userId) => store.Execute($"DELETE FROM ranking_seats WHERE user_id = {userId}");

    private static DateTime MomentOf(long ticks) => new(ticks, DateTimeKind.Utc);

    /// <summary>
    /// Leaves lane 1 empty for the player, whom Join seats next. A race group of 5 gets four
    /// rivals, in lanes 2 to 5.
    /// </summary>
    private int OpenGroup(Season season, int tier)
    {
        var contest = season.Contest;
        // A NULL id lets SQLite assign one, which the seats and the seed below need.
        var id = store.Scalar<int>(
            $"""
            INSERT INTO ranking_groups VALUES (NULL, {contest.Key}, {season.Number}, {tier}, {clock.UtcNow.Ticks})
            RETURNING id
            """);
        var rivals = RivalRoster.All.Where(rival => rival.LevelsPerDay >= contest.RivalsLeastPace).ToArray();
        // The same season and id give the same seed, such as 2 * 7919 + 3 = 15841; unchecked lets
        // a large product wrap instead of throwing.
        new Random(unchecked(season.Number * 7919 + id)).Shuffle(rivals);
        // Tiers count from 1, hence the minus one; Register checks the range. The lane is also the
        // index, so more rivals than the group size must pass the pace filter.
        for (var lane = 2; lane <= contest.GroupSizes[tier - 1]; lane++)
            Seat(id, lane, rivals[lane].Id, rivals[lane].Name);
        return id;
    }

    /// <summary>
    /// REPLACE removes whoever held the lane. The new holder starts at score 0, unconfirmed, with
    /// the present as its reached time.
    /// </summary>
    private void Seat(int groupId, int lane, string userId, string name) =>
        store.Execute(
            $"INSERT OR REPLACE INTO ranking_seats VALUES ({groupId}, {lane}, {userId}, {name}, 0, {clock.UtcNow.Ticks}, 0)");

    /// <summary>
    /// Queries must select all columns of ranking_groups in their order. A contest key that is not
    /// in Contest.All makes Single throw.
    /// </summary>
    private List<Group> Load(FormattableString query) => store.Query(query, row => new Group(
        row.GetInt32(0),
        new Season(Contest.All.Single(contest => contest.Key == row.GetString(1)), row.GetInt32(2)),
        row.GetInt32(3),
        MomentOf(row.GetInt64(4)),
        SeatsOf(row.GetInt32(0)),
        clock.UtcNow));

    private List<Seat> SeatsOf(int groupId) => store.Query(
        $"SELECT lane, user_id, name, score, reached FROM ranking_seats WHERE group_id = {groupId}",
        row => new Seat(row.GetInt32(0), row.GetString(1), row.GetString(2), row.GetInt32(3), MomentOf(row.GetInt64(4))));
}
