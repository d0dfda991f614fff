using SkiaSharp;

namespace Plimmo.Runtime;

// On the CPU the canvas fills a turned picture by the middles of the pixels within its slanted edges, but where the bounds of
// its clip cut the picture it first cuts those edges to them, which moves each by a rounding step: a part of the screen drawn
// again would then show a pixel along such an edge otherwise than the screen drawn whole. So a turned picture that the clip
// cuts is filled on a picture of its own, under a clip that holds the part's pixels and, a pixel past each of two corners, the
// turned picture whole, whose bounds so cut no edge; and the part's pixels are laid on the canvas from there, pixel for pixel.
//
// That picture shares the canvas's pixels and origin, and the picture is filled through the very matrix the canvas has: moved
// to an origin of its own, each corner would be rounded to the canvas's grid from other figures, and now and then an edge
// that runs close by a pixel's middle would take that pixel in one drawing and leave it in the other.
public sealed partial class Painter
{
    private static readonly SKSamplingOptions PixelForPixel = new(SKFilterMode.Nearest);

    private readonly SKPaint laid = new();
    private readonly SKRegion turnedClip = new();
    private SKSurface? turned;
    private SKSizeI turnedRoom;
    private SKRectI turnedShown;

    /// <summary>
    /// The canvas that a turned picture over this rectangle of the canvas's space is filled on: the painter's own, where the
    /// clip holds all of it, or else one where no edge of it is cut, to be laid on it by <see cref="LayTurned"/>.
    /// </summary>
    private SKCanvas TurnedCanvas(SKRect shown)
    {
        turnedShown = SKRectI.Empty;
        var matrix = Canvas.TotalMatrix;
        if (!FillsOnCpu || (matrix.SkewX == 0 && matrix.SkewY == 0) || Canvas.Surface is null)
            return Canvas;

        // What lies past the surface is cut at its edge, in a drawing of the whole screen as well as here.
        var drawn = SKRectI.Ceiling(matrix.MapRect(shown), outwards: true);
        var surface = SKRectI.Ceiling(surfaceRect.ToSkia(), outwards: true);
        var clip = Canvas.DeviceClipBounds;
        var inClip = SKRectI.Intersect(clip, SKRectI.Intersect(drawn, surface));
        if (clip.Contains(drawn) || inClip.Width <= 0 || inClip.Height <= 0)
            return Canvas;

        // The bounds of the clip on the picture: a pixel more than the turned picture all round, within the surface.
        var bounds = SKRectI.Intersect(SKRectI.Inflate(drawn, 1, 1), surface);
        var canvas = Room(bounds.Right, bounds.Bottom).Canvas;
        turnedClip.SetRect(inClip);
        turnedClip.Op(SKRectI.Create(bounds.Left, bounds.Top, 1, 1), SKRegionOperation.Union);
        turnedClip.Op(SKRectI.Create(bounds.Right - 1, bounds.Bottom - 1, 1, 1), SKRegionOperation.Union);
        canvas.RestoreToCount(1);
        canvas.Save();
        canvas.ClipRegion(turnedClip);
        canvas.Clear(SKColors.Transparent);
        canvas.SetMatrix(matrix);
        turnedShown = inClip;
        return canvas;
    }

    /// <summary>Lays what was filled on the canvas of <see cref="TurnedCanvas"/>, if it was not the painter's own.</summary>
    private void LayTurned()
    {
        if (turnedShown.IsEmpty || turned is null)
            return;

        var shown = turnedShown;
        turnedShown = SKRectI.Empty;
        turned.Canvas.RestoreToCount(1);

        // The snapshot shares the pixels, and no copy of them is made while nothing else holds it when it is drawn on again.
        using var picture = turned.Snapshot();
        laid.BlendMode = blend;
        var outside = Canvas.Save();
        Canvas.ResetMatrix();
        Canvas.DrawImage(picture, shown, shown, PixelForPixel, laid);
        Canvas.RestoreToCount(outside);
    }

    // The picture that turned pictures are filled on, as far across and down as the furthest cut so far: kept from picture to
    // picture, and grown in steps.
    private SKSurface Room(int across, int down)
    {
        if (turned is null || turnedRoom.Width < across || turnedRoom.Height < down)
        {
            turned?.Dispose();
            turnedRoom = new SKSizeI(
                Math.Max(turnedRoom.Width, (across + 31) & ~31), Math.Max(turnedRoom.Height, (down + 31) & ~31));
            turned = SKSurface.Create(new SKImageInfo(turnedRoom.Width, turnedRoom.Height));
        }

        return turned;
    }
}
