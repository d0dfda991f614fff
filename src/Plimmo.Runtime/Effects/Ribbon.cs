using SkiaSharp;

namespace Plimmo.Runtime;

/// <summary>
/// Strips along lines, each with a cross-section that gives its colour from one edge to the other, drawn as plain coloured
/// triangles in one call. A GL that fills pixels in software draws a stroked path that is not opaque slowly: it is
/// tessellated and stencilled, or rasterised on the CPU. A strip costs only its own pixels, and its soft edges need no
/// anti-aliasing.
/// </summary>
/// <param name="crossSection">From one edge to the other: where, as a share of the width from the middle, and the colour
/// there, by which each point's own colour is multiplied.</param>
public sealed class Ribbon((float Side, Color Color)[] crossSection)
{
    private readonly List<SKPoint> points = [];
    private readonly List<SKColor> colors = [];
    private readonly List<ushort> triangles = [];
    private readonly List<ushort> shown = [];
    private SKPoint[] pointArray = [];
    private SKColor[] colorArray = [];
    private ushort[] triangleArray = [];
    private int stripStart = -1;

    /// <summary>Soft on both sides, solid through its middle half.</summary>
    public static (float Side, Color Color)[] Soft { get; } =
        [(-0.5f, Color.White.WithAlpha(0)), (-0.25f, Color.White), (0.25f, Color.White), (0.5f, Color.White.WithAlpha(0))];

    public bool IsEmpty => triangles.Count == 0;

    public void Clear()
    {
        points.Clear();
        colors.Clear();
        triangles.Clear();
        stripStart = -1;
    }

    /// <summary>Starts a strip that is not joined to the one before.</summary>
    public void StartStrip() => stripStart = -1;

    /// <summary>
    /// Extends the strip to a point, where it is as wide as <paramref name="across"/> and crosses in its direction.
    /// </summary>
    public void Extend(Vector2 point, Vector2 across, Color color)
    {
        var row = crossSection.Length;
        if (stripStart >= 0)
        {
            for (var j = 0; j < row - 1; j++)
            {
                var corner = (ushort)(stripStart + j);
                triangles.AddRange([corner, (ushort)(corner + 1), (ushort)(corner + row)]);
                triangles.AddRange([(ushort)(corner + 1), (ushort)(corner + row + 1), (ushort)(corner + row)]);
            }
        }

        stripStart = points.Count;
        foreach (var (side, shade) in crossSection)
        {
            var at = point + across * side;
            points.Add(new SKPoint(at.X, at.Y));
            colors.Add((shade * color).ToSkia());
        }
    }

    /// <summary>A strip of one width and colour along a line, crossing each point square to the line's heading there.</summary>
    public void AddLine(ReadOnlySpan<Vector2> line, float width, Color color)
    {
        StartStrip();
        for (var i = 0; i < line.Length; i++)
            Extend(line[i], Across(line, i) * width, color);
    }

    /// <summary>A unit vector square to the line's heading at its point i, which takes in the stretches on both sides.</summary>
    public static Vector2 Across(ReadOnlySpan<Vector2> line, int i)
    {
        var heading = (line[Math.Min(i + 1, line.Length - 1)] - line[Math.Max(i - 1, 0)]).Normalized();
        return new Vector2(-heading.Y, heading.X);
    }

    /// <summary>Draws the strips in the painter's current space, with its opacity and blend.</summary>
    public void Draw(Painter painter)
    {
        // Only the triangles that reach into the clip are sent: each costs the CPU about as much to set up as a few hundred
        // pixels to fill, and a bolt that shoots out of the screen would spend most of its frame on what is not seen.
        var seen = painter.Canvas.LocalClipBounds;
        shown.Clear();
        for (var i = 0; i < triangles.Count; i += 3)
        {
            var (a, b, c) = (points[triangles[i]], points[triangles[i + 1]], points[triangles[i + 2]]);
            if (Math.Max(a.X, Math.Max(b.X, c.X)) >= seen.Left && Math.Min(a.X, Math.Min(b.X, c.X)) <= seen.Right
                && Math.Max(a.Y, Math.Max(b.Y, c.Y)) >= seen.Top && Math.Min(a.Y, Math.Min(b.Y, c.Y)) <= seen.Bottom)
            {
                shown.Add(triangles[i]);
                shown.Add(triangles[i + 1]);
                shown.Add(triangles[i + 2]);
            }
        }

        if (shown.Count == 0)
            return;
        painter.Canvas.DrawVertices(
            SKVertexMode.Triangles, Fit(points, ref pointArray), null, Fit(colors, ref colorArray), SKBlendMode.Dst,
            Fit(shown, ref triangleArray), painter.Fill(Color.White));
    }

    // The canvas takes whole arrays, so one is kept for as long as the count stays the same, as it does between flickers.
    private static T[] Fit<T>(List<T> items, ref T[] array)
    {
        if (array.Length != items.Count)
            array = new T[items.Count];
        items.CopyTo(array);
        return array;
    }
}
