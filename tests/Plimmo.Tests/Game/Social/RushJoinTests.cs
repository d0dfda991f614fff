using KorvoPlatform.Leddra;
using Plimmo.StarRush;

namespace Plimmo.Tests.Game.Social;

public sealed class RushJoinTests : AccountTest
{
    public RushJoinTests()
    {
        if (!LeddraHelper.LeddraUsers.ContainsKey(LeddraRushHelper.Key))
            LeddraHelper.SetLeddraUser(new LeddraRushUser());
        LogIn();
        LeddraHelper.Instance.InitForSocial();
        StepUntil(() => LeddraHelper.Instance.CurrentState != LeddraState.TryInitialize);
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
