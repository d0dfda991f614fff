using System.Diagnostics;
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

    /// <summary>
    /// Steps this many frames, drawing in parts those that the window would draw, as <see cref="DrawEachFrame"/> does but
    /// unchecked, on a surface of the window's size, and times them: the microseconds a frame took to step and draw, those
    /// of them spent drawing, and how many frames were drawn. With <paramref name="emptiesCaches"/>, each frame starts with
    /// the processor's caches emptied, and the time that takes is not counted. It leaves the frames after it undrawn.
    /// </summary>
    public (double Frame, double Drawing, int Drawn) TimeFrames(int frames, (int Width, int Height) size, bool emptiesCaches)
    {
        using var surface = SKSurface.Create(new SKImageInfo(size.Width, size.Height, SKColorType.Bgra8888, SKAlphaType.Premul));
        var (drawing, drawn, stepping) = (0L, 0, 0L);
        Renderer.ForgetShown();
        host.DrawAsTheWindowWould(() =>
        {
            var start = Stopwatch.GetTimestamp();
            Renderer.DrawChanges(surface, size.Width, size.Height);
            (drawing, drawn) = (drawing + Stopwatch.GetTimestamp() - start, drawn + 1);
        });
        for (var frame = 0; frame < frames; frame++)
        {
            if (emptiesCaches)
                ProcessorCaches.Empty();
            var start = Stopwatch.GetTimestamp();
            host.Step();
            stepping += Stopwatch.GetTimestamp() - start;
            // The journey's own checks of each frame, which the window does not make, are not counted.
            AfterStep();
        }

        // The surface goes with the call: from now on nothing is drawn, as before it unless the window's drawing was on.
        host.Loop.Draw = null;
        return (Microseconds(stepping), Microseconds(drawing), drawn);

        double Microseconds(long ticks) => ticks * 1e6 / Stopwatch.Frequency / frames;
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
