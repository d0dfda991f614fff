using SkiaSharp;

namespace Plimmo.Journeys;

// The window's own drawing, as it goes on the CPU: each frame that the window would step is drawn only where it changed, on
// a surface that keeps what was drawn before, and then whole beside it, and a pixel in which the two differ fails the
// journey as an error.
internal sealed partial class Player
{
    // Half the logical screen, as the window opens on a screen of about 1080 rows: a quarter of the pixels to fill.
    private (int Width, int Height) windowSize = (360, 640);
    private SKSurface? window;

    /// <summary>
    /// From now on draws in parts each frame that the window would draw, when it would, and checks it against the frame
    /// drawn whole; the two frames of each difference are saved in the folder, if one is given.
    /// </summary>
    public void DrawEachFrame(string? folder = null)
    {
        (Renderer.ChecksParts, Renderer.PartsCheckFolder) = (true, folder);
        host.DrawAsTheWindowWould(DrawInParts);
    }

    /// <summary>
    /// Gives the window another size, as a player who drags its edge does: the next frame is drawn at that size.
    /// </summary>
    public void ResizeWindow(int width, int height)
    {
        windowSize = (width, height);
        host.Wake();
    }

    private void DrawInParts()
    {
        var (width, height) = windowSize;
        if (window is null || window.Canvas.DeviceClipBounds.Size != new SKSizeI(width, height))
        {
            window?.Dispose();
            window = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Bgra8888, SKAlphaType.Premul));
            Renderer.ForgetShown();
        }

        Renderer.DrawChanges(window, width, height);
    }
}
