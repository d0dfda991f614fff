using KorvoPlatform.Leddra;
using KorvoPlatform.Store;
using Plimmo.Game;
using Plimmo.Journeys;

namespace Plimmo.Tests.Game.Social;

/// <summary>
/// The end of a race against the real servers, whose clock goes on as in the journeys whatever the player does to the
/// device's date.
/// </summary>
public sealed class RaceDeviceDateTests : AccountTest
{
    private const string ConfirmSent = "Leddra :: Backend :: Confirm";

    public RaceDeviceDateTests()
    {
        new ServersClock(Time).Drive(Host);
        new TillmerInstance().OpenWallet();
        Contests.KnowTheRace();
        PlayerInfo.HighestClearedLevelNumber = 40;
        LogInToContests();
    }

    // The monkey's seed 11: rivals took every prize and the season ended, then the date was set back to before they had
    // finished. A player who reaches the goal first wins the first prize, which is paid once, also when the next season has
    // begun before the player comes back.
    [Theory]
    [InlineData(0, 96, 72, 0)]
    [InlineData(15, 1, 24, 500)]
    [InlineData(15, 96, 0, 500)]
    public void ARaceThatIsOverEndsOnceOnTheMapAfterTheDevicesDateIsSetBack(int score, int hoursLater, int hoursBack, int coins)
    {
        Assert.Equal(JoinResultType.Success, Finish(LeddraRaceHelper.JoinAsync()));
        if (score > 0)
        {
            LeddraRaceHelper.User.SubmitScoreDelta = score;
            Finish(LeddraRaceHelper.SubmitAsync());
        }
        Time.Advance(TimeSpan.FromHours(hoursLater));
        var over = Finish(LeddraRaceHelper.GetLeddraRaceDataAsync(forceUpdate: true, screenLock: false));
        Assert.Equal(LeaderBoardState.Finished, over.State);
        var coinsBefore = Wallet.GetItemCount(ItemIds.Coin);

        Time.Set(Clock.UtcNow - TimeSpan.FromHours(hoursBack));
        var flow = LeddraRaceHelper.FinishRaceAndShowPopups(over.Clone(), null, openProgressPopup: false);
        if (coins > 0)
        {
            StepUntil(() => Scene.CurrentPopup is CommonChestRewardPopup);
            StepSeconds(3);
            Scene.CurrentPopup!.OnClickEscape();
        }
        StepUntil(() => Scene.CurrentPopup is LeddraRaceEnterPopup && !Scene.IsLock);
        Scene.CurrentPopup!.OnClickEscape();
        Finish(flow);

        Assert.Equal(coins, Wallet.GetItemCount(ItemIds.Coin) - coinsBefore);
        Assert.Null(LeddraRaceHelper.GetMyData());
        Assert.Equal(1, Lines.Count(line => line.Message.EndsWith(ConfirmSent, StringComparison.Ordinal)));

        // The next entry of the map finds nothing to end.
        var next = Finish(LeddraRaceHelper.GetLeddraRaceDataAsync(forceUpdate: false, screenLock: false));
        Assert.Equal((LeaderBoardState.NotJoined, false), (next.State, next.IsRaceOver));
    }
}
