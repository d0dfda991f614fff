/*
 * Slides the coin and heart bars out of sight and back, comparing their local positions with those
 * noted after the first layout.
 */
using Plimmo.Game;

namespace Plimmo.Tests;

public sealed class MapOverlayTests : ScreenTest
{
    [Fact]
    public void TheBarsSlideOutOfSightAndHomeAgainAndAResetPutsThemHomeAtOnce()
    {
        LocalTimerManager.Initialize();
        HeartManager.Instance.Initialize();
        var overlay = Screen.AddChild<MainSceneOverlayHandler>("overlay").Stretched();
        overlay.heart = overlay.MapHeartBar();
        overlay.coin = overlay.MapCoinBar();
        // Stands 80 above the top edge; the bars take their hidden height from it and keep their
        // own X.
        overlay.topHidePos = overlay.Node.AddChild("topHidePos").Anchored(Anchor.Top, y: 80);
        Step();
        Node[] bars = [overlay.coin.Node, overlay.heart.Node];
        Vector2[] home = [.. bars.Select(bar => bar.LocalPosition)];
        var hidden = overlay.topHidePos.LocalPosition.Y;

        overlay.AnimateHide();
        StepSeconds(MainSceneOverlayHandler.HideDuration + 0.05f);
        Assert.All(bars.Zip(home), pair => Assert.Equal(pair.Second with { Y = hidden }, pair.First.LocalPosition));

        overlay.AnimateShow();
        StepSeconds(MainSceneOverlayHandler.HideDuration / 2);
        // Half way through the slide each bar must lie between home and the hidden height.
        Assert.All(bars.Zip(home), pair => Assert.InRange(pair.First.LocalPosition.Y, pair.Second.Y, hidden));
        StepSeconds(MainSceneOverlayHandler.HideDuration);
        Assert.Equal(home, bars.Select(bar => bar.LocalPosition));

        overlay.AnimateHide();
        StepSeconds(0.1f);
        overlay.SetOverlay();
        // A full slide's time passes after the reset, so a hide still running would carry the bars
        // off and show here.
        StepSeconds(MainSceneOverlayHandler.HideDuration);
        Assert.Equal(home, bars.Select(bar => bar.LocalPosition));
    }
}
