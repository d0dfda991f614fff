/*
 * Makes calls through the static KorvoTeamServerConnector against the test's local host and checks
 * its addresses, its results and its log lines. A call answers with an error code and a data
 * object, and Finish waits for that pair. LogIn has to come before a call that is meant to reach
 * the server, and the log level has to be set before a call whose log lines are checked.
 */
using System.Text.Json.Nodes;
using KorvoPlatform.Crewlo;
using KorvoPlatform.Crewlo.Database.KelvraneServer;
using KorvoPlatform.Diagnostics;
using KorvoPlatform.Thalor;
using KorvoPlatform.VornConfig;

namespace Plimmo.Tests.Game.Social.Teams;

public sealed class TeamServerConnectorTests : AccountTest
{
    [Fact]
    public void TheAddressAndTimeOutStayAsTheyWereFirstReadWhenTheStageChanges()
    {
        // This read comes before the stage changes, so that the connector's values are fixed while
        // the stage is still production; CrewloUrl below follows the change.
        Assert.Equal(
            "http://plimmo.localhost/production/teams/members/refuseJoin", KorvoTeamServerConnector.TeamMemberRefuseJoinURL);
        Assert.Equal(CrewloConfig.TimeOutSecond, KorvoTeamServerConnector.TimeoutSec);

        ConfigManager.TargetEnvironment = KorvoPlatform.VornConfig.Environment.Development;

        Assert.Equal("http://plimmo.localhost/dev", CrewloConfig.CrewloUrl);
        Assert.Equal("http://plimmo.localhost/production/teams/list", KorvoTeamServerConnector.TeamListURL);
        Assert.Equal("http://plimmo.localhost/production/teams/members/read", KorvoTeamServerConnector.TeamMemberReadInfoURL);
    }

    // A call made on a worker thread goes on on the main thread, where the account and the requests are, and is answered
    // as one made there is: the worker has no loop of its own to find them in.
    [Fact]
    public void ACallMadeOffTheMainThreadIsMadeFromItAndAnswered()
    {
        LogIn();
        var session = ThalorHelper.SessionKey;
        // The default scheduler puts the call on a pool thread, and Unwrap gives the inner call's
        // task, so that Finish waits for the answer and not just for the start.
        var listed = Task.Factory.StartNew(() => KorvoTeamServerConnector.GetTeamListAsync(session, new("US", ""), 10),
            CancellationToken.None, TaskCreationOptions.None, TaskScheduler.Default).Unwrap();

        var (error, data) = Finish(listed);

        Assert.Equal(DBErrorCode.None, error);
        Assert.NotEmpty(data.Teams);
    }

    [Fact]
    public void BeforeTheAccountIsReadyNothingIsSentAndTheResultsCarryTheirEmptyData()
    {
        // Without the verbose level, the missing log line at the end would prove nothing.
        Debugger.SetCurrentLogLevel(LogLevel.Verbose);

        var list = Finish(KorvoTeamServerConnector.GetTeamListAsync(null, new("US", ""), 10));
        var created =
            Finish(KorvoTeamServerConnector.CreateTeamAsync(null, new("Plim", "US", "Team", "", "Open", 1, 0, 0, null, null)));

        Assert.False(ThalorHelper.IsReady);
        Assert.Equal((DBErrorCode.UnknownError, 0), (list.error, list.data.Teams.Count));
        Assert.Equal((DBErrorCode.UnknownError, null), (created.error, created.data.value));
        Assert.False(WasLogged("CallRestApi"), "nothing is sent or logged before the account is ready");
    }

    [Theory]
    [InlineData("""[{"userID":"a","name":"Ann"},{"name":"Bob"}]""")]
    [InlineData("""[{"userID":"a","name":"Ann"},{"userID":"a","name":"Bob"}]""")]
    public void AReadTeamWhoseMembersHaveNoIdOrOneTwiceIsAFailedCallNotAnException(string members)
    {
        LogIn();
        var created = Finish(KorvoTeamServerConnector.CreateTeamAsync(
            ThalorHelper.SessionKey, new("Ann", "US", "Plim", "", KorvoTeamDataConverter.TeamTypeOpen, 1, 0, 0, null, null)));
        // The team is first created through the server, so that its id is a real one; then the
        // reply to its read, and to no other request, has the members swapped for ones with a
        // missing or a repeated id.
        Host.Replies = request => request.Path.Value!.EndsWith("/teams/read", StringComparison.Ordinal)
            ? reply =>
            {
                var body = JsonNode.Parse(reply)!;
                body["members"] = JsonNode.Parse(members);
                return body.ToJsonString();
            }
        : null;

        var read = Finish(KorvoTeamServerConnector.GetTeamInfoAsync(ThalorHelper.SessionKey, new(created.data.value!)));

        Assert.Equal(DBErrorCode.ServerError, read.error);
        ExpectError("GetTeamInfoAsync");
    }

    [Fact]
    public void ARefusedTeamUpdateKeepsQuietWhereOtherRefusalsLogTheirResult()
    {
        LogIn();
        Debugger.SetCurrentLogLevel(LogLevel.Verbose);

        var update = Finish(
            KorvoTeamServerConnector.UpdateTeamAsync(ThalorHelper.SessionKey, new("no-such-team", "", "Open", 1, null, null)));
        var refusal = Finish(KorvoTeamServerConnector.RefuseJoinAsync(ThalorHelper.SessionKey, new("someone", "no-such-team")));

        Assert.NotEqual(DBErrorCode.None, update.error);
        Assert.NotEqual(DBErrorCode.None, refusal.error);
        // This line shows that the update was sent, so the missing result below is silence and not
        // a call that was not made. The refusal's line shows in turn that results are logged at
        // this level.
        Assert.True(WasLogged("CallRestApi :: apiUrl:http://plimmo.localhost/production/teams/update, response:"));
        Assert.False(WasLogged("KorvoTeamServerConnector :: UpdateTeamAsync :: result:"));
        Assert.True(WasLogged("KorvoTeamServerConnector :: RefuseJoinAsync :: result:"));
    }
}
