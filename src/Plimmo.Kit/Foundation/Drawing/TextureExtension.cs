using SkiaSharp;

namespace KorvoModule.Utility;

/// <summary>Crops bitmaps.</summary>
public static class TextureExtension
{
    /// <summary>A copy of the smallest rectangle that holds everything visible; of a blank picture, one pixel.</summary>
    public static SKBitmap Trim(this SKBitmap texture)
    {
        var visible = texture.Pixels.Index()
            .Where(pixel => pixel.Item.Alpha > 0)
            .Select(pixel => SKRectI.Create(pixel.Index % texture.Width, pixel.Index / texture.Width, 1, 1))
            .DefaultIfEmpty(SKRectI.Create(1, 1))
            .Aggregate(SKRectI.Union);
        using var part = new SKBitmap();
        texture.ExtractSubset(part, visible);
        return part.Copy();
    }
}
