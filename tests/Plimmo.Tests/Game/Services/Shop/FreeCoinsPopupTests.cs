/*
 * Opens the free coins popup, plays a rewarded video from it and checks the coins, the progress
 * bar and the placement the video is asked for under. The constructor starts the ads with a video
 * order only, and OpenFreeCoins waits for a video before it opens the popup and stores its handler
 * in the shared field. Tests then click watch, close the ad through AdKit and let time pass for
 * the result to arrive.
 */
using KorvoModule.CommonLog;
using KorvoPlatform.Store;
using Plimmo.Device;
using Plimmo.Game;

namespace Plimmo.Tests.Game.Services.Shop;

/// <summary>The free coins popup, which the game never offers, over a video mode started by hand.</summary>
public class FreeCoinsPopupTests : ScreenTest
{
    private FreeCoinsPopupHandler popup = null!;

    public FreeCoinsPopupTests()
    {
        this.StartOverStandIn([AdStart.Order("VIDEO", "video")]);
    }

    public override void Dispose()
    {
        Network.Disconnect();
        base.Dispose();
    }

    private static int Coins => Wallet.GetItemCount(ItemIds.Coin);

    [Fact]
    public void AVideoWatchedToItsEndPaysTheCoinsAndFillsTheBarByAFifth()
    {
        // Three videos already counted today put the bar at 3/5, or 0.6; the one watched below
        // takes it to 4/5, or 0.8.
        for (var watched = 0; watched < 3; watched++)
            PrefsHelper.AddCountToday(FreeCoinsPopupHandler.CountKey);
        var closed = OpenFreeCoins();
        Assert.Equal((0.6f, "3/5"), (popup.progress.Fill, popup.progressText.Text));
        var coins = Coins;

        popup.OnClickWatch();
        StepSeconds(PlaceholderVideo.RewardedSeconds + 1);
        AdKit.Current.Rewarded.Close();
        // The reward popup can be up while the scene is still locked, so both are awaited before
        // it is closed.
        StepUntil(() => Scene.CurrentPopup is CommonRewardPopup && !Scene.IsLock);
        Assert.Equal(coins + Common.FREE_COIN, Coins);
        Assert.Equal((0.8f, "4/5"), (popup.progress.Fill, popup.progressText.Text));
        // Unlike RewardedVideoTests, this class does not register the action events itself, and an
        // error naming this one is expected.
        ExpectError("AEO_RVADS");

        Scene.CurrentPopup!.OnClickClose();
        StepUntil(() => closed.IsCompleted);
        Assert.Equal(4, PrefsHelper.GetCountToday(FreeCoinsPopupHandler.CountKey));
    }

    [Fact]
    public void AVideoLeftBeforeItsEndPaysNothingAndThePopupStaysToBeClosed()
    {
        var closed = OpenFreeCoins();
        var coins = Coins;
        popup.OnClickWatch();
        StepSeconds(3);
        AdKit.Current.Rewarded.Close();
        // No reward popup is due, so there is nothing to wait for but time in which a wrong
        // payment would show.
        StepSeconds(2);

        Assert.Same(popup, Scene.CurrentPopup);
        Assert.Equal((coins, "0/5"), (Coins, popup.progressText.Text));
        TapOutside();
        StepUntil(() => closed.IsCompleted);
    }

    // The video is asked for under the placement of how the popup came: none for any other way, or for what is not a way,
    // which the mediation then reports as a video asked for under no placement.
    [Theory]
    [InlineData(How.ICON_TOUCH, "MainCoinButton")]
    [InlineData(How.EVENT_EXPOSURE, "MainCoinPopup")]
    [InlineData(How.NONE, "")]
    [InlineData((How)42, "")]
    [InlineData("a text", "")]
    public void TheVideoIsAskedForUnderThePlacementOfHowThePopupCame(object how, string placement)
    {
        // The level is lowered to Verbose so that the ShowVideo line searched for below is
        // captured.
        using var verbose = LogLevelScope.At(KorvoPlatform.Diagnostics.LogLevel.Verbose);
        StepUntil(RewardVideoAd.IsPossibleToShowVideo);
        Open("FreeCoinsPopup", how);
        popup = Assert.IsType<FreeCoinsPopupHandler>(Scene.CurrentPopup);

        popup.OnClickWatch();

        Assert.Contains(Lines, line => line.Message.EndsWith($"ShowVideo(where={placement})", StringComparison.Ordinal));
        if (placement.Length == 0)
            ExpectError("MaxVideoImpl.Show zone is null or empty".Replace(' ', '_'));
        StepSeconds(1);
        AdKit.Current.Rewarded.Close();
        StepSeconds(1);
    }

    private Task<object?> OpenFreeCoins()
    {
        StepUntil(RewardVideoAd.IsPossibleToShowVideo);
        var closed = Open("FreeCoinsPopup", How.ICON_TOUCH);
        // Sets the field the tests work on; the returned task completes once the popup is closed.
        popup = Assert.IsType<FreeCoinsPopupHandler>(Scene.CurrentPopup);
        return closed;
    }
}
