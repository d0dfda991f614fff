using KorvoPlatform.Crewlo;
using Plimmo.Backend;
using Plimmo.Game;

namespace Plimmo.Tests;

public sealed class MyTeamReadTests : AccountTest
{
    // Servers too busy to answer a member's read, as in a flood, must not show the member out of the team, nor leave the team
    // page without one once they answer again. A player whom the servers know in no team is still shown in none.
    [Fact]
    public void AMemberReadThatGetsNoAnswerKeepsMyTeamAndIsAskedAgainUntilTheServersAnswer() => InTeamTwo(teams =>
    {
        Assert.True(teams.HasTeam());

        var (reads, isBusy) = (0, true);
        Host.Faults = request =>
        {
            if (request.Path.Value?.EndsWith("/teams/members/read", StringComparison.Ordinal) != true)
                return Fault.None;
            Interlocked.Increment(ref reads);
            return Volatile.Read(ref isBusy) ? Fault.Down : Fault.None;
        };
        Finish(teams.UpdateMyInfoAsync());
        Assert.Equal((1, "team-2"), (reads, teams.TeamData.UId));

        // Asked again after five seconds, then ten, while nothing answers.
        StepSeconds(4.5f);
        Assert.Equal(1, reads);
        StepUntil(() => reads == 2, limitSeconds: 1);
        StepSeconds(9);
        Assert.Equal(2, reads);
        StepUntil(() => reads == 3, limitSeconds: 1.5f);
        Assert.True(teams.HasTeam());

        // A start whose first read met the flood knows no team yet, and finds it once the servers answer.
        teams.TeamData = default;
        Volatile.Write(ref isBusy, false);
        StepUntil(() => teams.HasTeam(), limitSeconds: 21);
        Assert.Equal(("team-2", 4), (teams.TeamData.UId, reads));

        // The servers count a read as it comes, and the game logs its failure only once the answer is in: the third
        // read's failure is surely logged once the fourth has been asked for.
        ExpectError("teams/members/read");

        // An answer that says I am in no team still ends the team.
        Assert.False(Finish(teams.LeaveTeamAsync()).Failed);
        Finish(teams.UpdateMyInfoAsync());
        StepSeconds(30);
        Assert.False(teams.HasTeam());
    });

    // A mate whom a leader's game accepts is told of with the acceptance alone: my team is read again as it comes, and each
    // header counts the members whose records the servers sent, whatever the team's own list of ids said.
    [Fact]
    public void AMateAcceptedIntoMyTeamIsCountedAsSoonAsTheAcceptanceComes() => InTeamTwo(teams =>
    {
        var before = teams.TeamData.CurrentMemberCount;
        Assert.Equal(teams.TeamData.Members!.Count, before);

        Servers.Get<Plimmo.Backend.Teams.TeamService>().Directory.Save(
            new Plimmo.Backend.Teams.Member("mate-1", "team-2", "Mira", Plimmo.Backend.Teams.Rank.Member, 30, 0, []));
        teams.OnChatMessageAdded(new ChatMessage(Time.GetUtcNow().UtcDateTime, "notice-1", "mate-1", "team-2", "Mira",
            "Mira was accepted to the team!", ChatType.System, ChatSubType.AcceptJoin, []));
        StepUntil(() => teams.TeamData.CurrentMemberCount == before + 1, limitSeconds: 10);
        Assert.Equal(before + 1, teams.TeamData.Members!.Count);
    });

    // Signed in as Ann, a member of team-2, for the length of a test.
    private void InTeamTwo(Action<TeamDBController> play)
    {
        LogIn();
        var teams = TeamDBController.Instance;
        teams.Initialize(new CrewloCustom());
        try
        {
            StepUntil(() => teams.IsTeamDBValid);
            Finish(teams.ChangeNameAsync("Ann"));
            Assert.False(Finish(teams.JoinTeamAsync("team-2")).Failed);
            play(teams);
        }
        finally
        {
            teams.Clear();
        }
    }
}
