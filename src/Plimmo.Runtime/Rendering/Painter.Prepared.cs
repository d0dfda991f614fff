using System.Runtime.InteropServices;
using SkiaSharp;

namespace Plimmo.Runtime;

// Pictures prepared with their tint, which the CPU fills several times faster than through a filter, and the filters.
public sealed partial class Painter
{
    /// <summary>
    /// The picture multiplied by the tint's colour; for light that adds to what is behind it, with its alpha taken out, so
    /// that laying it over adds its colour and nothing else, as on a screen that is opaque. It is made on the second frame
    /// that asks for it, and null before: a tint that changes every frame, as in a flash, is filtered as it is drawn rather
    /// than drawn anew each time; the pictures kept are those asked for lately, up to a bound on their bytes. Null, too, for
    /// any other blend.
    /// </summary>
    private SKImage? Prepared(SKImage image, Color tint)
    {
        var isAdded = blend == SKBlendMode.Plus;
        var colour = (uint)tint.ToSkia().WithAlpha(byte.MaxValue);
        if (colour == uint.MaxValue && !isAdded)
            return image;
        if (blend is not (SKBlendMode.SrcOver or SKBlendMode.Plus))
            return null;

        var frame = FrameLoop.CurrentOrNull?.FrameCount ?? 0;
        var key = (image, colour, isAdded);
        ref var kept = ref CollectionsMarshal.GetValueRefOrAddDefault(preparedPictures, key, out var known);
        var asked = known ? kept.Asked : frame;
        kept.Asked = frame;
        if (kept.Picture is { } picture)
            return picture;

        var bytes = image.Width * image.Height * 4L;
        if (asked == frame || !MakeRoomForPrepared(bytes, frame))
            return null;

        using var surface = SKSurface.Create(new SKImageInfo(image.Width, image.Height, image.ColorType, SKAlphaType.Premul));
        using (var paint = new SKPaint { ColorFilter = colour == uint.MaxValue ? null : TintFilter(colour, tint, grey: false) })
        {
            surface.Canvas.Clear(SKColors.Transparent);
            surface.Canvas.DrawImage(image, 0, 0, SKSamplingOptions.Default, paint);
        }

        if (isAdded)
        {
            using var pixels = surface.PeekPixels();
            foreach (ref var pixel in pixels.GetPixelSpan<uint>())
                pixel &= 0x00FFFFFF;
        }

        preparedBytes += bytes;
        HasPreparedAnew = true;
        return CollectionsMarshal.GetValueRefOrNullRef(preparedPictures, key).Picture = surface.Snapshot();
    }

    // Lets go of the prepared pictures that no frame asked for lately, until there is room for this many more bytes.
    private bool MakeRoomForPrepared(long bytes, int frame)
    {
        if (preparedBytes + bytes <= MostPreparedBytes && preparedPictures.Count < MostPreparedPicturesAsked)
            return true;

        foreach (var (key, kept) in preparedPictures)
        {
            if (kept.Asked >= frame - 1)
                continue;
            if (kept.Picture is { } picture)
            {
                preparedBytes -= (long)picture.Width * picture.Height * 4;
                picture.Dispose();
            }

            preparedPictures.Remove(key);
        }

        return preparedBytes + bytes <= MostPreparedBytes && preparedPictures.Count < MostPreparedPicturesAsked;
    }

    private SKColorFilter TintFilter(uint key, Color tint, bool grey)
    {
        if (tints.TryGetValue(key, out var known))
            return known;
        if (tints.Count >= MostTintsKept)
            tints.Clear();

        var (r, g, b) = (tint.R, tint.G, tint.B);
        return tints[key] = !grey
            ? SKColorFilter.CreateBlendMode(tint.WithAlpha(1).ToSkia(), SKBlendMode.Modulate)
            : SKColorFilter.CreateColorMatrix([
                0.3f * r, 0.59f * r, 0.11f * r, 0, 0,
                0.3f * g, 0.59f * g, 0.11f * g, 0, 0,
                0.3f * b, 0.59f * b, 0.11f * b, 0, 0,
                0, 0, 0, 1, 0,
            ]);
    }

    /// <summary>A prepared picture, once made, and the last frame that asked for it.</summary>
    private struct PreparedPicture
    {
        public SKImage? Picture;
        public int Asked;
    }
}
