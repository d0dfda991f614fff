using SkiaSharp;

namespace Plimmo.Runtime;

// Edges on the middle of a pixel: the canvas covers a pixel with a picture, unsmoothed, when its middle lies inside, so an edge
// that falls on the middle, as a UI laid out in whole logical pixels does on a surface of half its size, is rounded to one
// side or the other by the least error of the sums that placed it. A cached layer's picture, drawn at its own corner of the
// surface, sums otherwise than the screen, and would come out a row of pixels otherwise.
public sealed partial class Painter
{
    // Far enough off the middle that no sum's error brings an edge back to it, and too little to be seen.
    private const float OffMiddle = 1 / 64f;

    // Nearer than this to the middle of a pixel, an edge may fall on either side of it.
    private const float NearMiddle = 1 / 256f;

    // The space that Place put the canvas in, to the world.
    private Matrix3x2 placed;

    /// <summary>
    /// Moves what is drawn next in the space that <see cref="Place"/> gave, these rectangles scaled so, a little off the
    /// middles of the pixels along any axis on which an edge of theirs falls on one: the same way for every canvas, as it is
    /// judged by where they lie on the frame's surface.
    /// </summary>
    private void MoveOffMiddles(ReadOnlySpan<SKRectI> drawn, Vector2 scale)
    {
        var onFrame = placed * frameToSurface;
        if (onFrame.M12 != 0 || onFrame.M21 != 0)
            return;

        var across = Off(drawn, scale.X * onFrame.M11, onFrame.M31, isAcross: true);
        var down = Off(drawn, scale.Y * onFrame.M22, onFrame.M32, isAcross: false);
        if (across == 0 && down == 0)
            return;
        var m = toSurface = toSurface with { M31 = toSurface.M31 + across, M32 = toSurface.M32 + down };
        Canvas.SetMatrix(new SKMatrix(m.M11, m.M21, m.M31, m.M12, m.M22, m.M32, 0, 0, 1));
    }

    // The least move along one axis that leaves every edge off the middle of a pixel: none where none is on one.
    private static float Off(ReadOnlySpan<SKRectI> drawn, float toPixels, float origin, bool isAcross)
    {
        foreach (var move in (ReadOnlySpan<float>)[0, OffMiddle, -OffMiddle])
        {
            var isClear = true;
            foreach (var part in drawn)
            {
                var (from, to) = isAcross ? (part.Left, part.Right) : (part.Top, part.Bottom);
                isClear &= !IsNearMiddle(origin + from * toPixels + move) && !IsNearMiddle(origin + to * toPixels + move);
            }

            if (isClear)
                return move;
        }

        return 0;
    }

    private static bool IsNearMiddle(float pixels) => MathF.Abs(pixels - MathF.Floor(pixels) - 0.5f) < NearMiddle;
}
