using System.Text.Json;
using Microsoft.Data.Sqlite;

namespace Plimmo.Backend.Teams;

public enum Rank { Member, CoLeader, Leader }

/// <summary>A team. One without a country is listed to everybody.</summary>
public sealed record Team(
    string Id, string Name, string Description, string? Country, bool IsPrivate, int RequiredLevel,
    Dictionary<string, string> MetaData);

/// <summary>A member of a team; or, among the applications, one who would like to be.</summary>
public sealed record Member(
    string UserId, string TeamId, string Name, Rank Rank, int Level, int Crowns, Dictionary<string, string> MetaData)
{
    public bool IsOfficer => Rank >= Rank.CoLeader;
}

/// <summary>A change of membership that the team's chat is yet to be told of, by the one who made it.</summary>
public enum Change { Join, Accept, Leave, Kick }

/// <summary>Who is in which team, who has applied where, and who is barred.</summary>
public sealed class TeamDirectory(Store store)
{
    public const int Capacity = 50;

    internal const string Schema = """
        CREATE TABLE IF NOT EXISTS teams (
            id TEXT PRIMARY KEY, name TEXT NOT NULL, description TEXT NOT NULL, country TEXT, is_private INTEGER NOT NULL,
            required_level INTEGER NOT NULL, meta TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS team_members (
            user_id TEXT PRIMARY KEY, team_id TEXT NOT NULL REFERENCES teams ON DELETE CASCADE, name TEXT NOT NULL,
            rank INTEGER NOT NULL, level INTEGER NOT NULL, crowns INTEGER NOT NULL, meta TEXT NOT NULL);
        CREATE INDEX IF NOT EXISTS team_members_by_team ON team_members (team_id);
        CREATE TABLE IF NOT EXISTS team_applications (
            user_id TEXT NOT NULL, team_id TEXT NOT NULL REFERENCES teams ON DELETE CASCADE, name TEXT NOT NULL,
            rank INTEGER NOT NULL, level INTEGER NOT NULL, crowns INTEGER NOT NULL, meta TEXT NOT NULL,
            PRIMARY KEY (user_id, team_id));
        CREATE TABLE IF NOT EXISTS team_bans (
            team_id TEXT NOT NULL REFERENCES teams ON DELETE CASCADE, user_id TEXT NOT NULL, PRIMARY KEY (team_id, user_id));
        CREATE TABLE IF NOT EXISTS team_news (
            team_id TEXT NOT NULL REFERENCES teams ON DELETE CASCADE, change INTEGER NOT NULL, teller_id TEXT NOT NULL,
            subject_id TEXT NOT NULL, subject_name TEXT NOT NULL, at INTEGER NOT NULL);
        """;

    // A game tells its chat at once; what has not been told by then never will be.
    private static readonly TimeSpan NewsKeeps = TimeSpan.FromMinutes(5);

    public bool IsEmpty => !store.Exists($"SELECT 1 FROM teams LIMIT 1");

    public List<Team> All() => store.Query($"SELECT * FROM teams ORDER BY rowid", ReadTeam);

    /// <summary>Every member of every team.</summary>
    public List<Member> AllMembers() => store.Query($"SELECT * FROM team_members ORDER BY rowid", ReadMember);

    public Team? Find(string teamId) => store.Query($"SELECT * FROM teams WHERE id = {teamId}", ReadTeam).FirstOrDefault();

    /// <summary>
    /// A country's teams or, with a text to search for, the teams of any country whose name has it. Newest first.
    /// </summary>
    public List<Team> List(string country, string search) => store.Query(
        $"""
        SELECT * FROM teams
        WHERE CASE WHEN {search} = '' THEN country IS NULL OR country = {country} ELSE instr(lower(name), lower({search})) > 0 END
        ORDER BY rowid DESC LIMIT 100
        """,
        ReadTeam);

    public void Save(Team team) => store.Execute(
        $"""
        INSERT INTO teams VALUES (
            {team.Id}, {team.Name}, {team.Description}, {team.Country}, {team.IsPrivate}, {team.RequiredLevel},
            {Json(team.MetaData)})
        ON CONFLICT DO UPDATE SET
            description = excluded.description, is_private = excluded.is_private, required_level = excluded.required_level,
            meta = excluded.meta
        """);

    public Member? FindMember(string userId) =>
        store.Query($"SELECT * FROM team_members WHERE user_id = {userId}", ReadMember).FirstOrDefault();

    /// <summary>The user's record if they are in this team.</summary>
    public Member? FindMember(string userId, string teamId) =>
        FindMember(userId) is { } member && member.TeamId == teamId ? member : null;

    public List<Member> MembersOf(string teamId) =>
        store.Query($"SELECT * FROM team_members WHERE team_id = {teamId} ORDER BY rowid", ReadMember);

    public bool IsFull(string teamId) =>
        store.Scalar<long>($"SELECT count(*) FROM team_members WHERE team_id = {teamId}") >= Capacity;

    /// <summary>Adds or changes a member. Whoever is in a team has no applications elsewhere.</summary>
    public void Save(Member member)
    {
        store.Execute(
            $"""
            INSERT INTO team_members VALUES (
                {member.UserId}, {member.TeamId}, {member.Name}, {(int)member.Rank}, {member.Level}, {member.Crowns},
                {Json(member.MetaData)})
            ON CONFLICT DO UPDATE SET
                name = excluded.name, rank = excluded.rank, level = excluded.level, crowns = excluded.crowns, meta = excluded.meta
            """);
        store.Execute($"DELETE FROM team_applications WHERE user_id = {member.UserId}");
    }

    /// <summary>
    /// A leader is followed by the highest-ranking, longest-standing member; a team that is left empty is gone.
    /// </summary>
    public void Remove(Member member)
    {
        store.Execute($"DELETE FROM team_members WHERE user_id = {member.UserId}");
        if (MembersOf(member.TeamId).MaxBy(other => other.Rank) is not { } heir)
            store.Execute($"DELETE FROM teams WHERE id = {member.TeamId}");
        else if (member.Rank == Rank.Leader)
            Save(heir with { Rank = Rank.Leader });
    }

    public List<Member> ApplicationsOf(string userId) =>
        store.Query($"SELECT * FROM team_applications WHERE user_id = {userId}", ReadMember);

    public Member? FindApplication(string userId, string teamId) =>
        ApplicationsOf(userId).Find(application => application.TeamId == teamId);

    public void Apply(Member applicant) => store.Execute(
        $"""
        INSERT OR REPLACE INTO team_applications VALUES (
            {applicant.UserId}, {applicant.TeamId}, {applicant.Name}, 0, {applicant.Level}, {applicant.Crowns},
            {Json(applicant.MetaData)})
        """);

    public bool Refuse(string userId, string teamId) =>
        store.Execute($"DELETE FROM team_applications WHERE user_id = {userId} AND team_id = {teamId}") > 0;

    public void Ban(Member member) => store.Execute($"INSERT OR IGNORE INTO team_bans VALUES ({member.TeamId}, {member.UserId})");

    public List<string> BannedFrom(string teamId) =>
        store.Query($"SELECT user_id FROM team_bans WHERE team_id = {teamId}", row => row.GetString(0));

    /// <summary>
    /// Notes a change that <paramref name="tellerId"/> may announce once in the team's chat. A team that is gone has no chat.
    /// </summary>
    public void Note(Change change, string tellerId, Member subject, DateTime at)
    {
        if (Find(subject.TeamId) is not null)
        {
            store.Execute(
                $"""
                INSERT INTO team_news VALUES (
                    {subject.TeamId}, {(int)change}, {tellerId}, {subject.UserId}, {subject.Name}, {at.Ticks})
                """);
        }
    }

    /// <summary>
    /// Takes the teller's oldest untold change of that kind in the team whose subject is <paramref name="meant"/>; null when
    /// there is none. The subject comes back with the name it had then.
    /// </summary>
    public Member? TakeNews(Change change, string tellerId, string teamId, Func<Member, bool> meant, DateTime now)
    {
        store.Execute($"DELETE FROM team_news WHERE at < {(now - NewsKeeps).Ticks}");
        var news = store.Query(
            $"""
            SELECT rowid, subject_id, subject_name FROM team_news
            WHERE team_id = {teamId} AND change = {(int)change} AND teller_id = {tellerId} ORDER BY rowid
            """,
            row => (Row: row.GetInt64(0), Subject: new Member(
                row.GetString(1), teamId, row.GetString(2), Rank.Member, 0, 0, [])));
        var taken = news.Find(item => meant(item.Subject));
        if (taken.Subject is null)
            return null;
        store.Execute($"DELETE FROM team_news WHERE rowid = {taken.Row}");
        return taken.Subject;
    }

    private static string Json(Dictionary<string, string> metaData) => JsonSerializer.Serialize(metaData);

    private static Dictionary<string, string> MetaData(SqliteDataReader row) =>
        JsonSerializer.Deserialize<Dictionary<string, string>>(row.GetString(6))!;

    private static Team ReadTeam(SqliteDataReader row) => new(
        row.GetString(0), row.GetString(1), row.GetString(2), row.IsDBNull(3) ? null : row.GetString(3), row.GetBoolean(4),
        row.GetInt32(5), MetaData(row));

    private static Member ReadMember(SqliteDataReader row) => new(
        row.GetString(0), row.GetString(1), row.GetString(2), (Rank)row.GetInt32(3), row.GetInt32(4), row.GetInt32(5),
        MetaData(row));
}
