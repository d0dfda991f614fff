using SkiaSharp;

namespace Plimmo.Runtime;

// On the CPU the canvas fills a turned picture by the middles of the pixels within its slanted edges, but where its clip cuts
// the picture it first cuts those edges to the clip, which moves each by a rounding step: a part of the screen drawn again
// would then show a pixel along such an edge otherwise than the screen drawn whole. So a turned picture that the clip cuts is
// filled whole on a picture of its own, where no clip of the screen cuts it, and laid on the canvas from there, pixel for
// pixel: it comes out the same under any clip.
//
// That picture shares the canvas's pixels and origin, and the picture is filled through the very matrix the canvas has: moved
// to an origin of its own, each corner would be rounded to the canvas's grid from other figures, and now and then an edge
// that runs close by a pixel's middle would take that pixel in one drawing and leave it in the other.
public sealed partial class Painter
{
    private static readonly SKSamplingOptions PixelForPixel = new(SKFilterMode.Nearest);

    private readonly SKPaint laid = new();
    private SKSurface? turned;
    private SKSizeI turnedRoom;
    private SKRectI turnedOnSurface;

    /// <summary>
    /// The canvas that a turned picture over this rectangle of the canvas's space is filled on: the painter's own, where the
    /// clip holds all of it, or else one that holds it whole, to be laid on it by <see cref="LayTurned"/>.
    /// </summary>
    private SKCanvas TurnedCanvas(SKRect shown)
    {
        turnedOnSurface = SKRectI.Empty;
        var matrix = Canvas.TotalMatrix;
        if (!FillsOnCpu || (matrix.SkewX == 0 && matrix.SkewY == 0) || Canvas.Surface is null)
            return Canvas;

        // What lies past the surface is cut at its edge, in a drawing of the whole screen as well as here.
        var drawn = SKRectI.Ceiling(matrix.MapRect(shown), outwards: true);
        var clip = Canvas.DeviceClipBounds;
        var onSurface = SKRectI.Intersect(drawn, SKRectI.Ceiling(surfaceRect.ToSkia(), outwards: true));
        if (clip.Contains(drawn) || !clip.IntersectsWith(onSurface))
            return Canvas;

        // Kept from picture to picture, and grown in steps, as far across and down as the furthest turned picture cut so far.
        if (turned is null || turnedRoom.Width < onSurface.Right || turnedRoom.Height < onSurface.Bottom)
        {
            turned?.Dispose();
            turnedRoom = new SKSizeI(
                Math.Max(turnedRoom.Width, (onSurface.Right + 31) & ~31),
                Math.Max(turnedRoom.Height, (onSurface.Bottom + 31) & ~31));
            turned = SKSurface.Create(new SKImageInfo(turnedRoom.Width, turnedRoom.Height));
        }

        var canvas = turned.Canvas;
        canvas.RestoreToCount(1);
        canvas.Save();
        canvas.ClipRect(onSurface);
        canvas.Clear(SKColors.Transparent);
        canvas.SetMatrix(matrix);
        turnedOnSurface = onSurface;
        return canvas;
    }

    /// <summary>Lays what was filled on the canvas of <see cref="TurnedCanvas"/>, if it was not the painter's own.</summary>
    private void LayTurned()
    {
        if (turnedOnSurface.IsEmpty || turned is null)
            return;

        var onSurface = turnedOnSurface;
        turnedOnSurface = SKRectI.Empty;
        turned.Canvas.RestoreToCount(1);

        // The snapshot shares the pixels, and no copy of them is made while nothing else holds it when it is drawn on again.
        using var picture = turned.Snapshot();
        laid.BlendMode = blend;
        var outside = Canvas.Save();
        Canvas.ResetMatrix();
        Canvas.DrawImage(picture, onSurface, onSurface, PixelForPixel, laid);
        Canvas.RestoreToCount(outside);
    }
}
