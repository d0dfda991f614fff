using System.Runtime.CompilerServices;
using SkiaSharp;

namespace Plimmo.Runtime;

// What the pixels of a picture tell, found once for each picture: where it is clear, opaque or neither.
public sealed partial class Painter
{
    /// <summary>
    /// The longest band of rows in which the sprite, as this display shows it, is wholly opaque from edge to edge, from and to
    /// a fraction of its height down from its top, less a row at each end, which a stretched sprite blends with the row beside
    /// it: none, from 0 to 0, when no such rows are left.
    /// </summary>
    internal (float From, float To) OpaqueRows(Sprite sprite)
    {
        var image = sprite.ImageFor(DisplayScale);
        if (OpaqueRowsOf.TryGetValue(image, out var known))
            return known.Value;

        var (best, bestStart, start) = (0, 0, 0);
        using (var pixels = image.PeekPixels())
        {
            if (pixels is { ColorType: SKColorType.Rgba8888 or SKColorType.Bgra8888 })
            {
                var span = pixels.GetPixelSpan<uint>();
                var stride = pixels.RowBytes / sizeof(uint);
                for (var y = 0; y < image.Height; y++)
                {
                    var opaque = true;
                    foreach (var pixel in span.Slice(y * stride, image.Width))
                        opaque &= pixel >> 24 == 0xFF;
                    if (!opaque)
                        start = y + 1;
                    else if (y + 1 - start > best)
                        (best, bestStart) = (y + 1 - start, start);
                }
            }
        }

        var rows = best <= 2 ? (0f, 0f) : ((float)(bestStart + 1) / image.Height, (float)(bestStart + best - 1) / image.Height);
        OpaqueRowsOf.AddOrUpdate(image, new StrongBox<(float, float)>(rows));
        return rows;
    }

    /// <summary>True when the sprite, as this display shows it, has no pixel that is not wholly opaque.</summary>
    internal bool IsOpaque(Sprite sprite)
    {
        var image = sprite.ImageFor(DisplayScale);
        if (Opaque.TryGetValue(image, out var known))
            return known.Value;

        var opaque = false;
        using (var pixels = image.PeekPixels())
        {
            if (pixels is { ColorType: SKColorType.Rgba8888 or SKColorType.Bgra8888 })
            {
                opaque = true;
                var span = pixels.GetPixelSpan<uint>();
                var stride = pixels.RowBytes / sizeof(uint);
                for (var y = 0; y < image.Height && opaque; y++)
                {
                    foreach (var pixel in span.Slice(y * stride, image.Width))
                        opaque &= pixel >> 24 == 0xFF;
                }
            }
        }

        Opaque.AddOrUpdate(image, new StrongBox<bool>(opaque));
        return opaque;
    }

    // The part of a picture that is not wholly clear, with a margin for smooth sampling: only that is sent to be drawn, as
    // the clear border of a puff or a spark would cost as much to fill as the puff itself.
    private static SKRectI ContentOf(SKImage image)
    {
        if (Contents.TryGetValue(image, out var known))
            return known.Value;

        var content = new SKRectI(0, 0, image.Width, image.Height);
        using (var pixels = image.PeekPixels())
        {
            if (pixels is { ColorType: SKColorType.Rgba8888 or SKColorType.Bgra8888 })
                content = SeenPart(pixels.GetPixelSpan<uint>(), pixels.RowBytes / sizeof(uint), image.Width, image.Height);
        }

        Contents.AddOrUpdate(image, new StrongBox<SKRectI>(content));
        return content;
    }

    /// <summary>The one outline around a picture's parts, in its pixels; null when it is drawn whole.</summary>
    internal static SKPath? OutlineOf(SKImage image)
    {
        if (Outlines.TryGetValue(image, out var known))
            return known;

        SKPath? outline = null;
        if (PartsOf(image) is { Length: > 1 } parts)
        {
            using var region = new SKRegion();
            foreach (var part in parts)
                region.Op(part, SKRegionOperation.Union);
            outline = region.GetBoundaryPath();
        }

        Outlines.AddOrUpdate(image, outline);
        return outline;
    }

    /// <summary>
    /// The parts of a picture that are sent to be drawn: its content, less the cells of it that hold no pixel that is not
    /// wholly clear, as in the hole of a ring or between the arms of a swirl, and with the margin that smooth sampling reads.
    /// Each is a run of cells along a row, or of rows with the same run.
    /// </summary>
    internal static SKRectI[] PartsOf(SKImage image)
    {
        if (Parts.TryGetValue(image, out var known))
            return known;

        var content = ContentOf(image);
        SKRectI[] parts = content.IsEmpty ? [] : [content];
        if (content.Width * content.Height >= SmallestSplitPicture)
        {
            using var pixels = image.PeekPixels();
            if (pixels is { ColorType: SKColorType.Rgba8888 or SKColorType.Bgra8888 })
            {
                var stride = pixels.RowBytes / sizeof(uint);
                parts = SeenCells(pixels.GetPixelSpan<uint>(), stride, image.Width, image.Height, content);
            }
        }

        Parts.AddOrUpdate(image, parts);
        return parts;
    }

    private static SKRectI[] SeenCells(ReadOnlySpan<uint> pixels, int stride, int width, int height, SKRectI content)
    {
        var cell = Math.Max(SmallestCell, (Math.Max(content.Width, content.Height) + MostCellsAcross - 1) / MostCellsAcross);
        List<SKRectI> parts = [];
        List<int> above = [], row = [];
        var area = 0L;
        for (var top = content.Top; top < content.Bottom; top += cell)
        {
            var bottom = Math.Min(top + cell, content.Bottom);
            row.Clear();
            for (var left = content.Left; left < content.Right;)
            {
                var right = Math.Min(left + cell, content.Right);
                if (!IsCellSeen(pixels, stride, width, height, SKRectI.Create(left, top, right - left, bottom - top)))
                {
                    left = right;
                    continue;
                }

                var start = left;
                while (right < content.Right
                    && IsCellSeen(pixels, stride, width, height, SKRectI.Create(right, top, cell, bottom - top)))
                    right = Math.Min(right + cell, content.Right);

                var run = Trimmed(pixels, stride, width, height, new SKRectI(start, top, right, bottom));
                left = right;
                if (run.Width <= 0)
                    continue;
                var joins = above.FindIndex(index => parts[index].Left == run.Left && parts[index].Right == run.Right);
                if (joins >= 0)
                {
                    parts[above[joins]] = parts[above[joins]] with { Bottom = bottom };
                    row.Add(above[joins]);
                }
                else
                {
                    row.Add(parts.Count);
                    parts.Add(run);
                }

                area += (long)run.Width * run.Height;
            }

            (above, row) = (row, above);
        }

        return area > MostSplitShare * content.Width * content.Height ? [content] : [.. parts];
    }

    // A run of cells less the columns at either end in which it, with the margin that sampling reads, is wholly clear.
    private static SKRectI Trimmed(ReadOnlySpan<uint> pixels, int stride, int width, int height, SKRectI run)
    {
        var (top, bottom) = (Math.Max(0, run.Top - ContentMargin), Math.Min(height, run.Bottom + ContentMargin));
        var (left, right) = (run.Left, run.Right);
        while (left < right && !IsColumnSeen(pixels, stride, left, top, bottom))
            left++;
        while (right > left && !IsColumnSeen(pixels, stride, right - 1, top, bottom))
            right--;
        return new SKRectI(
            Math.Max(run.Left, left - ContentMargin), run.Top, Math.Min(run.Right, right + ContentMargin), run.Bottom);
    }

    // Whether the cell, or the margin around it that sampling in it reads, holds a pixel that is not wholly clear.
    private static bool IsCellSeen(ReadOnlySpan<uint> pixels, int stride, int width, int height, SKRectI cell)
    {
        var (left, right) = (Math.Max(0, cell.Left - ContentMargin), Math.Min(width, cell.Right + ContentMargin));
        var (top, bottom) = (Math.Max(0, cell.Top - ContentMargin), Math.Min(height, cell.Bottom + ContentMargin));
        for (var y = top; y < bottom; y++)
        {
            if (IsSeen(pixels.Slice(y * stride + left, right - left)))
                return true;
        }

        return false;
    }

    private static SKRectI SeenPart(ReadOnlySpan<uint> pixels, int stride, int width, int height)
    {
        var top = 0;
        while (top < height && !IsSeen(pixels.Slice(top * stride, width)))
            top++;
        if (top == height)
            return SKRectI.Empty;

        var bottom = height;
        while (!IsSeen(pixels.Slice((bottom - 1) * stride, width)))
            bottom--;
        var (left, right) = (0, width);
        while (!IsColumnSeen(pixels, stride, left, top, bottom))
            left++;
        while (!IsColumnSeen(pixels, stride, right - 1, top, bottom))
            right--;
        return new SKRectI(
            Math.Max(0, left - ContentMargin), Math.Max(0, top - ContentMargin), Math.Min(width, right + ContentMargin),
            Math.Min(height, bottom + ContentMargin));
    }

    private static bool IsSeen(ReadOnlySpan<uint> row)
    {
        foreach (var pixel in row)
        {
            if (pixel >> 24 != 0)
                return true;
        }

        return false;
    }

    private static bool IsColumnSeen(ReadOnlySpan<uint> pixels, int stride, int x, int top, int bottom)
    {
        for (var y = top; y < bottom; y++)
        {
            if (pixels[y * stride + x] >> 24 != 0)
                return true;
        }

        return false;
    }
}
