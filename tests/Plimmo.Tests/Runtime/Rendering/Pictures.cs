using SkiaSharp;

namespace Plimmo.Tests.Runtime;

/// <summary>Small pictures and their bytes, for the drawing tests.</summary>
internal static class Pictures
{
    public static byte[] Pixels(SKImage image)
    {
        using var bitmap = SKBitmap.FromImage(image);
        return bitmap.Bytes;
    }

    public static SKImage Filled(SKColor color, int width, int height)
    {
        using var surface = SKSurface.Create(new SKImageInfo(width, height));
        surface.Canvas.Clear(color);
        return surface.Snapshot();
    }
}

/// <summary>A visual that reports its changes and counts the times it is drawn.</summary>
internal sealed class CountingVisual : Visual
{
    public int Draws { get; set; }

    protected internal override bool ReportsChanges => true;

    protected internal override void Draw(Painter painter)
    {
        Draws++;
        painter.UseLocalSpace();
        painter.Canvas.DrawCircle(0, 0, 0.5f, painter.Fill(Color.Yellow));
    }
}
