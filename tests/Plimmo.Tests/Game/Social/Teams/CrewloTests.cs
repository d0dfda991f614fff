/*
 * Compares the words and rules that Crewlo gives on its own with those of CrewloCustom, and checks
 * how the team records print and convert. The tests build their own controllers, results and team
 * data and call them directly, with no sign-in and no request to a server. What they touch beyond
 * those objects is shared: the static disconnect event, the wallet, the post and the captured log.
 * So a handler is taken off again, and coins are compared with a count taken beforehand.
 */
using KorvoPlatform.Crewlo;
using KorvoPlatform.Store;
using KorvoPlatform.Crewlo.Database.KelvraneServer;
using Plimmo.Game;

namespace Plimmo.Tests.Game.Social.Teams;

/// <summary>The team system's own words and rules, and the ones this game puts in their place.</summary>
public sealed class CrewloTests : PlayerTest
{
    [Fact]
    public void BeforeTheGameGivesItsOwnTheTeamSystemIsShutAndSpeaksInItsOwnWords()
    {
        // Initialize is not called, so no CrewloCustom has been handed over and the answers are
        // the system's defaults.
        var teams = new TeamDBController();
        // The badge index counts from zero and the sprite number from one, so index 4 gives "05"
        // here, and "005" from CrewloCustom, which also has its own prefix.
        Assert.Equal(
            (false, false, "img_teamBadge_05", "Create <sprite=0>50", "Pass <color=yellow>Level 23</color> to unlock"),
            (teams.IsOpen, teams.IsMyUserExist(), teams.GetTeamBadgeSpriteKey(4), teams.GetTeamCreatePriceText(),
                teams.GetUnlockText()));
        Assert.Equal("Teams_badge_005", new CrewloCustom().GetTeamBadgeSpriteKey(4));
    }

    [Fact]
    public void ASocketStatusThatTheSocketDoesNotHaveIsAnErrorAndAReconnectionChangesNothing()
    {
        var teams = new TeamDBController();
        var heard = new List<string>();
        void Hear() => heard.Add("disconnected");
        // The event is static and would keep this handler after the test, hence the removal in the
        // finally block even when an assertion fails.
        TeamDBController.OnSocketDisconnectedAction += Hear;
        try
        {
            teams.OnSocketStatusChanged(SocketStatusEvent.Reconnected);
            // C# lets any integer be cast to an enum, so 7 reaches the method as a status with no
            // name.
            teams.OnSocketStatusChanged((SocketStatusEvent)7);
            Assert.Empty(heard);
            ExpectError("The chat's socket has no such status.");

            // A real disconnection comes last to prove that the handler was listening, without
            // which the empty list above would show nothing.
            teams.OnSocketStatusChanged(SocketStatusEvent.Disconnected);
            Assert.Equal(["disconnected"], heard);
        }
        finally
        {
            TeamDBController.OnSocketDisconnectedAction -= Hear;
        }
    }

    [Theory]
    [InlineData("joined", "Mira joined the team!", "Mira joined the team!")]
    [InlineData("left", "Mira has left the team!", "Mira left the team!")]
    [InlineData("asks to join", "Mira wants to join the team!", "Mira requesting to join!")]
    [InlineData("asks for lives", "Mira asking for lives!", "Mira asking for lives!")]
    [InlineData("accepted", "Mira was accepted to the team by Otto!", "Mira was accepted to the team!")]
    [InlineData("kicked out", "Mira has been kicked out by Otto!", "Mira was kicked out!")]
    public void ANoticeInTheChatNamesThePlayerAndOnlyTheSystemsOwnWordsNameTheOtherMember(
        string notice, string plain, string ours)
    {
        // The last arm takes whatever is not named above it, here "kicked out", so a new row needs
        // its own arm or it is checked against the wrong message.
        Func<Crewlo, string> say = notice switch
        {
            "joined" => crewlo => crewlo.GetMemberJoinedSystemMessage("Mira"),
            "left" => crewlo => crewlo.GetMemberLeftSystemMessage("Mira"),
            "asks to join" => crewlo => crewlo.GetJoinRequestSystemMessage("Mira"),
            "asks for lives" => crewlo => crewlo.GetHeartRequestSystemMessage("Mira"),
            "accepted" => crewlo => crewlo.GetMemberAcceptedSystemMessage("Mira", "Otto"),
            _ => crewlo => crewlo.GetMemberKickedOutSystemMessage("Mira", "Otto"),
        };
        // The delegate takes a Crewlo, so the game's words are reached only through overrides. A
        // method that merely hid the base one would give the plain text twice and fail the four
        // rows whose texts differ.
        Assert.Equal((plain, ours), (say(new Crewlo()), say(new CrewloCustom())));
    }

    [Fact]
    public void TheSystemAloneLetsEveryoneAskForLivesAndFoundATeamAndPaysNothingForIt()
    {
        var crewlo = new Crewlo();
        var coins = Wallet.GetItemCount(ItemIds.Coin);
        // Tuple elements are evaluated from left to right, so the call has filled askFailure
        // before it is read beside it.
        Assert.Equal((true, ""), (crewlo.BeforeRequestHeart(out var askFailure), askFailure));
        Assert.Equal((true, ""), (crewlo.BeforeCreateMyTeam(out var createFailure), createFailure));
        crewlo.AfterCreateMyTeam(default);
        crewlo.AfterSendHeart();
        crewlo.AfterReceiveHeart("Mira");
        crewlo.AfterReceiveHeart(new Heart("h1", "u1", "Mira"));
        Assert.Equal((coins, 0), (Wallet.GetItemCount(ItemIds.Coin), PostSystem.GetPostDataCount(ItemIds.Heart)));
    }
    [Fact]
    public void TheRecordsWriteThemselvesForTheLogWithoutTheirData()
    {
        Assert.Equal("DBResult error:TeamIsFull", new DBResult(DBErrorCode.TeamIsFull).ToString());
        Assert.Equal("DBResult error:None", new DBResult<TeamId>(new TeamId("t1")).ToString());
        // An error code without a name prints as its number.
        Assert.Equal("DBResult error:99", new DBResult<TeamId>((DBErrorCode)99).ToString());
        Assert.Equal("t1", new DBResult<TeamId>(new TeamId("t1")).data.value);

        // Two pieces of data alone make a success; an error alone carries empty ones.
        var pair = new DBResult<TeamId, Team>(new TeamId("t2"), new Team { UId = "t2" });
        Assert.Equal(("DBResult error:None", false), (pair.ToString(), pair.Failed));
        Assert.Equal(("t2", "t2"), (pair.data1.value, pair.data2.UId));
        var refused = new DBResult<TeamId, Team>(DBErrorCode.NoAuthority);
        Assert.Equal(("DBResult error:NoAuthority", true), (refused.ToString(), refused.Failed));
        Assert.Equal((null, null), (refused.data1.value, refused.data2.UId));

        var team = new TeamData("t1", "Owls", "KR", 20, "open", ["u1"], [], [], "hoot");
        var member = new TeamMemberData("t1", "u1", "Mira", "Leader", 3, 4, null, null, null, null, null);
        Assert.Equal("Team[_id:t1, name:Owls]", team.ToString());
        Assert.Equal("TeamMember[name:Mira, rank:Leader, teamId:t1]", member.ToString());
        // A default record holds null strings, which print as nothing instead of throwing.
        Assert.Equal("Team[_id:, name:]", default(TeamData).ToString());
    }

    [Fact]
    public void ATeamWithoutItsMembersListIsLoggedWithTheReasonAndStillTakesItsPlaceInAList()
    {
        var lost = new TeamData("t1", "Owls", "KR", 20, "Open", null, [], [], "hoot");
        var reply = new TeamListResponse { capacity = 30, teams = [lost] };
        var list = KorvoTeamDataConverter.ConvertTeamListResponseToTeamList(reply, 5);
        // The expected team has only the reply's capacity of 30; not even the name "Owls" is
        // carried over.
        Assert.Equal(new Team { MaxMemberCount = 30 }, list.Teams.Single());
        var failure = Lines.Single(line => line.Message.Contains("ConvertTeamDataToTeam", StringComparison.Ordinal));
        // Only the end is compared, because the logged message has more text before the bar.
        Assert.EndsWith("|ConvertTeamDataToTeam fail, e : team t1 has no members list", failure.Message);
        ExpectError("ConvertTeamDataToTeam fail");
    }

    [Fact]
    public void TheTeamSystemAloneIsShutAndFindsItsServerInTheConfiguration()
    {
        var crewlo = new Crewlo();
        Assert.False(crewlo.IsOpen);
        Assert.Equal(CrewloConfig.CrewloUrl, crewlo.TeamServerURL);
    }
}
