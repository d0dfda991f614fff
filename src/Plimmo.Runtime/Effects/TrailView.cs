namespace Plimmo.Runtime;

/// <summary>A ribbon, soft at its edges, that follows its node through the world and tapers away behind it.</summary>
public sealed class TrailView : Visual
{
    private readonly List<(Vector2 Point, float Time)> marks = [];
    private readonly Ribbon ribbon = new(Ribbon.Soft);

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

        ribbon.Clear();
        Span<Vector2> line = marks.Count <= 256 ? stackalloc Vector2[marks.Count] : new Vector2[marks.Count];
        for (var i = 0; i < marks.Count; i++)
            line[i] = marks[i].Point;
        for (var i = 0; i < marks.Count; i++)
        {
            var share = (Clock.Time - marks[i].Time) / Life;
            var across = Ribbon.Across(line, i) * Width * Maths.Sample(WidthOverLife, share);
            ribbon.Extend(line[i], across, Maths.Sample(Gradient, share) * Color);
        }

        painter.UseWorldSpace();
        ribbon.Draw(painter);
    }
}
