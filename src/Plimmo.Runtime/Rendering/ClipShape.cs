using System.Runtime.CompilerServices;
using ClipEntry = Plimmo.Runtime.SortedScene<Plimmo.Runtime.Visual>.ClipEntry;

namespace Plimmo.Runtime;

/// <summary>
/// A clip as it cuts: its node may be resized, or its corners rounded, under the same matrix, or it may go into another clip.
/// </summary>
internal readonly record struct ClipShape(Matrix3x2 Matrix, Box Rect, float CornerRadius, Clip? Outer)
{
    /// <summary>
    /// Tells of each clip of a frame whether it moved since the shapes known from the frame before: when it, or one around
    /// it, is new or has another shape. The frame's shapes are then those known.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Judge(
        List<ClipEntry> clips, ref Dictionary<Clip, ClipShape> known, ref Dictionary<Clip, ClipShape> spare, List<bool> moved)
    {
        spare.Clear();
        moved.Clear();
        foreach (var (clip, matrix, outer) in clips)
        {
            var shape = new ClipShape(matrix, clip.Node.Rect, clip.CornerRadius, outer >= 0 ? clips[outer].Clip : null);
            spare[clip] = shape;
            moved.Add(!known.TryGetValue(clip, out var was) || was != shape || (outer >= 0 && moved[outer]));
        }

        (known, spare) = (spare, known);
    }
}
