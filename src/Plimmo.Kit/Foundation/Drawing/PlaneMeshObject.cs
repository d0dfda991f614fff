namespace KorvoModule.Core;

/// <summary>Builds a rectangle for its node's <see cref="MeshView"/>, when it starts and when its colour changes.</summary>
public sealed class PlaneMeshObject : Component
{
    public Box region = new(-Vector2.One, Vector2.One);
    public Box uv = new(Vector2.Zero, Vector2.One);
    public Vector2 scale = Vector2.One;

    /// <summary>The corners' colours. The mesh has them only when there are exactly four.</summary>
    public Color[]? colors;

    public Color color
    {
        get => colors?[0] ?? Color.White;
        set
        {
            if (colors is null || value.IsNear(color))
                return;

            Array.Fill(colors, value);
            BuildMesh();
        }
    }

    public void BuildMesh() => Node.GetOrAdd<MeshView>().Mesh = new Mesh(
        Vertices: [.. CornersOf(region).Select(corner => corner * scale)],
        Triangles: [0, 1, 3, 0, 3, 2],
        Colors: colors is { Length: 4 } ? [.. colors] : null,
        Uvs: CornersOf(uv));

    protected override void Start() => BuildMesh();

    private static Vector2[] CornersOf(Box box) => [box.Min, new(box.Left, box.Top), new(box.Right, box.Bottom), box.Max];
}
