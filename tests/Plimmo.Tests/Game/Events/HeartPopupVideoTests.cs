/*
 * Covers the video offer in the lives popup, from the tap to the life gained or the alert. The
 * constructor sets up timers, then hearts, then leaves two lives so that there is room for a
 * third. Each test puts the network and the video in the state it needs before it opens the popup.
 */
using KorvoPlatform.Store;
using Plimmo.Device;
using Plimmo.Game;
using Plimmo.Tests.Game.Services;

namespace Plimmo.Tests.Game.Events;

/// <summary>The lives popup's video offer, over the device's video stand-in.</summary>
public class HeartPopupVideoTests : ScreenTest
{
    private HeartPopup popup = null!;

    public HeartPopupVideoTests()
    {
        LocalTimerManager.Initialize();
        HeartManager.Instance.Initialize();
        Wallet.Get(ItemIds.Heart)!.count = 2;
    }

    public override void Dispose()
    {
        // The network is shared static state, so a connection made by one test must not reach the
        // next.
        Network.Disconnect();
        base.Dispose();
    }

    private static int Lives => HeartManager.Instance.HeartCount;

    private Task<object?> OpenLives()
    {
        // The returned task completes when the popup closes, which tells a paid video from one
        // broken off.
        var closed = Open(nameof(HeartPopup));
        popup = Assert.IsType<HeartPopup>(Scene.CurrentPopup);
        return closed;
    }

    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 2)]
    public void OnlyAVideoWatchedToItsEndGivesALifeAndClosesThePopup(bool toTheEnd, int lives)
    {
        this.StartOverStandIn([AdStart.Order("VIDEO", "video")]);
        // Loading a video takes some frames, and a tap before it is ready would bring up the alert
        // instead.
        StepUntil(RewardVideoAd.IsPossibleToShowVideo);
        var closed = OpenLives();

        popup.OnClickWatchAd();
        // One second past the rewarded length counts as watched; three seconds is too short, so
        // the lives stay at 2.
        StepSeconds(toTheEnd ? PlaceholderVideo.RewardedSeconds + 1 : 3);
        AdKit.Current.Rewarded.Close();
        StepSeconds(3);

        Assert.Equal((lives, toTheEnd), (Lives, closed.IsCompleted));
        if (toTheEnd)
            ExpectError("AEO_RVADS");
        else
            Assert.Same(popup, Scene.CurrentPopup);
    }

    [Theory]
    [InlineData(false, "There is no internet\nconnection.")]
    [InlineData(true, "The Ad is currently\nunavailable.")]
    public void WithNoVideoToShowAnAlertSaysWhyAndNoLifeIsGiven(bool reachable, string message)
    {
        // Being connected with no video loaded gives the second message; without a connection the
        // first one is shown.
        if (reachable)
            Network.Connect(new Uri("http://127.0.0.1:9"));
        OpenLives();

        popup.OnClickWatchAd();
        StepSeconds(1);

        var alert = Assert.IsType<AlertPopupHandler>(Scene.CurrentPopup);
        Assert.Equal((message, 2), (alert.text.Text, Lives));
    }
}
