/*
 * Checks two calculations for the guide line with plain points, without a board or a view: cutting
 * a line at a circle and finding its x at a given height.
 */
using Plimmo.Game;

namespace Plimmo.Tests.Game.BoardView;

public sealed class GuideGeometryTests
{
    // Straight up, nearly straight up and a slant: the guide stops where it first enters the circle around the blocker.
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1e-6f, 0)]
    [InlineData(3, 1.5f)]
    public void ABlockedGuideEndsOnTheBlockersCircleAtAnyAngle(float endX, float centerX)
    {
        var center = new Vector2(centerX, 3);
        var cut = GuideGeometry.CutAt([new(0, -3), new(endX, 6)], center, squaredRadius: 0.25f);

        // In the upright case the circle of radius 0.5 around (0, 3) is entered at (0, 2.5).
        var end = cut[^1];
        Assert.True(float.IsFinite(end.X) && float.IsFinite(end.Y), $"{end}");
        Assert.Equal(0.25f, Vector2.DistanceSquared(end, center), tolerance: 1e-3f);
        Assert.True(end.Y < center.Y, "the guide stops on the near side");
    }

    /// <summary>
    /// An upright line gives its one x, and a level line gives the x of its second point, here 5.
    /// </summary>
    [Theory]
    [InlineData(2, -1, 2, 5, 3, 2)]
    [InlineData(0, 0, 4, 4, 1, 1)]
    [InlineData(1, 2, 5, 2, 2, 5)]
    public void TheXAtAHeightNeedsNoSlope(float x0, float y0, float x1, float y1, float y, float expected) =>
        Assert.Equal(expected, GuideGeometry.GetXPosition(new(x0, y0), new(x1, y1), y), tolerance: 1e-5f);
}
