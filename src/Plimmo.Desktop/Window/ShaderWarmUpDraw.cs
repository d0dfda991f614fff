using SkiaSharp;
using static SDL.SDL3;

namespace Plimmo.Desktop;

/// <summary>
/// Draws the frames that the last start-up kept (<see cref="ShaderWarmUp"/>) into the hidden frame buffer, on a worker thread
/// with the window's own GL context. A software GL compiles a shader on the thread that first draws with it and keeps it with
/// the context, so the frames of this start-up find theirs ready. The context is shared frame by frame: the main thread takes
/// it to draw a frame and gives it back, and the worker draws a part of the old frames in between, which the next frame
/// covers before it is shown.
/// </summary>
internal sealed unsafe class ShaderWarmUpDraw
{
    // The first page is drawn in bands, so that the main thread never waits long for its turn.
    private const int Bands = 4;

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
        drawing = Task.Run(() => DrawAll(size.width, size.height, size.stencilBits));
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
        drawing.Wait();
        SDL_GL_MakeCurrent(window, gl);
    }

    private void DrawAll(int width, int height, int stencilBits)
    {
        var frames = ShaderWarmUp.Last.Result;
        try
        {
            using var target = new GRBackendRenderTarget(width, height, 0, stencilBits, new(0, SKColorType.Rgba8888.ToGlSizedFormat()));
            for (var part = 0; part < frames.Count * Bands && !isStopped; part++)
            {
                // The first frame goes whole, as the window's first frame waits for it.
                var (frame, band) = (part / Bands, part % Bands);
                if (frame == 0 && band > 0)
                    continue;

                while (Volatile.Read(ref mainWaits) > 0)
                    Thread.Yield();
                lock (turn)
                {
                    if (isStopped || !SDL_GL_MakeCurrent(window, gl))
                        return;
                    try
                    {
                        using (var surface = SKSurface.Create(context, target, GRSurfaceOrigin.BottomLeft, SKColorType.Rgba8888))
                        {
                            if (frame > 0)
                                surface.Canvas.ClipRect(SKRect.Create(0, height * band / (float)Bands, width, height / (float)Bands));
                            surface.Canvas.DrawPicture(frames[frame]);
                            context.Flush(submit: true, synchronous: true);
                        }

                        // The frames' own copies of the pictures they show are of no further use.
                        if (part == frames.Count * Bands - 1)
                            context.PurgeUnlockedResources(scratchResourcesOnly: false);
                    }
                    finally
                    {
                        SDL_GL_MakeCurrent(window, null);
                    }
                }
            }
        }
        finally
        {
            foreach (var frame in frames)
                frame.Dispose();
        }
    }
}
