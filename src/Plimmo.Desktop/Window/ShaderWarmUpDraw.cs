using SkiaSharp;
using static SDL.SDL3;

namespace Plimmo.Desktop;

/// <summary>
/// Draws the frames that the last start-up kept (<see cref="ShaderWarmUp"/>) into the hidden frame buffer, on a worker thread
/// with the window's own GL context. A software GL compiles a shader on the thread that first draws with it and keeps it with
/// the context, so the frames of this start-up find theirs ready; and between the frames it sends the pictures that the
/// start-up will show to the GPU. The context is shared frame by frame: the main thread takes it to draw a frame and gives it
/// back, and the worker draws a part of the old frames in between, which the next frame covers before it is shown.
/// </summary>
internal sealed unsafe class ShaderWarmUpDraw
{
    // The first page is drawn in bands, and the pictures sent a few at a time, so that the main thread never waits long for
    // its turn.
    private const int Bands = 4;
    private const long TextureBytes = 4 * 1024 * 1024;

    private readonly SDL_Window* window;
    private readonly SDL_GLContextState* gl;
    private readonly GRContext context;
    private readonly Lock turn = new();
    private readonly Task drawing;
    private int mainWaits;
    private volatile bool isStopped;
    private bool isOver;

    /// <summary>Call it on the main thread, with the context current: the worker has it until the first frame.</summary>
    public ShaderWarmUpDraw(SDL_Window* window, SDL_GLContextState* gl, GRContext context, int stencilBits)
    {
        this.window = window;
        this.gl = gl;
        this.context = context;
        int width, height;
        _ = SDL_GetWindowSizeInPixels(window, &width, &height);
        var size = (width, height, stencilBits);
        SDL_GL_MakeCurrent(window, null);
        drawing = Task.Factory.StartNew(
            () => DrawAll(size.width, size.height, size.stencilBits), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    /// <summary>
    /// Main thread: waits for the part being drawn and makes the context current here. True when the warm-up is over, and the
    /// context stays with this thread from now on.
    /// </summary>
    public bool TakeContext()
    {
        Interlocked.Increment(ref mainWaits);
        turn.Enter();
        Interlocked.Decrement(ref mainWaits);
        SDL_GL_MakeCurrent(window, gl);
        isOver = drawing.IsCompleted;
        if (isOver && drawing.Exception is { } error)
            Log.Warning($"The shaders were not made ready: {error.InnerException?.Message}");
        return isOver;
    }

    /// <summary>Main thread, after a <see cref="TakeContext"/>: lets the worker go on, unless it is over.</summary>
    public void GiveContext()
    {
        if (!isOver)
            SDL_GL_MakeCurrent(window, null);
        turn.Exit();
    }

    /// <summary>Main thread: ends the warm-up where it is and takes the context back for good.</summary>
    public void Stop()
    {
        isStopped = true;
        try
        {
            drawing.Wait();
        }
        catch (AggregateException)
        {
            // Reported to nobody: the window is closing.
        }

        SDL_GL_MakeCurrent(window, gl);
    }

    private void DrawAll(int width, int height, int stencilBits)
    {
        var frames = ShaderWarmUp.Last.Result;
        try
        {
            using var target = new GRBackendRenderTarget(width, height, 0, stencilBits, new(0, SKColorType.Rgba8888.ToGlSizedFormat()));
            foreach (var part in Parts(frames, SKRect.Create(width, height)))
            {
                if (!DrawInTurn(target, part))
                    return;
            }
        }
        finally
        {
            foreach (var frame in frames)
                frame.Dispose();
        }
    }

    // The loading screen whole, as the window's first frame waits for it; the other frames in bands. After each frame, the
    // pictures that the start-up will show, as far as they are ready, are sent to the GPU (TextureWarmUp), so that the main
    // thread need not.
    private IEnumerable<Action<SKCanvas>> Parts(IReadOnlyList<SKPicture> frames, SKRect screen)
    {
        for (var frame = 0; frame < frames.Count; frame++)
        {
            var (picture, bands) = (frames[frame], frame == 0 ? 1 : Bands);
            for (var band = 0; band < bands; band++)
            {
                var clip = SKRect.Create(0, screen.Height * band / bands, screen.Width, screen.Height / bands);
                yield return canvas =>
                {
                    canvas.ClipRect(clip);
                    canvas.DrawPicture(picture);
                };
            }

            var isMoreWaiting = true;
            while (isMoreWaiting)
                yield return _ => isMoreWaiting = TextureWarmUp.Send(context, TextureBytes);
        }
    }

    private bool DrawInTurn(GRBackendRenderTarget target, Action<SKCanvas> part)
    {
        while (Volatile.Read(ref mainWaits) > 0)
            Thread.Yield();
        lock (turn)
        {
            if (isStopped || !SDL_GL_MakeCurrent(window, gl))
                return false;
            try
            {
                using var surface = SKSurface.Create(context, target, GRSurfaceOrigin.BottomLeft, SKColorType.Rgba8888);
                part(surface.Canvas);
                context.Flush(submit: true, synchronous: true);
                return true;
            }
            finally
            {
                SDL_GL_MakeCurrent(window, null);
            }
        }
    }
}
