using SkiaSharp;

namespace Plimmo.Runtime;

/// <summary>Triangles in a node's own space.</summary>
/// <param name="Triangles">Three indexes into the vertices for each triangle.</param>
/// <param name="Colors">One for each vertex, or null for white.</param>
/// <param name="Uvs">Each vertex's place on the sprite, from (0, 0) at its bottom left to (1, 1).</param>
public sealed record Mesh(Vector2[] Vertices, int[] Triangles, Color[]? Colors = null, Vector2[]? Uvs = null);

/// <summary>Draws a <see cref="Mesh"/>, blending its vertex colours, over a sprite if it has one.</summary>
public sealed class MeshView : Visual
{
    [NotCopied]
    private SKVertices? vertices;

    private (Mesh?, Color) verticesSource;

    public Mesh? Mesh { get; set; }
    public Sprite? Sprite { get; set; }

    protected internal override void Draw(Painter painter)
    {
        if (Mesh is null)
            return;
        if (vertices is null || verticesSource != (Mesh, Color))
            Rebuild(Mesh);

        var image = Mesh.Uvs is null ? null : Sprite?.ImageFor(painter.DisplayScale);
        using var shader = image?.ToShader(
            SKShaderTileMode.Clamp,
            SKShaderTileMode.Clamp,
            new SKSamplingOptions(SKFilterMode.Linear),
            SKMatrix.CreateScaleTranslation(1f / image.Width, -1f / image.Height, 0, 1));
        var paint = painter.Fill(Color.White);
        paint.Shader = shader;
        painter.UseLocalSpace();
        painter.Canvas.DrawVertices(vertices, shader is null ? SKBlendMode.Dst : SKBlendMode.Modulate, paint);
        paint.Shader = null;
    }

    protected override void OnDestroy() => vertices?.Dispose();

    private static SKPoint[]? ToSkia(Vector2[]? points) => points?.Select(point => new SKPoint(point.X, point.Y)).ToArray();

    private void Rebuild(Mesh mesh)
    {
        var colors = mesh.Vertices.Select((_, index) => ((mesh.Colors?[index] ?? Color.White) * Color).ToSkia()).ToArray();
        var indices = Array.ConvertAll(mesh.Triangles, index => (ushort)index);
        vertices?.Dispose();
        vertices = SKVertices.CreateCopy(SKVertexMode.Triangles, ToSkia(mesh.Vertices), ToSkia(mesh.Uvs), colors, indices);
        verticesSource = (mesh, Color);
    }
}
