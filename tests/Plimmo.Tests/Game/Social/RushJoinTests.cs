using KorvoPlatform.Leddra;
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
}
