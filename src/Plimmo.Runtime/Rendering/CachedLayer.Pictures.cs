using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using SkiaSharp;
using Entry = Plimmo.Runtime.SortedScene<Plimmo.Runtime.Visual>.Entry;

namespace Plimmo.Runtime;

// The pictures of the still stretches: each drawn once, as small as what it shows, and copied by the parts or, on the CPU,
// the runs of cells in which it shows anything.
public sealed partial class CachedLayer
{
    // On the CPU a picture placed at whole pixels, inside a rectangular clip, is copied row by row without being sampled, and
    // where all of it is opaque it replaces what is behind it outright, which comes to the same pixels as laying it over. The
    // runs of each kind that the canvas's clip meets go in one call, clipped to them all: the runs never overlap, and the
    // canvas makes ready anew for each call, which cost more than copying the few rows of a run.
    private void Copy(SKCanvas canvas, Piece piece, SKImage image, Run[] runs)
    {
        var clip = canvas.DeviceClipBounds;
        opaqueRuns.Clear();
        seenRuns.Clear();
        foreach (var (part, isOpaque) in runs)
        {
            if (part.IntersectsWith(clip))
                (isOpaque ? opaqueRuns : seenRuns).Add(part);
        }

        CopyRuns(canvas, piece, image, CollectionsMarshal.AsSpan(opaqueRuns), Replacing);
        CopyRuns(canvas, piece, image, CollectionsMarshal.AsSpan(seenRuns), null);
    }

    private void CopyRuns(SKCanvas canvas, Piece piece, SKImage image, ReadOnlySpan<SKRectI> parts, SKPaint? paint)
    {
        if (parts.IsEmpty)
            return;
        canvas.Save();
        if (parts.Length == 1)
        {
            canvas.ClipRect(parts[0]);
        }
        else
        {
            runsClip.SetRects(parts);
            canvas.ClipRegion(runsClip);
        }

        canvas.DrawImage(image, piece.Bounds.Left, piece.Bounds.Top, SKSamplingOptions.Default, paint);
        canvas.Restore();
    }

    // Keeps each settled stretch's picture, draws the new ones, and lets go of those that are no longer shown.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Keep(SKCanvas canvas, ReadOnlySpan<Entry> entries, DrawRun drawRun)
    {
        kept.Clear();
        foreach (var (start, end, first) in plan)
        {
            if (first is null)
                continue;
            kept[first] = pieces.Remove(first, out var piece) ? piece : Record(canvas, entries[start..end], drawRun, start);
        }

        foreach (var piece in pieces.Values)
            piece.Dispose();
        pieces.Clear();
        (pieces, kept) = (kept, pieces);
    }

    private Piece Record(SKCanvas canvas, ReadOnlySpan<Entry> entries, DrawRun drawRun, int start)
    {
        Redraws++;

        // Recorded first, so that the picture is only as large as what it shows, and then drawn as the screen would be.
        var screen = new SKRectI(0, 0, target.Width, target.Height);
        using var recorder = new SKPictureRecorder();
        drawRun(recorder.BeginRecording(screen, useRTree: true), screen, entries);
        using (var recording = recorder.EndRecording())
        {
            var content = SKRectI.Ceiling(recording.CullRect, outwards: true);
            if (!content.IntersectsWith(screen))
                return new Piece(default, [], null);
            content = SKRectI.Intersect(content, screen);
            // In the window's own order of colour bytes, lest a picture be filtered with other rounding than the screen.
            using var surface = canvas.Context is { } gpu
                ? SKSurface.Create(
                    gpu, false, new SKImageInfo(content.Width, content.Height, SKColorType.Rgba8888, SKAlphaType.Premul))
                : SKSurface.Create(new SKImageInfo(content.Width, content.Height));
            if (surface is null)
                return new Piece(content, [], null);

            surface.Canvas.Clear(SKColors.Transparent);
            drawRun(surface.Canvas, content, entries);
            var image = surface.Snapshot();
            var runs = canvas.Context is null ? Runs(image, content) : null;
            return new Piece(content, Parts(content, start, entries.Length), image, runs);
        }
    }

    /// <summary>
    /// The parts of a picture's bounds that something is drawn in, which do not overlap, so that a picture of the bars at the
    /// top and the bottom of the screen is not copied over all that lies between them. Without each visual's measure, all of it.
    /// </summary>
    private SKRectI[] Parts(SKRectI content, int start, int length)
    {
        if (arrangedBounds.Count < start + length)
            return [content];

        var parts = new List<SKRectI>();
        foreach (var drawsIn in CollectionsMarshal.AsSpan(arrangedBounds).Slice(start, length))
        {
            var part = SurfaceParts.Pixels(drawsIn, content);
            if (!part.IsEmpty)
                parts.Add(part);
        }

        SurfaceParts.Join(parts);
        return [.. parts];
    }

    /// <summary>
    /// The rectangles of the surface in which a picture on the CPU shows anything, each wholly opaque or not, found cell by cell
    /// and joined along rows and then down: the clear cells, as between the bars at the top and the bottom of the screen, are
    /// not copied at all, and the opaque ones are copied without blending. Null when its pixels cannot be read.
    /// </summary>
    internal static Run[]? Runs(SKImage image, SKRectI bounds)
    {
        using var pixels = image.PeekPixels();
        if (pixels is not { ColorType: SKColorType.Rgba8888 or SKColorType.Bgra8888 })
            return null;

        var span = pixels.GetPixelSpan<uint>();
        var stride = pixels.RowBytes / sizeof(uint);
        var (width, height) = (image.Width, image.Height);
        List<Run> runs = [];
        List<int> above = [], row = [];
        for (var top = 0; top < height; top += RunCell)
        {
            var bottom = Math.Min(top + RunCell, height);
            row.Clear();
            for (var left = 0; left < width;)
            {
                var kind = Kind(span, stride, left, top, Math.Min(left + RunCell, width), bottom);
                var right = Math.Min(left + RunCell, width);
                while (right < width && Kind(span, stride, right, top, Math.Min(right + RunCell, width), bottom) == kind)
                    right = Math.Min(right + RunCell, width);
                if (kind != CellKind.Clear)
                {
                    var run = new Run(new SKRectI(bounds.Left + left, bounds.Top + top, bounds.Left + right, bounds.Top + bottom),
                        kind == CellKind.Opaque);
                    var joins = above.FindIndex(index => runs[index].Part.Left == run.Part.Left
                        && runs[index].Part.Right == run.Part.Right && runs[index].IsOpaque == run.IsOpaque);
                    if (joins >= 0)
                    {
                        ref var joined = ref CollectionsMarshal.AsSpan(runs)[above[joins]];
                        joined = joined with { Part = joined.Part with { Bottom = run.Part.Bottom } };
                        row.Add(above[joins]);
                    }
                    else
                    {
                        row.Add(runs.Count);
                        runs.Add(run);
                    }
                }

                left = right;
            }

            (above, row) = (row, above);
        }

        return [.. runs];
    }

    private static CellKind Kind(ReadOnlySpan<uint> pixels, int stride, int left, int top, int right, int bottom)
    {
        var (anySeen, allOpaque) = (false, true);
        for (var y = top; y < bottom; y++)
        {
            foreach (var pixel in pixels.Slice(y * stride + left, right - left))
            {
                var alpha = pixel >> 24;
                anySeen |= alpha != 0;
                allOpaque &= alpha == 0xFF;
            }
        }

        return allOpaque ? CellKind.Opaque : anySeen ? CellKind.Seen : CellKind.Clear;
    }

    /// <summary>A rectangle of the surface that a picture is copied to, and whether all of the picture is opaque there.</summary>
    internal readonly record struct Run(SKRectI Part, bool IsOpaque);

    private enum CellKind { Clear, Seen, Opaque }

    /// <summary>
    /// A picture of a stretch of visuals, and where on the screen it goes; no image when it shows nothing. On the CPU it is
    /// copied by its runs, and elsewhere by its parts.
    /// </summary>
    private sealed record Piece(SKRectI Bounds, SKRectI[] Parts, SKImage? Image, Run[]? Runs = null) : IDisposable
    {
        public void Dispose() => Image?.Dispose();
    }
}
