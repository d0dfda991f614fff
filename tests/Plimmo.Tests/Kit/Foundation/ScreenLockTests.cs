/*
 * Tests two kinds of screen lock through what a player would notice: the overlays under the stage
 * root, and clicks that do or don't arrive. ScreenMultiLock counts its holders, while ScreenLock
 * is either on or off and can be reached under two names that share one state. Both locks are
 * static, so a call in a test acts on the same lock that earlier calls left behind. Click supplies
 * the input, and the Overlays property searches the stage afresh at each read.
 */
using KorvoModule.Core;

namespace Plimmo.Tests.Kit.Foundation;

public class ScreenLockTests : LoopTest
{
    private static List<IndicatorWithMessage> Overlays => Stage.Root.GetAllInChildren<IndicatorWithMessage>();

    [Fact]
    public void TheCountedLockHoldsUntilItsLastUnlockAndShowsTheLatestLook()
    {
        // An unlock with nothing locked must not push the count below zero, or the Hold that
        // follows would only bring it back to zero and show no overlay.
        ScreenMultiLock.Unlock();
        var hold = ScreenMultiLock.Hold(enableCurtain: true);
        Assert.Equal((0.8f, "Loading..."), (Overlays[0].curtain.Alpha, ScreenMultiLock.Text));

        // The count is now two, and the newer lock's look, no curtain and no text, replaces that
        // of the hold.
        ScreenMultiLock.Lock();
        hold.Dispose();
        // A second Dispose of the same hold must not count. Otherwise the count would go 2, 1, 0
        // and the lock taken by Lock would be lost.
        hold.Dispose();
        Assert.True(ScreenMultiLock.IsLock);
        Assert.Equal((0f, ""), (Overlays[0].curtain.Alpha, ScreenMultiLock.Text));

        ScreenMultiLock.Unlock();
        Assert.Empty(Overlays);
    }

    [Fact]
    public void EvenAnUnseenLockSwallowsClicksUntilItIsReleased()
    {
        var clicks = 0;
        var popup = Stage.Root.AddChild(UiRoot.Build("popup", SortingLayer.Popup));
        popup.AddChild<Button>("buy").Sized(200).Clicked += () => clicks++;
        using (ScreenMultiLock.Hold())
            Click();
        Assert.Equal(0, clicks);

        // The same click lands once the lock is gone, which shows that the zero above came from
        // the lock and not from a missed button.
        Click();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void AnUnseenLockAnswersATapWithASignThatFadesWhileALockBehindACurtainShowsItsOwn()
    {
        static bool ShowsASign() => Stage.Root.Subtree(includeInactive: false).Any(node => node.Name == LockedTapSign.SignName);

        using (ScreenMultiLock.Hold())
        {
            Assert.False(ShowsASign());
            Click();
            Assert.True(ShowsASign());
            StepSeconds(1);
            Assert.False(ShowsASign());
        }

        using (ScreenLock.Hold("Saving"))
        {
            Click();
            Assert.False(ShowsASign());
        }
    }

    /// <summary>
    /// Clicks at the origin, where the button of the click test sits, and then runs three frames so
    /// that the queued input is handled before the caller asserts.
    /// </summary>
    private void Click()
    {
        InputFeed.Current.MovePointer(default);
        InputFeed.Current.Press(Key.MouseLeft);
        InputFeed.Current.Release(Key.MouseLeft);
        Step(3);
    }

    [Fact]
    public void TheSingleLockDoesNotCountAndHasAnOverlayOfItsOwn()
    {
        ScreenLock.Lock();
        // Locking under the other name changes the text of the one single lock and adds no
        // overlay: one for it and one for the counted lock make two. One Unlock later ends both
        // Lock calls.
        KorvoModule.Utility.Locks.ScreenLock.Lock("Saving");
        ScreenMultiLock.Lock();
        Assert.Equal(2, Overlays.Count);
        Assert.Equal(("Saving", "Saving"), (ScreenLock.Text, KorvoModule.Utility.Locks.ScreenLock.Text));

        KorvoModule.Utility.Locks.ScreenLock.Text = "Almost done";
        Assert.Contains(Overlays, overlay => overlay.InternalText == "Almost done");
        KorvoModule.Utility.Locks.ScreenLock.Unlock();
        Assert.False(ScreenLock.IsLock || KorvoModule.Utility.Locks.ScreenLock.IsLock);
        Assert.Single(Overlays);
    }

    [Fact]
    public void AHeldSingleLockShowsItsMessageOverACurtainAndOneReleaseEndsIt()
    {
        using (ScreenLock.Hold("Saving"))
        {
            Assert.Equal((0.8f, "Saving"), (Overlays[0].curtain.Alpha, ScreenLock.Text));
            KorvoModule.Utility.Locks.ScreenLock.Lock();
            Assert.Equal((0f, ""), (Overlays[0].curtain.Alpha, ScreenLock.Text));
        }

        Assert.False(ScreenLock.IsLock);
        ScreenMultiLock.Lock();
        ScreenMultiLock.Text = "Paying";
        Assert.Equal("Paying", Assert.Single(Overlays).InternalText);
        ScreenMultiLock.Unlock();
    }
}
