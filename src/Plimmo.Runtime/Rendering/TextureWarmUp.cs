using System.Collections.Concurrent;
using SkiaSharp;

namespace Plimmo.Runtime;

/// <summary>
/// Pictures to send to the GPU before they are first shown. A GL canvas uploads a picture the first time it draws it, and a
/// whole page of new pictures makes that page's first frame a long one; sent a few a frame while the loading screen waits,
/// they cost it nothing, and the page finds them there; the window's shaders' warm-up sends them too, on its worker. A
/// canvas on the CPU leaves them waiting, as it has nothing to send.
/// </summary>
public static class TextureWarmUp
{
    // A software GL copies this in a few milliseconds, so that the loading screen keeps moving; a start-up's pictures take
    // about ten frames of it.
    private const long BytesAFrame = 1024 * 1024;

    // Only a frame that has done little so far has room for more: those that build a page are busy enough, while the
    // loading screen waiting for the servers has time to spare.
    private const double MostWorkBefore = 0.01;

    private static readonly SKSamplingOptions Smooth = new(SKFilterMode.Linear);
    private static readonly ConcurrentQueue<SKImage> Waiting = new();

    private static SKSurface? target;
    private static GRRecordingContext? targetContext;

    public static int Count => Waiting.Count;

    /// <summary>Any thread. The picture must stay alive until it is sent, as a sprite's pictures do.</summary>
    public static void Add(SKImage image)
    {
        if (!image.IsTextureBacked)
            Waiting.Enqueue(image);
    }

    /// <summary>
    /// Draws some of the waiting pictures onto a tiny surface of the canvas's GPU, which uploads each into the GPU's cache of
    /// pictures, where the first real drawing of it finds it. It does nothing on a canvas without a GPU.
    /// </summary>
    public static void SendSome(SKCanvas canvas)
    {
        if (canvas.Context is not { } context)
            return;

        if (Waiting.IsEmpty)
        {
            Release();
            return;
        }

        if (Clock.RealTime - FrameLoop.Current.StepStartedAt > MostWorkBefore)
            return;

        Send(context, BytesAFrame);
    }

    /// <summary>
    /// Sends about this many bytes of the waiting pictures to the GPU of a context that is current on this thread, and tells
    /// whether any are left. The window's shaders' warm-up calls it on its worker, which has the context between frames.
    /// </summary>
    public static bool Send(GRRecordingContext context, long bytes)
    {
        if (target is null || targetContext?.Handle != context.Handle)
        {
            Release();
            target = SKSurface.Create(context, budgeted: true, new SKImageInfo(1, 1, SKColorType.Rgba8888, SKAlphaType.Premul));
            targetContext = context;
            if (target is null)
                return false;
        }

        for (long sent = 0; sent < bytes && Waiting.TryDequeue(out var image);)
        {
            if (image.Handle == IntPtr.Zero)
                continue;
            target.Canvas.DrawImage(image, SKRect.Create(1, 1), Smooth);
            sent += (long)image.Width * image.Height * 4;
        }

        return !Waiting.IsEmpty;
    }

    private static void Release()
    {
        target?.Dispose();
        (target, targetContext) = (null, null);
    }
}
