using Plimmo.Game;

namespace Plimmo.Tests.Game.Social;

/// <summary>The race's prizes as the ranking server lists them for the season that is open on Wednesday, 4 March.</summary>
public sealed class RaceRewardsTests : AccountTest
{
    public RaceRewardsTests()
    {
        Contests.KnowTheRace();
        LogInToContests();
    }

    [Fact]
    public void TheRewardsByRankComeFromTheOpenSeasonAndAnAskThatIsCalledOffGetsNone()
    {
        var rewards = Finish(LeddraRaceHelper.GetRewardsInfoAsync());
        Assert.Equal(["1", "2", "3"], rewards!.Keys.Order());
        Assert.Equal(new Dictionary<string, int> { ["coin"] = 500, ["bomb"] = 1, ["rocket"] = 1, ["infinite_heart"] = 60 }, rewards["1"]);
        Assert.Equal(new Dictionary<string, int> { ["coin"] = 100, ["infinite_heart"] = 15 }, rewards["3"]);

        using var calledOff = new CancellationTokenSource();
        calledOff.Cancel();
        Assert.Null(Finish(LeddraRaceHelper.GetRewardsInfoAsync(calledOff.Token)));
    }
}
