/*
 * Checks animated shines by stepping the clock: a trophy's stripe that sweeps and rests in turn,
 * and line layers whose offset streams and wraps. ApproxTuple compares the results with a small
 * tolerance, because whole frames do not hit exact times.
 */
using Plimmo.Game;

namespace Plimmo.Tests.Game.UI;

public class ShineTests : ScreenTest
{
    [Fact]
    public void ATrophyShineSweepsForTwoSecondsThenRestsAndStopsAfterItsSweep()
    {
        var trophy = Screen.AddChild("trophy").Sized(200, 200);
        var stripe = trophy.AddImage("ui_glow");
        var shine = trophy.Add(new TrophyShineHandler { rend = stripe, delayTime = 1 });
        // The first sweep starts at once, so after 1 s of its 2 s the stripe is in the middle.
        StepSeconds(1);
        Assert.Equal(0, shine.Offset, 1);
        Assert.Equal(0, stripe.Node.AnchoredPosition.X, 0);

        // At 2.5 s the sweep has ended and the rest of 1 s is under way; the second sweep begins
        // at 3 s.
        StepSeconds(1.5f);
        Assert.Equal(1, shine.Sweeps);
        Assert.InRange(stripe.Node.AnchoredPosition.X, -205, -200);
        StepSeconds(1);
        Assert.Equal(2, shine.Sweeps);

        // At 4 s the second sweep is halfway. Switching off, on and off again must not start
        // another loop, so the count stays at 2.
        StepSeconds(0.5f);
        shine.Enabled = false;
        shine.Enabled = true;
        shine.Enabled = false;
        StepSeconds(4);
        Assert.Equal(2, shine.Sweeps);
    }

    [Theory]
    [InlineData(1.05f, 0.05f)]
    [InlineData(-0.05f, 0.95f)]
    [InlineData(0.5f, 0.5f)]
    public void AStreamOffsetWrapsByOneStep(float offset, float wrapped) => Assert.Equal(wrapped, UVStreamMain.Wrap(offset), 4);

    [Fact]
    public void BothLayersStreamAndRepeatEveryTwoUnits()
    {
        var node = Screen.AddChild("line");
        var first = node.Add(new LineView { From = new(0, 0), To = new(6, 0) });
        var second = node.Add(new LineView { From = new(0, 0), To = new(6, 0) });
        node.Add(new UVStreamMain { XSpeed02 = -0.25f });
        StepSeconds(1);
        // The second layer moves by -0.25 in a second and wraps to 0.75. A length of 6 at two
        // units a repeat gives 3.
        Assert.Equal((0.5f, 0.75f, 3f), (first.Offset, second.Offset, first.Repeats!.Value), new ApproxTuple());
    }

    private sealed class ApproxTuple : IEqualityComparer<(float, float, float)>
    {
        public bool Equals((float, float, float) a, (float, float, float) b) =>
            MathF.Abs(a.Item1 - b.Item1) < 0.03f && MathF.Abs(a.Item2 - b.Item2) < 0.03f && MathF.Abs(a.Item3 - b.Item3) < 0.01f;

        /// <summary>
        /// Nearly equal tuples cannot be given reliably equal hashes of their own, so all share one
        /// and Equals decides.
        /// </summary>
        public int GetHashCode((float, float, float) value) => 0;
    }
}
