using SkiaSharp;

namespace Plimmo.Runtime;

/// <summary>A ribbon, soft at its edges, that follows its node through the world and tapers away behind it.</summary>
public sealed class TrailView : Visual
{
    private static readonly (float Side, float Alpha)[] CrossSection = [(-0.5f, 0), (-0.25f, 1), (0.25f, 1), (0.5f, 0)];

    private readonly List<(Vector2 Point, float Time)> marks = [];

    /// <summary>The seconds that each stretch stays.</summary>
    public float Life { get; set; } = 0.25f;

    /// <summary>The width at the head, in world units.</summary>
    public float Width { get; set; } = 0.4f;

    /// <summary>Colours spread evenly from the head to the tail, multiplied by <see cref="Visual.Color"/>.</summary>
    public Color[] Gradient { get; set; } = [Color.White, Color.White.WithAlpha(0)];

    /// <summary>Factors of the width, spread evenly from the head to the tail.</summary>
    public float[] WidthOverLife { get; set; } = [1, 0];

    public bool IsEmitting { get; set; } = true;

    /// <summary>Forgets the way so far; call it after putting the node somewhere else.</summary>
    public void Clear() => marks.Clear();

    protected override void OnDisable() => Clear();

    protected internal override void LateUpdate()
    {
        while (marks.Count > 0 && Clock.Time - marks[0].Time > Life)
            marks.RemoveAt(0);

        var here = Node.Position;
        if (!IsEmitting)
            return;
        if (marks.Count == 0 || Vector2.Distance(marks[^1].Point, here) > 0.01f)
            marks.Add((here, Clock.Time));
        else if (marks.Count == 1)
            marks[0] = (here, Clock.Time);
    }

    protected internal override void Draw(Painter painter)
    {
        if (marks.Count < 2)
            return;

        var points = new SKPoint[marks.Count * CrossSection.Length];
        var colors = new SKColor[points.Length];
        for (var i = 0; i < marks.Count; i++)
        {
            var share = (Clock.Time - marks[i].Time) / Life;
            var heading = (marks[Math.Min(i + 1, marks.Count - 1)].Point - marks[Math.Max(i - 1, 0)].Point).Normalized();
            var across = new Vector2(-heading.Y, heading.X) * Width * Maths.Sample(WidthOverLife, share);
            var color = Maths.Sample(Gradient, share) * Color;
            for (var j = 0; j < CrossSection.Length; j++)
            {
                var point = marks[i].Point + across * CrossSection[j].Side;
                points[i * CrossSection.Length + j] = new SKPoint(point.X, point.Y);
                colors[i * CrossSection.Length + j] = color.ToSkia(CrossSection[j].Alpha);
            }
        }

        var paint = painter.Fill(Color.White);
        painter.UseWorldSpace();
        painter.Canvas.DrawVertices(SKVertexMode.Triangles, points, null, colors, SKBlendMode.Dst, Triangles(), paint);
    }

    private ushort[] Triangles()
    {
        var row = CrossSection.Length;
        var corners = Enumerable.Range(0, (marks.Count - 1) * row).Where(corner => corner % row < row - 1);
        int[] quad = [0, 1, row, 1, row + 1, row];
        return [.. corners.SelectMany(corner => quad.Select(offset => (ushort)(corner + offset)))];
    }
}
