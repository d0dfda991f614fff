using System.Runtime.CompilerServices;
using ClipEntry = Plimmo.Runtime.SortedScene<Plimmo.Runtime.Visual>.ClipEntry;
using Entry = Plimmo.Runtime.SortedScene<Plimmo.Runtime.Visual>.Entry;

namespace Plimmo.Runtime;

/// <summary>
/// All that decides how a visual of the frame draws: what its setters count in <see cref="Visual.ShapeVersion"/>, its colour,
/// its place and turn, its alpha with its parents', its node's rectangle and pivot, and the clip around it.
/// </summary>
internal readonly record struct VisualLook(
    int Shape, Color Color, Matrix3x2 Matrix, float Opacity, Box Rect, Vector2 Pivot, Clip? Clip)
{
    // Two levels of 255 in a colour make a visible step: one is lost in the rounding of a soft edge.
    private const float LevelsAStep = 255f / 2;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static VisualLook Of(in Entry entry, List<ClipEntry> clips)
    {
        var (visual, node) = ((Visual)entry.Item, entry.Item.Node);
        var clip = entry.Clip >= 0 ? clips[entry.Clip].Clip : null;
        return new VisualLook(visual.ShapeVersion, visual.Color, entry.Matrix, entry.Opacity, node.Rect, node.Pivot, clip);
    }

    // Field by field, as the comparers that a record would call for each are generics that are not compiled ahead of time.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool Equals(VisualLook other) =>
        Shape == other.Shape && Color.Equals(other.Color) && Matrix.Equals(other.Matrix) && Opacity.Equals(other.Opacity)
        && Rect.Min.Equals(other.Rect.Min) && Rect.Max.Equals(other.Rect.Max) && Pivot.Equals(other.Pivot) && Clip == other.Clip;

    public override int GetHashCode() => HashCode.Combine(Shape, Color, Matrix, Opacity, Rect, Pivot, Clip);

    /// <summary>
    /// How far the visual went from the other look, in steps that a player could see: pixels of the surface that its box moved
    /// by at most, or pairs of levels of 255 that its colour moved by, whichever is more; null when it changed in a way that only
    /// drawing it would measure, such as another sprite or text.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float? StepsFrom(in VisualLook other, Box box, float pixelsPerUnit)
    {
        if (Shape != other.Shape || Clip != other.Clip || !Rect.Min.Equals(other.Rect.Min) || !Rect.Max.Equals(other.Rect.Max)
            || !Pivot.Equals(other.Pivot) || box.Width <= 0 || box.Height <= 0)
            return null;

        var moved = 0f;
        foreach (var corner in (ReadOnlySpan<Vector2>)[box.Min, box.Max, new(box.Min.X, box.Max.Y), new(box.Max.X, box.Min.Y)])
        {
            var (now, then) = (Vector2.Transform(corner, Matrix), Vector2.Transform(corner, other.Matrix));
            moved = MathF.Max(moved, Vector2.Distance(now, then));
        }

        var (alpha, otherAlpha) = (Color.A * Opacity, other.Color.A * other.Opacity);
        var tint = MathF.Max(MathF.Max(MathF.Abs(Color.R - other.Color.R), MathF.Abs(Color.G - other.Color.G)),
            MathF.Max(MathF.Abs(Color.B - other.Color.B), MathF.Abs(alpha - otherAlpha)));
        return MathF.Max(moved * pixelsPerUnit, tint * LevelsAStep);
    }
}
