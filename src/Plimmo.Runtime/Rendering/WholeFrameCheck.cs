using System.Diagnostics.CodeAnalysis;
using System.Runtime.InteropServices;
using SkiaSharp;

namespace Plimmo.Runtime;

/// <summary>
/// Draws each frame that was drawn only where it changed once more, whole, on a surface of its own, and tells of the pixels
/// in which the two differ by more than the frame may leave: a stale or misdrawn pixel is a fault of the drawing in parts.
/// </summary>
/// <remarks>
/// What drifts by less than a visible step is left where it was drawn, on purpose, so where a drifting visual was drawn the
/// two may differ. Elsewhere a pixel may come out up to an eighth of the range otherwise: a picture prepared with its tint
/// rounds a level or two otherwise than the same one drawn through a filter, the edge of a part that cuts a filtered
/// picture's a few more, and steps of less than a visible one left in several faint visuals over each other add up, as in
/// the glows around what flies across a level. A stale or misdrawn piece of anything solid is off by more.
/// </remarks>
internal sealed class WholeFrameCheck : IDisposable
{
    private const int MostLevelsOff = 32;

    // The pixels that one vector of bytes holds.
    private static readonly int PixelsARun = Vector<byte>.Count / sizeof(uint);

    private readonly List<SKRectI> drifting = [];
    private SKSurface? whole;
    private int pairsSaved;

    /// <summary>Where the two frames of each difference are saved as pictures, if anywhere.</summary>
    public string? Folder { get; set; }

    /// <summary>
    /// Compares the surface drawn in parts with the frame drawn whole by <paramref name="drawWhole"/>: null when they agree,
    /// or else how many pixels differ, by how much, and where.
    /// </summary>
    public string? Compare(SKSurface shown, Action<SKCanvas> drawWhole, ShownFrame frame)
    {
        using var inParts = shown.PeekPixels();
        if (!IsReadable(inParts))
            return null;

        var surface = Whole(inParts);
        drawWhole(surface.Canvas);
        using var drawn = surface.PeekPixels();
        drifting.Clear();
        frame.AddDrifting(drifting);
        var off = Differences(inParts, drawn);
        if (off is not null && Folder is { } folder)
            Save(shown, folder);
        return off;
    }

    /// <summary>
    /// Takes a frame that was drawn whole in parts, by the very calls that drawing it whole makes, as its own drawing of it:
    /// its pixels are kept as the frame drawn whole, just as drawing it again would have left them.
    /// </summary>
    public void TakeAsWhole(SKSurface shown)
    {
        using var inParts = shown.PeekPixels();
        if (!IsReadable(inParts))
            return;
        using var drawn = Whole(inParts).PeekPixels();
        inParts.ReadPixels(drawn);
    }

    public void Dispose() => whole?.Dispose();

    private static bool IsReadable([NotNullWhen(true)] SKPixmap? pixels) =>
        pixels is { ColorType: SKColorType.Rgba8888 or SKColorType.Bgra8888 };

    // The surface of the frame drawn whole, at the size of the one drawn in parts.
    private SKSurface Whole(SKPixmap inParts)
    {
        if (whole is null || whole.Canvas.DeviceClipBounds.Size != new SKSizeI(inParts.Width, inParts.Height))
        {
            whole?.Dispose();
            whole = SKSurface.Create(inParts.Info);
        }

        return whole;
    }

    private string? Differences(SKPixmap inParts, SKPixmap drawn)
    {
        var (count, most, box) = (0, 0, SKRectI.Empty);
        var shownPixels = inParts.GetPixelSpan<uint>();
        var wholePixels = drawn.GetPixelSpan<uint>();
        var (shownStride, wholeStride) = (inParts.RowBytes / sizeof(uint), drawn.RowBytes / sizeof(uint));
        for (var y = 0; y < inParts.Height; y++)
        {
            var row = shownPixels.Slice(y * shownStride, inParts.Width);
            var expected = wholePixels.Slice(y * wholeStride, inParts.Width);
            if (row.SequenceEqual(expected))
                continue;

            // Most rows that differ at all differ by a level or two, as rounding leaves them: only a run of pixels in which a
            // channel is off by more is looked at pixel by pixel.
            for (var x = 0; x < row.Length; x += PixelsARun)
            {
                var end = Math.Min(x + PixelsARun, row.Length);
                if (end - x == PixelsARun && !IsOffByMore(row.Slice(x, PixelsARun), expected.Slice(x, PixelsARun)))
                    continue;
                for (var p = x; p < end; p++)
                {
                    var levels = Off(row[p], expected[p]);
                    if (levels <= MostLevelsOff || IsDrifting(p, y))
                        continue;
                    (count, most) = (count + 1, Math.Max(most, levels));
                    var pixel = new SKRectI(p, y, p + 1, y + 1);
                    box = box.IsEmpty ? pixel : SKRectI.Union(box, pixel);
                }
            }
        }

        return count == 0 ? null
            : $"{count} pixels differ, by as much as {most} levels, within {box.Width} x {box.Height} "
                + $"from ({box.Left}, {box.Top})";
    }

    // True when a channel of a pixel of the run differs by more than a frame may leave.
    private static bool IsOffByMore(ReadOnlySpan<uint> a, ReadOnlySpan<uint> b)
    {
        var (left, right) = (new Vector<byte>(MemoryMarshal.AsBytes(a)), new Vector<byte>(MemoryMarshal.AsBytes(b)));
        return Vector.GreaterThanAny(Vector.Max(left, right) - Vector.Min(left, right), new Vector<byte>(MostLevelsOff));
    }

    // The most that one channel of the two pixels differs by.
    private static int Off(uint a, uint b)
    {
        var most = 0;
        for (var shift = 0; shift < 32; shift += 8)
            most = Math.Max(most, Math.Abs((int)((a >> shift) & 0xFF) - (int)((b >> shift) & 0xFF)));
        return most;
    }

    private bool IsDrifting(int x, int y)
    {
        foreach (var area in CollectionsMarshal.AsSpan(drifting))
        {
            if (area.Contains(x, y))
                return true;
        }

        return false;
    }

    private void Save(SKSurface shown, string folder)
    {
        pairsSaved++;
        foreach (var (surface, name) in new[] { (shown, "parts"), (whole!, "whole") })
        {
            using var picture = surface.Snapshot();
            using var png = picture.Encode(SKEncodedImageFormat.Png, 100);
            UserOutput.WriteBytes(Path.Combine(folder, $"{Clock.FrameCount}-{pairsSaved}-{name}.png"), png.AsSpan());
        }
    }
}
