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
}
