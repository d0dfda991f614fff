/*
 * Stores one row of scores for each player and answers ranked lists of players, friends and teams.
 * Update and UpdateMetaData write only the caller's own row. The player lists start from
 * RankedPlayers, which joins the stored rows with the simulated rivals at read time, so a rival's
 * level is not stored here. Team lists come from the service that implements ITeamDirectory, and
 * are empty when there is none.
 */
using System.Text.Json;
using Plimmo.Backend.Rivals;
using MetaData = System.Collections.Generic.Dictionary<string, object?>;

namespace Plimmo.Backend.Leaderboards;

/// <summary>The open leaderboards: players by the level they have cleared and teams by score, worldwide and by country.</summary>
public sealed class LeaderboardService(Servers servers) : Service(servers), IKeepsPlayerData
{
    private const int ListLength = 1000;
    /// <summary>
    /// Bounds the country as well as the name.
    /// </summary>
    private const int LongestName = 40;
    private const int LongestMetaData = 2000;

    protected override string Schema => """
        CREATE TABLE IF NOT EXISTS leaderboard_players (
            user_id TEXT PRIMARY KEY, name TEXT NOT NULL, score1 INTEGER NOT NULL, score2 INTEGER NOT NULL,
            country TEXT NOT NULL, meta_data TEXT);
        """;

    public override void Map(IEndpointRouteBuilder routes)
    {
        var api = routes.MapGroup("/leaderboards");
        api.MapCall<ListBody>("/players/list", (_, body) => ListPlayers(body.Country));
        api.MapCall<UpdateBody>("/players/update", Update);
        api.MapCall<MetaDataBody>("/players/updateMetaData", UpdateMetaData);
        api.MapCall<FriendsBody>("/players/friends", (userId, body) => ListFriends([userId, .. body.UserIds]));
        api.MapCall<ListBody>("/teams/list", (_, body) => ListTeams(body.Country));
        api.MapCall<object>("/teams/update", (_, _) => Reply.Failure("a team's score is kept by the team service"));
    }

    public void Forget(string userId) => Store.Execute($"DELETE FROM leaderboard_players WHERE user_id = {userId}");

    /// <summary>
    /// Measures the serialized text, so 2000 characters pass and 2001 are refused. Null stays null,
    /// and the two callers treat it differently: Update keeps the stored metadata, UpdateMetaData
    /// clears it.
    /// </summary>
    private static string? TextOf(MetaData? metaData) => metaData is null ? null : JsonSerializer.Serialize(metaData) switch
    {
        { Length: <= LongestMetaData } text => text,
        _ => throw new Refusal("invalid input"),
    };

    private IResult Update(string userId, UpdateBody body)
    {
        if (body.Name?.Length > LongestName || body.Country.Length > LongestName || body.Score1 < 0 || body.Score2 < 0)
            throw new Refusal("invalid input");

        // An update keeps the row's rowid, so a player does not lose its place among equal scores.
        // New scores replace the old ones even when they are lower.
        Store.Execute($"""
            INSERT INTO leaderboard_players
            VALUES ({userId}, {body.Name ?? ""}, {body.Score1}, {body.Score2}, {body.Country}, {TextOf(body.MetaData)})
            ON CONFLICT (user_id) DO UPDATE SET name = excluded.name, score1 = excluded.score1, score2 = excluded.score2,
                country = excluded.country, meta_data = coalesce(excluded.meta_data, meta_data)
            """);
        return Reply.Success();
    }

    private IResult UpdateMetaData(string userId, MetaDataBody body)
    {
        // An empty list passes as well; the row that changes is the caller's either way.
        if (body.UserIds.Any(id => id != userId))
            throw new Refusal("not your row");

        Store.Execute($"UPDATE leaderboard_players SET meta_data = {TextOf(body.MetaData)} WHERE user_id = {userId}");
        return Reply.Success();
    }

    /// <summary>
    /// The country filter runs before the cut to 1000, so a player in place 1500 worldwide can
    /// still be on the local list.
    /// </summary>
    private IResult ListPlayers(string country)
    {
        var players = RankedPlayers(country);
        return Reply.Success(new
        {
            global = players.Take(ListLength),
            local = players.Where(player => player.country == country).Take(ListLength),
        });
    }

    /// <summary>
    /// The set drops duplicates, so a caller who also names itself appears once. Ids that nobody
    /// has are left out, and the order is that of the whole ranking.
    /// </summary>
    private IResult ListFriends(HashSet<string> userIds) =>
        Reply.Success(new { friends = RankedPlayers("").Where(player => userIds.Contains(player.userId)) });

    private IResult ListTeams(string country)
    {
        var directory = TeamTags.DirectoryOf(Servers);
        // The id settles equal scores, so the order does not depend on how the directory lists its
        // teams. A team without a country takes the one asked for, which puts it on the local
        // list.
        var teams = (directory?.Standings() ?? []).OrderByDescending(line => line.Score).ThenBy(line => line.Team.Id)
            .Select(line => new
            {
                teamId = line.Team.Id,
                name = line.Team.Name,
                score = line.Score,
                memberCount = line.MemberCount,
                country = line.Country ?? country,
                metaData = new { badgeIndex = line.Team.BadgeIndex },
            })
            .ToList();
        return Reply.Success(new
        {
            capacity = directory?.Capacity ?? 0,
            global = teams.Take(ListLength),
            local = teams.Where(team => team.country == country).Take(ListLength),
        });
    }

    /// <summary>Everyone, best first. Among equals a real player stands above the simulated ones.</summary>
    private List<PlayerRow> RankedPlayers(string askersCountry)
    {
        // Built once for the whole list, because building it asks the directory for the teams of
        // all members.
        var tags = new TeamTags(Servers);
        var progress = Servers.Get<RivalService>();
        var real = Store.Query($"SELECT * FROM leaderboard_players ORDER BY rowid", row => new PlayerRow(
            row.GetString(0), row.GetString(1), row.GetInt32(2), row.GetInt32(3), row.GetString(4),
            tags.MetaDataOf(row.GetString(0), row.IsDBNull(5) ? null : JsonSerializer.Deserialize<MetaData>(row.GetString(5)))));
        var simulated = RivalRoster.All.Select(rival => new PlayerRow(
            rival.Id, rival.Name, progress.LevelOf(rival), 0, rival.CountryFor(askersCountry), tags.MetaDataOf(rival.Id)));
        // The sort is stable, so ties keep the order of the input: stored players by rowid, then
        // rivals. At (20, 0) a stored player stands above a rival at level 20, and one at (20, 3)
        // stands above both.
        return [.. real.Concat(simulated).OrderByDescending(player => (player.score1, player.score2))];
    }

    /// <summary>
    /// Goes into the reply as it is, so renaming a member renames a field of the reply.
    /// </summary>
    private sealed record PlayerRow(string userId, string name, int score1, int score2, string country, MetaData metaData);

    private sealed record ListBody(string Country);

    private sealed record UpdateBody(string? Name, int Score1, int Score2, string Country, MetaData? MetaData = null);

    private sealed record MetaDataBody(string[] UserIds, MetaData? MetaData);

    private sealed record FriendsBody(string[] UserIds);
}
