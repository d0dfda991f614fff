using System.Reflection;
using KorvoPlatform.Leddra;
using Plimmo.StarRush;

namespace Plimmo.Tests.Game.Social;

public sealed class RushPopupTests : AccountTest
{
    public RushPopupTests()
    {
        Contests.KnowTheRush();
        LogInToContests();
        Assert.Equal(LeddraState.Ready, LeddraHelper.Instance.CurrentState);
    }

    // Offline, the seasons and with them the reward table cannot be fetched.
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void AnEndedSeasonWithoutItsRewardTableDoesNotOpen(bool isAlive, bool opens)
    {
        var storage = (LeddraMyDataStorage)typeof(LeddraHelperImpl)
            .GetField("myDataStorage", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(LeddraHelper.Instance)!;
        storage.Add(LeddraRushHelper.Key, new LeddraMyData { rankingUniqueId = "zinth-rush1-3-3", isAlive = isAlive, rank = 1 });

        var success = false;
        Offline(() => (success, _) = Finish(new StarRushPopup().FetchDataAsync(new LeaderboardData { isOver = !isAlive })));

        Assert.True(opens == success, string.Join("\n", Lines));
    }
}
