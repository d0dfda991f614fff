namespace Plimmo.Game;

/// <summary>The gentle curve on which rewards fly into the home tab's banners.</summary>
internal static class BowedPath
{
    private const float Bow = 0.15f;

    public static Vector2[] Between(Vector2 start, Vector2 end) =>
        [(start + end) / 2 + Bow * new Vector2(start.Y - end.Y, end.X - start.X), end];
}
