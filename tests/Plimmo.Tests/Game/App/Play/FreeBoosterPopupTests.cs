using KorvoModule.Spherion;
using Plimmo.Device;
using Plimmo.Game;
using Plimmo.Tests.Game.Services;
using Zelmora;
using Zelmora.Promotion;

namespace Plimmo.Tests;

/// <summary>The free-booster offer, which no level earns yet, opened by hand over a video mode started by hand.</summary>
public sealed class FreeBoosterPopupTests : ScreenTest
{
    public FreeBoosterPopupTests()
    {
        new PlatformContext().Initialize();
        this.StartOverStandIn([AdStart.Order("VIDEO", "video")]);
    }

    public override void Dispose()
    {
        Network.Disconnect();
        base.Dispose();
    }

    [Theory]
    [InlineData(PlaceholderVideo.RewardedSeconds + 1, true)]
    [InlineData(3, false)]
    public void TheOfferClosesWithWhetherTheVideoWasWatchedToItsEnd(float secondsWatched, bool watched)
    {
        StepUntil(() => AdManager.Instance?.IsPossibleToShowVideo() is true);
        var closed = Open("FreeBoosterPopup", StyleChanger.Style.NORMAL);
        var popup = Assert.IsType<FreeBoosterPopupHandler>(Scene.CurrentPopup);

        // Only its buttons answer it.
        TapOutside();
        StepSeconds(1);
        Assert.False(closed.IsCompleted);

        // The offer goes to the ad manager itself, so the return from the video is known as the offer's own.
        popup.OnClickWatch();
        Assert.Equal("resultvideo", PlatformContext.Instance!.recoverPoint);
        StepSeconds(secondsWatched);
        AdKit.Current.Rewarded.Close();

        Assert.Equal(watched, Finish(closed));
        Assert.Equal(watched ? 0 : 1, PrefsHelper.GetCountToday(FreeBoosterPopupHandler.LastNoThanksCountKey));
        if (watched)
            ExpectError("AEO_RVADS");
    }
    [Fact]
    public void TheDrawnBoosterFliesToTheLauncherWhateverTheBackKeySays()
    {
        var delivery = new FreeBoosterAnimationPopupHandler.Param(BoosterIndex.UPSTREAM_PIECE, new Vector2(0, -5));
        var closed = Scene.ShowAsync("FreeBoosterAnimationPopup", delivery);
        Step(5);
        var popup = Assert.IsType<FreeBoosterAnimationPopupHandler>(Scene.CurrentPopup);
        popup.OnClickEscape();
        Press(Key.Escape);
        Assert.False(closed.IsCompleted);

        StepSeconds(3);
        Assert.True(closed.IsCompleted);
        Assert.Equal("icon_rocket", popup.item.Sprite?.Name);
        Assert.Contains("bonusbubble_add", Heard);
    }
}
