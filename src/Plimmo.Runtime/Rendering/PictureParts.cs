using System.Runtime.CompilerServices;
using SkiaSharp;

namespace Plimmo.Runtime;

/// <summary>
/// The part of a picture that is not clear, as triangles over its pixels: its content is cut on a grid, each row of cells
/// keeps a strip for each run of cells that are not wholly clear, and the strips share their corners with the rows above and
/// below, so that the triangles meet edge to edge and a copy drawn from them fills each pixel exactly once, as the whole
/// picture would. The hollow of a ring, the gaps between a splash's arms and the corners of a glow are left out.
/// </summary>
internal sealed class PictureParts
{
    // Cells a side, and how far past a cell smooth sampling reads.
    private const int Cells = 16;
    private const int Margin = 2;

    private static readonly ConditionalWeakTable<SKImage, PictureParts> Known = [];

    private PictureParts(SKPoint[] points, ushort[] triangles, float share)
    {
        (Points, Triangles, Share) = (points, triangles, share);
    }

    /// <summary>The corners, in the picture's pixels.</summary>
    public SKPoint[] Points { get; }

    /// <summary>Three corners to a triangle.</summary>
    public ushort[] Triangles { get; }

    /// <summary>The part of the content that the triangles cover.</summary>
    public float Share { get; }

    /// <summary>Null when nothing of the content is clear enough to be left out, or the picture cannot be read.</summary>
    public static PictureParts? Of(SKImage image, SKRectI content)
    {
        if (Known.TryGetValue(image, out var known))
            return known.Share < 1 ? known : null;

        using var pixels = image.PeekPixels();
        if (pixels is not { ColorType: SKColorType.Rgba8888 or SKColorType.Bgra8888 })
            return null;

        var parts = Cut(pixels, content);
        Known.AddOrUpdate(image, parts);
        return parts.Share < 1 ? parts : null;
    }

    private static PictureParts Cut(SKPixmap pixels, SKRectI content)
    {
        var (across, down) = ((content.Width + Cells - 1) / Cells, (content.Height + Cells - 1) / Cells);
        var (columns, rows) = ((content.Width + across - 1) / across, (content.Height + down - 1) / down);
        var runs = new List<(int Left, int Right)>[rows];
        var covered = 0L;
        for (var row = 0; row < rows; row++)
        {
            runs[row] = [];
            for (var column = 0; column < columns; column++)
            {
                var cell = CellAt(column, row);
                if (!IsSeen(pixels, cell))
                    continue;
                covered += (long)cell.Width * cell.Height;
                if (runs[row] is [.., var last] && last.Right == column)
                    runs[row][^1] = (last.Left, column + 1);
                else
                    runs[row].Add((column, column + 1));
            }
        }

        List<SKPoint> points = [];
        List<ushort> triangles = [];
        Dictionary<(int, int), ushort> corners = [];
        for (var row = 0; row < rows; row++)
        {
            foreach (var (left, right) in runs[row])
                Zip(Edge(left, right, row - 1), Edge(left, right, row + 1), row);
        }

        return new PictureParts([.. points], [.. triangles], (float)covered / ((long)content.Width * content.Height));

        SKRectI CellAt(int column, int row) => new(
            content.Left + column * across, content.Top + row * down,
            Math.Min(content.Right, content.Left + (column + 1) * across), Math.Min(content.Bottom, content.Top + (row + 1) * down));

        // The strip's ends, and wherever a strip of the next row starts or stops along it.
        List<int> Edge(int left, int right, int next)
        {
            List<int> edge = [left, right];
            if (next >= 0 && next < rows)
            {
                foreach (var (start, end) in runs[next])
                    edge.AddRange(new[] { start, end }.Where(column => column > left && column < right));
            }

            return [.. edge.Distinct().Order()];
        }

        // Triangles between the strip's top edge and its bottom one, which cover it exactly.
        void Zip(List<int> top, List<int> bottom, int row)
        {
            var (i, j) = (0, 0);
            while (i < top.Count - 1 || j < bottom.Count - 1)
            {
                var alongTop = j == bottom.Count - 1 || (i < top.Count - 1 && top[i + 1] <= bottom[j + 1]);
                var third = alongTop ? Corner(top[++i], row) : Corner(bottom[++j], row + 1);
                triangles.AddRange([Corner(top[alongTop ? i - 1 : i], row), Corner(bottom[alongTop ? j : j - 1], row + 1), third]);
            }
        }

        ushort Corner(int column, int row)
        {
            if (corners.TryGetValue((column, row), out var known))
                return known;
            points.Add(new SKPoint(
                Math.Min(content.Right, content.Left + column * across), Math.Min(content.Bottom, content.Top + row * down)));
            return corners[(column, row)] = (ushort)(points.Count - 1);
        }
    }

    private static bool IsSeen(SKPixmap pixels, SKRectI cell)
    {
        var span = pixels.GetPixelSpan<uint>();
        var stride = pixels.RowBytes / sizeof(uint);
        var (left, right) = (Math.Max(0, cell.Left - Margin), Math.Min(pixels.Width, cell.Right + Margin));
        for (var y = Math.Max(0, cell.Top - Margin); y < Math.Min(pixels.Height, cell.Bottom + Margin); y++)
        {
            foreach (var pixel in span.Slice(y * stride + left, right - left))
            {
                if (pixel >> 24 != 0)
                    return true;
            }
        }

        return false;
    }
}
