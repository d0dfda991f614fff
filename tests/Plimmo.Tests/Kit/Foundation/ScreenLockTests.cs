using KorvoModule.Core;

namespace Plimmo.Tests.Kit.Foundation;

public class ScreenLockTests : LoopTest
{
    private static List<IndicatorWithMessage> Overlays => Stage.Root.GetAllInChildren<IndicatorWithMessage>();

    [Fact]
    public void TheCountedLockHoldsUntilItsLastUnlockAndShowsTheLatestLook()
    {
        ScreenMultiLock.Unlock();
        var hold = ScreenMultiLock.Hold(enableCurtain: true);
        Assert.Equal((0.8f, "Loading..."), (Overlays[0].curtain.Alpha, ScreenMultiLock.Text));

        ScreenMultiLock.Lock();
        hold.Dispose();
        hold.Dispose();
        Assert.True(ScreenMultiLock.IsLock);
        Assert.Equal((0f, ""), (Overlays[0].curtain.Alpha, ScreenMultiLock.Text));

        ScreenMultiLock.Unlock();
        Assert.Empty(Overlays);
    }

    [Fact]
    public void TheSingleLockDoesNotCountAndHasAnOverlayOfItsOwn()
    {
        ScreenLock.Lock();
        ScreenLock.Lock("Saving");
        ScreenMultiLock.Lock();
        Assert.Equal(2, Overlays.Count);

        ScreenLock.Unlock();
        Assert.False(ScreenLock.IsLock);
        Assert.Single(Overlays);
    }
}
