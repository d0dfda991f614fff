using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using ClipEntry = Plimmo.Runtime.SortedScene<Plimmo.Runtime.Visual>.ClipEntry;

namespace Plimmo.Runtime;

/// <summary>
/// A clip as it cuts: its node may be resized, or its corners rounded, under the same matrix, or it may go into another clip.
/// </summary>
internal readonly record struct ClipShape(Matrix3x2 Matrix, Box Rect, float CornerRadius, Clip? Outer)
{
    /// <summary>
    /// Tells of each clip of a frame whether it moved since the shapes known from the frame before: when it, or one around
    /// it, is new or has another shape. The frame's shapes are then those known, in <paramref name="known"/>, each beside its
    /// clip and in the frame's order.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Judge(
        List<ClipEntry> clips, ref List<(Clip Clip, ClipShape Shape)> known, ref List<(Clip Clip, ClipShape Shape)> spare,
        Dictionary<Clip, ClipShape> byClip, List<bool> moved)
    {
        spare.Clear();
        moved.Clear();
        // While the clips come in the order they came in before, as they do until the scene is sorted again, each is found at
        // its own place; the table of them by clip is made only when one is not.
        var before = CollectionsMarshal.AsSpan(known);
        var isInOrder = true;
        for (var c = 0; c < clips.Count; c++)
        {
            var (clip, matrix, outer) = clips[c];
            var shape = new ClipShape(matrix, clip.Node.Rect, clip.CornerRadius, outer >= 0 ? clips[outer].Clip : null);
            spare.Add((clip, shape));
            isInOrder = isInOrder && c < before.Length && before[c].Clip == clip;
            if (!isInOrder && byClip.Count == 0)
            {
                foreach (var (wasClip, wasShape) in before)
                    byClip[wasClip] = wasShape;
            }

            var isKnown = isInOrder ? before[c].Shape == shape : byClip.TryGetValue(clip, out var was) && was == shape;
            moved.Add(!isKnown || (outer >= 0 && moved[outer]));
        }

        byClip.Clear();
        (known, spare) = (spare, known);
    }
}
