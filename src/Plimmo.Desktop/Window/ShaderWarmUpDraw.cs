using SkiaSharp;
using static SDL.SDL3;

namespace Plimmo.Desktop;

/// <summary>
/// Draws the frames that the last start-up kept (<see cref="ShaderWarmUp"/>) into the window's frame buffer, out of sight, on
/// a worker thread with the window's own GL context. A software GL compiles a shader on the thread that first draws with it
/// and keeps it with the context, so the frames of this start-up find theirs ready; and it sends the pictures that the
/// start-up will show to the GPU. The context is shared frame by frame: the main thread takes it to draw a frame and gives it
/// back, and the worker draws a part in between, which the next frame covers before it is shown.
/// </summary>
internal sealed unsafe class ShaderWarmUpDraw
{
    // The first page is drawn a tile at a time, each of which has few kinds of drawing and so few shaders to compile, and the
    // pictures are sent a few at a time, so that the main thread never waits long for its turn.
    private const int Columns = 4, Rows = 6;

    // On a busy machine the worker's parts take long, and the frames would wait more for them than they save: once the main
    // thread has waited this long in all, the warm-up ends after the part it is drawing.
    private const double MostWaiting = 0.04;
    private const long TextureBytes = 4 * 1024 * 1024;

    private readonly SDL_Window* window;
    private readonly SDL_GLContextState* gl;
    private readonly GRContext context;
    private readonly Lock turn = new();
    private readonly Task drawing;
    private int mainWaits;
    private double waited;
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
            () => DrawAll(size.width, size.height, size.stencilBits), CancellationToken.None, TaskCreationOptions.LongRunning,
            TaskScheduler.Default);
    }

    /// <summary>
    /// Main thread: waits for the part being drawn and makes the context current here. True when the warm-up is over, and the
    /// context stays with this thread from now on.
    /// </summary>
    public bool TakeContext()
    {
        if (!turn.TryEnter())
        {
            var since = Clock.RealTime;
            Interlocked.Increment(ref mainWaits);
            turn.Enter();
            Interlocked.Decrement(ref mainWaits);
            waited += Clock.RealTime - since;
            isStopped |= waited > MostWaiting;
        }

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
            using var target =
                new GRBackendRenderTarget(width, height, 0, stencilBits, new(0, SKColorType.Rgba8888.ToGlSizedFormat()));
            var drawn = 0;
            foreach (var part in Parts(frames, SKRect.Create(width, height)))
            {
                if (!DrawInTurn(target, part))
                    break;
                drawn++;
            }

            Log.Info(
                $"The shaders' warm-up drew {drawn} parts of {frames.Count} frames{(isStopped ? ", and then stopped" : "")}.");
        }
        finally
        {
            foreach (var frame in frames)
                frame.Dispose();
        }
    }

    // The pictures that the start-up will show are sent to the GPU first (TextureWarmUp), as far as they are ready, so that
    // the main thread need not; then the kept frames are drawn, a tile at a time, while the main thread runs the start-up
    // hooks and between the loading screen's frames, as a part being drawn holds the window's frame up.
    private IEnumerable<Action<SKCanvas>> Parts(IReadOnlyList<SKPicture> frames, SKRect screen)
    {
        var isMoreWaiting = true;
        while (isMoreWaiting)
            yield return _ => isMoreWaiting = TextureWarmUp.Send(context, TextureBytes);

        foreach (var frame in frames)
        {
            for (var tile = 0; tile < Columns * Rows; tile++)
            {
                var (width, height) = (screen.Width / Columns, screen.Height / Rows);
                var clip = SKRect.Create(width * (tile % Columns), height * (tile / Columns), width, height);
                yield return canvas =>
                {
                    canvas.ClipRect(clip);
                    canvas.DrawPicture(frame);
                };
            }
        }

        for (isMoreWaiting = true; isMoreWaiting;)
            yield return _ => isMoreWaiting = TextureWarmUp.Send(context, TextureBytes);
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
                context.Flush();
                return true;
            }
            finally
            {
                SDL_GL_MakeCurrent(window, null);
            }
        }
    }
}
