using KorvoPlatform.Contests;
using KorvoPlatform.Thalor;
using Newtonsoft.Json.Linq;
using Plimmo.Device;

namespace Plimmo.Tests.Game.Social;

public sealed class ServiceLineTests : BackendTest
{
    private const string Refusal = "Invalid authentication credentials";

    [Fact]
    public void OnlyARefusalEndsTheSessionAndNotAPlayerNamedLikeOne()
    {
        var session = (string)JObject.Parse(Post("/accounts/CreateId", "").Body)["session"]!;
        Post("/leaderboards/players/update", $$"""{"name":"{{Refusal}}","score1":99999,"score2":0,"country":"US"}""", session);
        var line = new ServiceLine("test", Network.ServersRoot + "/leaderboards", 5, readsOnWorker: false);

        var list = Finish(line.Send<ContestReply>("/players/list", session, new { country = "US" }));
        Assert.True(list is { IsSuccess: true }, "a list with that name in it is a good reply");
        Assert.NotEqual(LoginState.SessionExpired, ThalorHelper.CurrentState);

        Assert.Null(Finish(line.Send<ContestReply>("/players/list", "made-up", new { country = "US" })));
        Assert.Equal(LoginState.SessionExpired, ThalorHelper.CurrentState);
    }

    [Fact]
    public void APlayerWritesTheMetaDataOfTheirOwnRowOnlyAndTheTeamsScoreIsNotTheLeaderboardsToWrite()
    {
        var account = JObject.Parse(Post("/accounts/CreateId", "").Body);
        var (me, session) = ((string)account["userId"]!, (string)account["session"]!);
        Post("/leaderboards/players/update", """{"name":"Plim","score1":12,"score2":0,"country":"US"}""", session);
        Dictionary<string, object?> badge = new() { ["badge"] = 3 };

        var mine = Finish(KorvoPlatform.Placardo.Backend.PlayersUpdateMetaData(session, new([me], badge)));
        var theirs = Finish(KorvoPlatform.Placardo.Backend.PlayersUpdateMetaData(session, new(["someone-else"], badge)));
        var team = Finish(KorvoPlatform.Placardo.Backend.TeamsUpdate(session, new("t1", "Team", 5, 1, "US", null)));
        var friends = Finish(KorvoPlatform.Placardo.Backend.PlayersFriends(session, new([])));

        Assert.Equal(("success", "failure", "failure"), (mine?.result, theirs?.result, team?.result));
        Assert.Equal("3", $"{Assert.Single(friends!.friends!)!.metaData!["badge"]}");
    }
}
