/*
 * Checks the line between the game's service clients and the servers: how replies are judged, what
 * is logged, how long an answer may take and who may write what. A test first gets a session by
 * posting to CreateId itself, then makes its calls through the Leddra and Placardo Backend
 * classes, where a null result means that the call failed. Faults are brought in from outside, by
 * AirplaneMode for the device or by Host.Faults for the servers. The login state is read from
 * ThalorHelper, which the clients share.
 */
using KorvoPlatform.Contests;
using KorvoPlatform.Diagnostics;
using KorvoPlatform.Thalor;
using Newtonsoft.Json.Linq;
using Plimmo.Device;
using Leddra = KorvoPlatform.Leddra;
using Placardo = KorvoPlatform.Placardo;

namespace Plimmo.Tests.Game.Social;

public sealed class ServiceLineTests : BackendTest
{
    /// <summary>
    /// Serves as a player's name, so that the words of a refusal turn up inside a good reply. A
    /// client that only searched the body for them would end the session wrongly.
    /// </summary>
    private const string Refusal = "Invalid authentication credentials";

    [Fact]
    public void OnlyARefusalEndsTheSessionAndNotAPlayerNamedLikeOne()
    {
        var session = (string)JObject.Parse(Post("/accounts/CreateId", "").Body)["session"]!;
        Post("/leaderboards/players/update", $$"""{"name":"{{Refusal}}","score1":99999,"score2":0,"country":"US"}""", session);

        var list = Finish(Placardo.Backend.PlayersList(session, new("US")));
        Assert.True(list is { IsSuccess: true }, "a list with that name in it is a good reply");
        Assert.NotEqual(LoginState.SessionExpired, ThalorHelper.CurrentState);

        // The counterpart: a session the servers do not know gives no list and does end the login.
        // It comes last because it changes the shared state that the check before it reads.
        Assert.Null(Finish(Placardo.Backend.PlayersList("made-up", new("US"))));
        Assert.Equal(LoginState.SessionExpired, ThalorHelper.CurrentState);
    }

    [Fact]
    public void EachServiceLogsItsRequestsAndAFailedPostInItsOwnWordsAndNeverTheSessionKey()
    {
        Debugger.SetCurrentLogLevel(LogLevel.Verbose);
        var session = (string)JObject.Parse(Post("/accounts/CreateId", "").Body)["session"]!;
        var (rankings, leaderboards) = (Leddra.LeddraConfig.Config.url, Placardo.PlacardoConfig.Config.url);
        Assert.NotNull(Finish(Leddra.Backend.GetRankingDocuments(session, new("device-1"))));
        Assert.NotNull(Finish(Placardo.Backend.PlayersFriends(session, new([]))));
        // The first two calls succeeded and the next two have to fail, so that the log holds both
        // kinds of outcome for both services. The switch is static, hence the finally.
        Network.AirplaneMode = true;
        try
        {
            Assert.Null(Finish(Leddra.Backend.GetRankings(session)));
            Assert.Null(Finish(Placardo.Backend.TeamsList(session, new("US"))));
        }
        finally
        {
            Network.AirplaneMode = false;
        }

        // The two services word their logs differently: Leddra names the endpoint, address and
        // parameters on separate lines, while Placardo puts them into one. A change to either
        // wording has to be made here too.
        string[] said =
        [
            "timeOutSec : 15",
            "Leddra :: Backend :: GetRankingDocuments",
            $"Leddra :: Backend :: apiUrl : {rankings}/GetRankingDocuments",
            """Leddra :: Backend :: paramStr : {"deviceId":"device-1"}""",
            "Leddra :: Backend :: resultStr : {",
            $"Placardo :: Backend :: PlayersFriends / request : {{\"userIds\":[]}} / url : {leaderboards}/players/friends",
            "Placardo :: Backend :: resultStr : {",
            "Leddra :: Backend :: GetRankings",
            "Leddra :: Backend :: paramStr : ",
            "Leddra :: Backend :: error.text : ",
            "Placardo :: Backend :: error.text or resultStr problem",
        ];
        Assert.All(said, text => Assert.True(WasLogged(text), $"\"{text}\" was not logged"));
        Assert.False(WasLogged("/GetRankingDocuments / request"), "the ranking service names its endpoints");
        // Looks through the lines of the failed calls as well as the good ones, since an error
        // message could carry the key just as a request could.
        Assert.DoesNotContain(Lines, line => line.Message.Contains(session));
    }

    // A machine under load may take longer over one answer than a headless clock would wait by itself. The game's time-out
    // counts game time, which stands still meanwhile, so the answer is still taken when it comes; once the clock is let go
    // before the answer, the game's time-out runs out in a blink. A hold of a fraction of a second shows that as well as the
    // ten seconds that a headless clock waits by itself would.
    [Theory]
    [InlineData(null, Plimmo.Backend.Fault.Slow, true)]
    [InlineData(0.2, Plimmo.Backend.Fault.Silent, false)]
    public void AnAnswerThatTheServersTakeManySecondsOverStillReachesTheGame(
        double? clockHeldSeconds, Plimmo.Backend.Fault fault, bool isTaken)
    {
        var session = (string)JObject.Parse(Post("/accounts/CreateId", "").Body)["session"]!;
        // Null keeps the clock's usual patience, which outlasts the one second of the slow answer.
        // With 0.2 seconds the clock is let go while the silent server still says nothing, and the
        // call ends without a result.
        if (clockHeldSeconds is { } held)
            WebRequest.ClockHoldPatience = TimeSpan.FromSeconds(held);
        Host.SlowDelay = TimeSpan.FromSeconds(1);
        // Only this endpoint misbehaves, and only from here on, so the session above was created
        // undisturbed.
        Host.Faults = request => request.Path.Value!.EndsWith("/GetRankingDocuments", StringComparison.Ordinal)
            ? fault
            : Plimmo.Backend.Fault.None;

        Assert.Equal(isTaken, Finish(Leddra.Backend.GetRankingDocuments(session, new("device-1"))) is not null);
    }

    [Fact]
    public void APlayerWritesTheMetaDataOfTheirOwnRowOnlyAndTheTeamsScoreIsNotTheLeaderboardsToWrite()
    {
        var account = JObject.Parse(Post("/accounts/CreateId", "").Body);
        var (me, session) = ((string)account["userId"]!, (string)account["session"]!);
        Post("/leaderboards/players/update", """{"name":"Plim","score1":12,"score2":0,"country":"US"}""", session);
        Dictionary<string, object?> badge = new() { ["badge"] = 3 };

        // The three writes differ in whose data they touch: the player's own row is accepted,
        // while a stranger's row and a team's score are refused. A refusal still comes back as a
        // reply with the result "failure", not as null.
        var mine = Finish(Placardo.Backend.PlayersUpdateMetaData(session, new([me], badge)));
        var theirs = Finish(Placardo.Backend.PlayersUpdateMetaData(session, new(["someone-else"], badge)));
        var team = Finish(Placardo.Backend.TeamsUpdate(session, new("t1", "Team", 5, 1, "US", null)));
        var friends = Finish(Placardo.Backend.PlayersFriends(session, new([])));

        Assert.Equal(("success", "failure", "failure"), (mine?.result, theirs?.result, team?.result));
        // Asking for no friends still returns one row, the player's own, which shows that the
        // badge was stored. It is compared as text because the value is typed as object and its
        // number type after the JSON trip does not matter.
        Assert.Equal("3", $"{Assert.Single(friends!.friends!)!.metaData!["badge"]}");
    }
}
