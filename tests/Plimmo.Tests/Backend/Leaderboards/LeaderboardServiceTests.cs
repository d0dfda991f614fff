using Newtonsoft.Json.Linq;

namespace Plimmo.Tests;

public sealed class LeaderboardServiceTests : BackendTest
{
    [Fact]
    public void TeamsAreRankedByTheirMembersLevelsAndTaggedOnTheirMembersRows()
    {
        var session = (string)Account()["session"]!;
        var teams = Call("/leaderboards/teams/list", session);
        var global = teams["global"]!.ToObject<List<JObject>>()!;
        Assert.Equal(50, (int)teams["capacity"]!);
        Assert.True(global.Count > 10, "the simulated teams are listed");
        Assert.Equal(global.Select(team => (int)team["score"]!).OrderDescending(), global.Select(team => (int)team["score"]!));
        Assert.Equal(global.Count, teams["local"]!.Count());

        var players = Call("/leaderboards/players/list", session)["global"]!.ToObject<List<JObject>>()!;
        var tagged = players.Where(player => player["metaData"]?["teamInfo"] is JObject).ToList();
        Assert.NotEmpty(tagged);
        var teamIds = global.Select(team => (string)team["teamId"]!).ToHashSet();
        Assert.All(tagged, player => Assert.Contains((string)player["metaData"]!["teamInfo"]!["teamId"]!, teamIds));
    }

    private JObject Account() => JObject.Parse(Post("/accounts/CreateId", "").Body);

    private JObject Call(string path, string session) => JObject.Parse(Post(path, """{"country":"US"}""", session).Body);
}
