/*
 * Steps gesture detectors through the frame loop and counts accepted gestures in one shared
 * counter. Add hooks the counter up and places a detector on the stage; Held replaces real input
 * with a plain flag.
 */
using KorvoModule.CheatPad;

namespace Plimmo.Tests;

public sealed class GestureDetectorTests : LoopTest
{
    private int accepted;

    [Fact]
    public void AHoldFiresOnceOnlyPastTheThresholdAndAgainAfterARelease()
    {
        // The threshold is exactly two steps. Reaching it is not enough, so the gesture is
        // accepted on the third.
        var detector = Add(new Held { gestureSecond = FrameLoop.FixedStep + FrameLoop.FixedStep });
        detector.isHeld = true;
        Step(2);
        Assert.Equal(0, accepted);
        Step();
        Assert.Equal(1, accepted);
        Step(60);
        Assert.Equal(1, accepted);

        detector.isHeld = false;
        // One step without input is enough to start the count afresh.
        Step();
        detector.isHeld = true;
        Step(3);
        Assert.Equal(2, accepted);
    }

    [Fact]
    public void TheHoldIsTimedInRealTimeWhenTheGameIsSlowed()
    {
        Add(new Held { isHeld = true });
        Clock.TimeScale = 0.1f;
        // At a tenth of the speed, 0.55 real seconds are only 0.055 in the game, so a detector on
        // game time would not fire.
        StepSeconds(0.55f);
        Clock.TimeScale = 1;
        Assert.Equal(1, accepted);
    }

    [Fact]
    public void TwoFingersNeverOpenThePadAndThreeDo()
    {
        Add(new MultiTouchGestureDetector());
        InputFeed.Current.TouchCount = 2;
        StepSeconds(1);
        Assert.Equal(0, accepted);

        InputFeed.Current.TouchCount = 3;
        StepSeconds(0.6f);
        Assert.Equal(1, accepted);
    }

    private T Add<T>(T detector) where T : BaseGestureDetector
    {
        detector.onGestureAccepted = () => accepted++;
        return Stage.Root.AddChild("detector").Add(detector);
    }

    private sealed class Held : BaseGestureDetector
    {
        public bool isHeld;

        protected override bool HasGestureInput() => isHeld;
    }
}
