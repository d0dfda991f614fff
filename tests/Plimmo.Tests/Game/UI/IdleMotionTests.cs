/*
 * Steps the clock through small looping and one-off animations and compares position, scale or
 * alpha at chosen moments. The expected values depend on the components' default durations
 * wherever a test sets none, so changing a default means recalculating the sample times here.
 */
using Plimmo.Game;

namespace Plimmo.Tests;

public sealed class IdleMotionTests : ScreenTest
{
    [Fact]
    public void ABobThatIsShownAgainStartsFromItsFirstPlace()
    {
        var node = Screen.AddChild(new Node().At(0, 100).Add(new AnimateUpDown { offset = new Vector2(0, 20) }).Node);
        StepSeconds(1);
        Assert.Equal(120, node.LocalPosition.Y, 0.5f);
        node.Hidden().SetActive(true);
        // Hiding at the top of the bob and showing again must return the node to 100; taking 120
        // as the new base would make it climb with each showing.
        Assert.Equal(100, node.LocalPosition.Y);
    }

    [Fact]
    public void ABobWithADelayRestsTwiceTheDelayBetweenItsTrips()
    {
        var node = Screen.AddChild(new Node().Add(new AnimateUpDown { offset = new Vector2(0, 20), delay = 2 }).Node);
        var start = Clock.Time;
        // A trip takes two seconds, up and back. With a delay of 2 the rest lasts four, from
        // second 2 to 6, so the next peak falls at 7. Stepping to a time counted from start keeps
        // frame rounding from adding up across samples.
        var heights = new[] { 1, 2, 3.5f, 5.5f, 7, 8 }.Select(time =>
        {
            StepSeconds(start + time - Clock.Time);
            return MathF.Round(node.LocalPosition.Y);
        }).ToList();
        Assert.Equal([20, 0, 0, 0, 20, 0], heights);
    }

    [Fact]
    public void APulseGoesToItsScaleAndBackUntilStoppedWhereItIsAndStartsAgainFromItsOwnSize()
    {
        var node = Screen.AddChild(new Node().Scaled(2).Add<AnimateScaleUpAndDown>().Node);
        var pulse = node.Require<AnimateScaleUpAndDown>();
        pulse.StartAnimation();
        StepSeconds(0.45f);
        Assert.Equal(1.1f, node.Scale.X, 0.01f);
        StepSeconds(0.45f);
        Assert.Equal(2, node.Scale.X, 0.01f);
        StepSeconds(0.3f);
        var midway = node.Scale.X;
        Assert.InRange(midway, 1.11f, 1.99f);

        pulse.StopAnimation();
        StepSeconds(1);
        Assert.Equal(midway, node.Scale.X);
        pulse.StartAnimation();
        // The base size is still 2, not the size at which the pulse was stopped, so repeated stops
        // and starts do not shrink the node.
        Assert.Equal(2, node.Scale.X);
    }

    [Fact]
    public void AimingDimsAWidgetAndLettingGoBringsItBack()
    {
        var node = Screen.AddChild<HideAnimator>("widget").Node;
        var widget = BubbleSubject.GetSubject<IHideAnimator>().Single();
        widget.HideUI();
        StepSeconds(0.25f);
        // Asking again while the dimming runs must not delay it: 0.55 seconds after the first call
        // the alpha is down at 0.2.
        widget.HideUI();
        StepSeconds(0.3f);
        Assert.Equal(0.2f, node.Alpha, 0.001f);

        widget.ShowUI();
        StepSeconds(0.6f);
        Assert.Equal(1, node.Alpha);

        // Letting go halfway through the dimming turns back from where it had reached.
        widget.HideUI();
        StepSeconds(0.25f);
        var halfway = node.Alpha;
        widget.ShowUI();
        Step();
        Assert.InRange(node.Alpha, halfway, halfway + 0.05f);
        StepSeconds(0.6f);
        Assert.Equal(1, node.Alpha);
    }

    [Fact]
    public void SpentParticlesTakeTheirNodeWithThem()
    {
        var sparks = Screen.AddChild("sparks").Add(new Particles { Burst = 3, Life = 0.5f }).Node.Add<ParticleAutoDestroy>();
        var empty = Screen.AddChild<ParticleAutoDestroy>("empty");
        StepSeconds(0.3f);
        Assert.True(sparks.IsAlive());
        StepSeconds(0.4f);
        // At 0.7 seconds the sparks have outlived their half second and their node is gone. A node
        // without particles has nothing to wait for and stays.
        Assert.Equal((false, true), (sparks.IsAlive(), empty.IsAlive()));
    }
}
