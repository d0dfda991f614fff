using KorvoPlatform.Crewlo;
using Plimmo.Game;

namespace Plimmo.Tests;

/// <summary>Joining a team from its info popup, against the real servers' simulated teams.</summary>
public sealed class TeamJoinTests : AccountTest
{
    private const string Open = "team-1", TakesRequests = "team-13";

    public TeamJoinTests()
    {
        LogIn();
        TeamDBController.Instance.Initialize(new CrewloCustom());
        StepUntil(() => TeamDBController.Instance.IsTeamDBValid);
        Finish(TeamDBController.Instance.ChangeNameAsync("Ann"));
        PlayerInfo.Nickname = "Ann";
        PlayerInfo.HighestClearedLevelNumber = 25;
    }

    public override void Dispose()
    {
        TeamDBController.Instance.Clear();
        base.Dispose();
    }

    // A request that waits is told of as the popup closes, which it does with the pending result; one that is taken at once
    // says nothing, and reopened, the popup of the team that keeps me waiting shows the pending button in place of join.
    [Theory]
    [InlineData(TakesRequests, JOIN_TYPE.PENDING, "Your request is pending approval")]
    [InlineData(Open, JOIN_TYPE.JOIN, null)]
    public void JoiningSaysWhetherTheRequestWaitsAndClosesWithIt(string teamId, JOIN_TYPE closedWith, string? toast)
    {
        var closed = Scene.ShowAsync(nameof(TeamInfoPopup), (teamId, "BySearch"));
        var popup = (TeamInfoPopup)Showing();
        ToastPopup2.Instance.messageText.Text = "";

        Finish(popup.OnClickJoin());

        Assert.Equal(closedWith, Finish(closed));
        Assert.Equal(toast ?? "", ToastPopup2.Instance.messageText.Text);
        Assert.Equal(closedWith == JOIN_TYPE.PENDING, TeamDBController.Instance.IsPendingTeamId(teamId));
        if (closedWith != JOIN_TYPE.PENDING)
            return;
        _ = Scene.ShowAsync(nameof(TeamInfoPopup), (teamId, "BySearch"));
        var again = (TeamInfoPopup)Showing();
        Assert.Equal((false, true), (again.joinBtn.Node.IsActive, again.btnPending.Node.IsActive));
    }

    private BasePopupHandler Showing()
    {
        StepUntil(() => Scene.CurrentPopup is TeamInfoPopup && !Scene.IsLock);
        return Scene.CurrentPopup!;
    }
}
