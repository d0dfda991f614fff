using SkiaSharp;

namespace Plimmo.Runtime;

/// <summary>Draws the live tree onto any canvas: the window's, on GL or not, or a picture's.</summary>
public sealed class Renderer
{
    private static readonly SKColor Backdrop = new(0x1B, 0x10, 0x40);

    private readonly SortedScene<Visual> scene = new();
    private readonly Painter painter = new();

    /// <summary>Draws the logical screen as large as it fits, centred on a backdrop.</summary>
    public static void Draw(SKCanvas canvas, int width, int height) =>
        FrameLoop.Current.Service<Renderer>().DrawScreen(canvas, new Vector2(width, height));

    /// <summary>The screen as it is now, drawn on the CPU.</summary>
    public static SKImage Capture(float scale = 1)
    {
        var (width, height) = ((int)(Display.Width * scale), (int)(Display.Height * scale));
        using var surface = SKSurface.Create(new SKImageInfo(width, height));
        Draw(surface.Canvas, width, height);
        return surface.Snapshot();
    }

    public static void SavePng(string path, float scale = 1)
    {
        using var image = Capture(scale);
        using var png = image.Encode(SKEncodedImageFormat.Png, 100);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        File.WriteAllBytes(path, png.ToArray());
    }

    private void DrawScreen(SKCanvas canvas, Vector2 surface)
    {
        TextureWarmUp.SendSome(canvas);
        scene.Collect(static node => node.Alpha > 0 && node.Scale.X != 0 && node.Scale.Y != 0);
        painter.BeginFrame(canvas, surface);

        var outside = canvas.Save();
        canvas.Clear(Backdrop);
        painter.UseWorldSpace();
        canvas.ClipRect(Display.WorldRect.ToSkia());

        var unclipped = canvas.Save();
        var clip = -1;
        foreach (var entry in scene.Ordered)
        {
            var visual = (Visual)entry.Item;
            if (visual.Color.A <= 0)
                continue;

            if (entry.Clip != clip)
            {
                canvas.RestoreToCount(unclipped);
                canvas.Save();
                ApplyClip(canvas, clip = entry.Clip);
            }

            painter.Begin(entry.Matrix, entry.Opacity, visual.Additive);
            try
            {
                visual.Draw(painter);
            }
            catch (Exception exception)
            {
                visual.Enabled = false;
                FrameLoop.Report(exception);
            }
        }

        canvas.RestoreToCount(outside);
    }

    private void ApplyClip(SKCanvas canvas, int index)
    {
        for (; index >= 0; index = scene.Clips[index].Outer)
        {
            var (clip, matrix, _) = scene.Clips[index];
            painter.UseSpace(matrix);
            painter.ClipTo(clip.Node.Rect, clip.CornerRadius);
        }
    }
}
