using SkiaSharp;
using Svg.Skia;

namespace Plimmo.Runtime;

/// <summary>A named picture, rasterised on demand at the scale it is shown at.</summary>
public sealed class Sprite
{
    private const int LargestSide = 4096;
    private static readonly float[] Scales = [0.25f, 0.375f, 0.5f, 0.75f, 1, 1.25f, 1.5f, 2, 3, 4];

    private readonly SKImage?[] images = new SKImage?[Scales.Length];
    private readonly Lazy<SKSvg?> drawing;
    private readonly Func<string>? source;

    /// <summary>A sprite drawn from SVG text, which is asked for when the sprite is first shown.</summary>
    public Sprite(string name, Vector2 size, Vector4 slice, Func<string> svg)
    {
        Name = name;
        Size = size;
        Slice = slice;
        source = svg;
        drawing = new Lazy<SKSvg?>(() => Parse(svg));
    }

    /// <summary>A sprite of ready-made pixels, one to a logical pixel.</summary>
    public Sprite(string name, SKImage image)
    {
        Name = name;
        Size = new Vector2(image.Width, image.Height);
        drawing = new Lazy<SKSvg?>(() => null);
        Array.Fill(images, image);
    }

    public string Name { get; }

    /// <summary>Where pictures rasterised in an earlier run are kept; null to draw every one afresh.</summary>
    internal RasterCache? Cache { get; init; }

    /// <summary>Width and height in logical pixels.</summary>
    public Vector2 Size { get; }

    /// <summary>
    /// The left, top, right and bottom borders that do not stretch, in logical pixels; zero when not nine-sliced.
    /// </summary>
    public Vector4 Slice { get; }

    /// <summary>The picture at no less than about the given resolution. The sprite owns the image.</summary>
    public SKImage ImageFor(float pixelsPerLogicalPixel)
    {
        var step = StepFor(pixelsPerLogicalPixel);
        if (Volatile.Read(ref images[step]) is { } cached)
            return cached;

        lock (images)
            return images[step] ??= Rasterise(Scales[step]);
    }

    /// <summary>Whether <see cref="ImageFor"/> would give the picture at once, without reading or drawing it.</summary>
    internal bool IsInMemory(float pixelsPerLogicalPixel) =>
        Volatile.Read(ref images[StepFor(pixelsPerLogicalPixel)]) is not null;

    /// <summary>
    /// Puts the picture at about that resolution in the cache unless it is there or in memory already, and keeps nothing
    /// of it in memory: a later first showing then only reads it.
    /// </summary>
    internal void FillCache(float pixelsPerLogicalPixel)
    {
        var step = Array.FindIndex(Scales, scale => scale * 1.05f >= pixelsPerLogicalPixel) is >= 0 and var found
            ? found
            : Scales.Length - 1;
        if (Cache is null || source is null)
            return;

        lock (images)
        {
            var (width, height) = PixelSize(Scales[step]);
            if (images[step] is not null || Cache.Has(Name, Scales[step]))
                return;

            using var parsed = drawing.IsValueCreated ? null : Parse(source);
            if ((drawing.IsValueCreated ? drawing.Value : parsed)?.Picture is not { } picture)
                return;

            using var image = Draw(picture, width, height);
            Cache.WriteNow(Name, Scales[step], image);
        }
    }

    /// <summary>The scales at which this sprite has been rasterised so far.</summary>
    internal IEnumerable<float> RasterisedScales => Scales.Where((_, step) => Volatile.Read(ref images[step]) is not null);

    public override string ToString() => Name;

    private static int StepFor(float pixelsPerLogicalPixel)
    {
        var step = 0;
        while (step < Scales.Length - 1 && Scales[step] * 1.05f < pixelsPerLogicalPixel)
            step++;
        return step;
    }

    private SKSvg? Parse(Func<string> svg)
    {
        try
        {
            return SKSvg.CreateFromSvg(svg());
        }
        catch (Exception error) when (error is InvalidDataException or System.Xml.XmlException)
        {
            Log.Error($"The sprite \"{Name}\" cannot be drawn: {error.Message}");
            return null;
        }
    }

    private (int Width, int Height) PixelSize(float step)
    {
        var scale = Math.Min(step, LargestSide / Math.Max(Size.X, Size.Y));
        return (Math.Max(1, (int)MathF.Round(Size.X * scale)), Math.Max(1, (int)MathF.Round(Size.Y * scale)));
    }

    private SKImage Rasterise(float step)
    {
        var (width, height) = PixelSize(step);
        using (FrameCosts.Time(FrameCost.PicturesRead))
        {
            if (Cache?.Read(Name, step, width, height) is { } kept)
                return kept;
        }

        using var drawn = FrameCosts.Time(FrameCost.PicturesDrawn);
        if (drawing.Value?.Picture is not { } picture)
            return Art.Missing.ImageFor(step);

        var image = Draw(picture, width, height);
        Cache?.Write(Name, step, image);
        return image;
    }

    private SKImage Draw(SKPicture picture, int width, int height)
    {
        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKImageInfo.PlatformColorType, SKAlphaType.Premul));
        surface.Canvas.Clear(SKColors.Transparent);
        surface.Canvas.Scale(width / Size.X, height / Size.Y);
        surface.Canvas.DrawPicture(picture);
        return surface.Snapshot();
    }
}
