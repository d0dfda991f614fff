using SkiaSharp;

namespace KorvoModule.Core;

/// <summary>Small tools for bitmaps and packed colours.</summary>
public static class ZMTool
{
    public static SKBitmap CreateDummyTexture(int width, int height, Color color)
    {
        var texture = new SKBitmap(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        texture.Erase(color.ToSkia());
        return texture;
    }

    public static Vector2 GetScreenPixelSize() => Display.Size;

    /// <summary>
    /// Replaces the picture with a grid of others, row by row from the top, each stretched to its cell unsmoothed.
    /// </summary>
    public static void MergeTextures(this SKBitmap target, IEnumerable<SKBitmap> textures, int xCount, int yCount)
    {
        var cellWidth = target.Width / xCount;
        var cellHeight = target.Height / yCount;
        var pixels = new SKColor[target.Width * target.Height];
        foreach (var (index, texture) in textures.Index())
        {
            // The grid stands on the bottom edge, and so does each picture in its cell.
            var left = index % xCount * cellWidth;
            var bottom = target.Height - 1 - (yCount - 1 - index / xCount) * cellHeight;
            for (var y = 0; y < cellHeight; y++)
            {
                var sourceRow = texture.Height - 1 - y * texture.Height / cellHeight;
                for (var x = 0; x < cellWidth; x++)
                    pixels[(bottom - y) * target.Width + left + x] = texture.GetPixel(x * texture.Width / cellWidth, sourceRow);
            }
        }

        target.Pixels = pixels;
    }

    public static void ConvertToNonTransparent(this SKBitmap target) =>
        target.Pixels = Array.ConvertAll(target.Pixels, pixel => pixel.WithAlpha(byte.MaxValue));

    /// <summary>From 0xAARRGGBB.</summary>
    public static Color UIntToColor(uint color) => Color.Hex((int)(color & 0xFFFFFF), (color >> 24) / 255f);

    public static uint ColorToUInt(Color color) => (uint)color.ToSkia();
}
