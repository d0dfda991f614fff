namespace Plimmo.Tests.Runtime;

public sealed class ImageViewTests
{
    /// <summary>
    /// A round fill shows the sector from the top of its rectangle, clockwise or anticlockwise, and keeps inside the
    /// rectangle, so that a part of the surface drawn apart that holds the rectangle holds all of the clip. The points are
    /// of a rectangle 4 wide and 2 high around the origin, y up.
    /// </summary>
    [Theory]
    [InlineData(-90, new[] { 1.5f, 0.5f }, new[] { -1.5f, 0.5f })]
    [InlineData(90, new[] { -1.5f, 0.5f }, new[] { 1.5f, 0.5f })]
    [InlineData(-180, new[] { 1.5f, -0.5f }, new[] { -0.1f, -0.5f })]
    [InlineData(-270, new[] { -1.9f, -0.9f }, new[] { -1.9f, 0.9f })]
    [InlineData(-30, new[] { 0.3f, 0.9f }, new[] { 1.9f, 0.9f })]
    [InlineData(300, new[] { 1.9f, -0.5f }, new[] { 0.5f, 0.9f })]
    public void ARoundFillShowsTheSectorFromTheTopAndKeepsInsideItsRectangle(float degrees, float[] shown, float[] hidden)
    {
        var rect = Box.Around(default, new Vector2(4, 2));
        using var wedge = ImageView.Wedge(rect, degrees);
        Assert.True(wedge.Contains(shown[0], shown[1]), $"({shown[0]}, {shown[1]}) is shown");
        Assert.False(wedge.Contains(hidden[0], hidden[1]), $"({hidden[0]}, {hidden[1]}) is hidden");
        var bounds = wedge.Bounds;
        Assert.True(bounds.Left >= -2 && bounds.Right <= 2 && bounds.Top >= -1 && bounds.Bottom <= 1, $"{bounds}");
    }
}
