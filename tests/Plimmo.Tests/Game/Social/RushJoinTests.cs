using KorvoPlatform.Leddra;
using Plimmo.Game;
using Plimmo.StarRush;

namespace Plimmo.Tests.Game.Social;

public sealed class RushJoinTests : AccountTest
{
    public RushJoinTests()
    {
        Contests.KnowTheRush();
        LogInToContests();
    }

    [Fact]
    public void AJoinRepeatedInTheSameSeasonKeepsThePointsNotYetSent()
    {
        var user = LeddraRushHelper.User;
        Assert.Equal(JoinResultType.Success, Finish(LeddraHelper.Instance.Join(user)));
        var myData = LeddraHelper.Instance.GetMyData(user)!;
        myData.AppendScore(3);

        Finish(LeddraHelper.Instance.Join(user));

        Assert.Same(myData, LeddraHelper.Instance.GetMyData(user));
        Assert.Equal(3, myData.score);
        Assert.NotNull(Finish(LeddraHelper.Instance.GetLeaderboardData(user)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnInvitationTappedWhileTheSeasonRunsOpensTheAnnouncementAndAfterItsEndHidesTheButton(bool running)
    {
        PlayerInfo.HighestClearedLevelNumber = 30;
        LocalTimerManager.Initialize();
        LocalTimerManager.SetTimer(TimerKeys.StarRushEnd, Clock.Now.AddDays(1));
        var banner = Stage.Root.AddChild(RushLayouts.SceneBanner()).Require<StarRushSceneBanner>();
        Finish(banner.Refresh());
        Assert.Equal((StarRushSceneBanner.State.Joinable, true), (banner.ButtonState, banner.Node.IsActive));

        if (!running)
            LocalTimerManager.RemoveTimer(TimerKeys.StarRushEnd);
        banner.OnClickButton();
        StepSeconds(1);
        Assert.Equal((running, running), (banner.Node.IsActive, Scene.CurrentPopup is StarRushOpenPopup));
    }
}
