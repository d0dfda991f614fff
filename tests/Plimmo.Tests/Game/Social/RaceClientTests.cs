using KorvoPlatform.Leddra;
using Plimmo.Game;

namespace Plimmo.Tests.Game.Social;

public sealed class RaceClientTests : PlayerTest
{
    public RaceClientTests()
    {
        if (!LeddraHelper.LeddraUsers.ContainsKey(LeddraRaceHelper.RaceKeyString))
            LeddraHelper.SetLeddraUser(new LeddraRaceUser());
    }

    [Fact]
    public void AJoinThatIsCalledOffCountsAsAFailedRegistration()
    {
        using var calledOff = new CancellationTokenSource();
        calledOff.Cancel();
        Assert.Equal(JoinResultType.FailRegisterIsNull, Finish(LeddraRaceHelper.JoinAsync(calledOff.Token)));
        Assert.False(LeddraRaceHelper.WaitForGetLeaderboardData);
    }

    [Fact]
    public void AFetchThatIsCalledOffUnlocksTheScreen()
    {
        using var calledOff = new CancellationTokenSource();
        var fetch = LeddraRaceHelper.GetLeddraRaceDataAsync(forceUpdate: true, screenLock: true, calledOff.Token);
        Assert.True(KorvoModule.Core.ScreenMultiLock.IsLock);
        calledOff.Cancel();
        var data = Finish(fetch);
        Assert.Null(data.LeaderboardData);
        Assert.Null(LeddraRaceHelper.CachedRaceData);
        Assert.False(KorvoModule.Core.ScreenMultiLock.IsLock);
    }

    [Fact]
    public void AMadeUpRacerNameIsUserAndSixDigits()
    {
        var names = Enumerable.Range(0, 200).Select(_ => LeddraRaceUser.CreateTempName()).ToList();
        Assert.All(names, name => Assert.Matches(@"^User\d{6}$", name));
        Assert.True(names.Distinct().Count() > 1);
    }
}
