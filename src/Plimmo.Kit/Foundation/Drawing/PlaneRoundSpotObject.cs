namespace KorvoModule.Core;

/// <summary>
/// Builds a disc or a ring for its node's <see cref="MeshView"/>, blending from an inner colour to an outer one.
/// </summary>
public sealed class PlaneRoundSpotObject : Component
{
    public int divideCount = 36;

    /// <summary>Above 0 makes a ring.</summary>
    public float innerRadius;

    public float outerRadius = 1;
    public Color innerColor = Color.White;
    public Color outerColor = Color.Black;

    /// <summary>Makes the spot one flat colour.</summary>
    public Color color
    {
        get => innerColor;
        set => Recolor(value, value);
    }

    /// <summary>Makes the spot fade out towards its rim.</summary>
    public Color colorOuterBlur
    {
        get => innerColor;
        set => Recolor(value, value.WithAlpha(0));
    }

    private bool IsRing => innerRadius > 0;

    private IEnumerable<int> Segments => Enumerable.Range(0, divideCount);

    public void BuildMesh() =>
        Node.GetOrAdd<MeshView>().Mesh = new Mesh(BuildVertices(), BuildTriangles(), BuildColors(), BuildUvs());

    /// <summary>Clockwise from the top: a ring's in inner and outer pairs, a disc's with the centre last.</summary>
    public Vector2[] BuildVertices()
    {
        var directions = Segments.Select(segment => Maths.Direction(90 - (segment + 0.5f) * 360 / divideCount));
        return IsRing
            ? [.. directions.SelectMany(direction => new[] { direction * innerRadius, direction * outerRadius })]
            : [.. directions.Select(direction => direction * outerRadius), Vector2.Zero];
    }

    public Vector2[] BuildUvs() => new Vector2[IsRing ? divideCount * 2 : divideCount + 1];

    public int[] BuildTriangles() => [.. Segments.SelectMany(segment => TrianglesOf(segment, (segment + 1) % divideCount))];

    public Color[] BuildColors() =>
        IsRing
            ? [.. Segments.SelectMany(_ => new[] { innerColor, outerColor })]
            : [.. Segments.Select(_ => outerColor), innerColor];

    protected override void Start() => BuildMesh();

    private int[] TrianglesOf(int segment, int next) =>
        IsRing ? [2 * segment, 2 * segment + 1, 2 * next + 1, 2 * segment, 2 * next + 1, 2 * next] : [divideCount, segment, next];

    private void Recolor(Color inner, Color outer)
    {
        if (inner.IsNear(innerColor))
            return;

        innerColor = inner;
        outerColor = outer;
        BuildMesh();
    }
}
