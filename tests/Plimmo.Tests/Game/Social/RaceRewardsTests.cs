using KorvoPlatform.Leddra;
using KorvoPlatform.Thalor;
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
        Assert.Equal(
            new Dictionary<string, int> { ["coin"] = 500, ["bomb"] = 1, ["rocket"] = 1, ["infinite_heart"] = 60 }, rewards["1"]);
        Assert.Equal(new Dictionary<string, int> { ["coin"] = 100, ["infinite_heart"] = 15 }, rewards["3"]);

        using var calledOff = new CancellationTokenSource();
        calledOff.Cancel();
        Assert.Null(Finish(LeddraRaceHelper.GetRewardsInfoAsync(calledOff.Token)));
    }

    // The server can list what is won and not yet confirmed, though the game never asks: a race is listed from the moment the
    // player reaches its goal, and no more once its prize is confirmed.
    [Fact]
    public void AWonRaceIsListedAsUnclaimedUntilItsPrizeIsConfirmed()
    {
        Stage.Root.AddChild(UiRoot.Build("Screen"));
        PlayerInfo.HighestClearedLevelNumber = LeddraRaceHelper.UnlockLevel;
        Assert.Equal(JoinResultType.Success, Finish(LeddraRaceHelper.JoinAsync()));
        Finish(LeddraRaceHelper.GetLeddraRaceDataAsync(forceUpdate: true, screenLock: false));
        var season = LeddraRaceHelper.CachedRankingDocument!;
        Assert.Equal(season.rankingUniqueId, Finish(LeddraRaceHelper.GetMyDataAsync())!.rankingUniqueId);
        Assert.Empty(Unclaimed());

        new EventCheatViewEventHandler().OnClickRaceCheat(LeddraRaceDataHelper.DefaultGoal);
        StepUntil(() => !Scene.IsLock);
        Assert.Equal([season.rankingId!], Unclaimed());

        Time.Advance(TimeSpan.FromDays(8));
        Assert.True(Finish(LeddraRaceHelper.GetLeddraRaceDataAsync(forceUpdate: true, screenLock: false)).HasReward);
        Assert.True(Finish(LeddraRaceHelper.ConfirmAsync()));
        Assert.Empty(Unclaimed());

        List<string> Unclaimed() =>
            Finish(KorvoPlatform.Leddra.Backend.GetReward(
                ThalorHelper.SessionKey, new GetRewardParam(LeddraHelper.DeviceId)))!.rankingIds!;
    }
}
