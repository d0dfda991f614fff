using System.Diagnostics;
using SkiaSharp;
using static SDL.SDL3;

namespace Plimmo.Desktop;

/// <summary>Draws straight into the window's GL frame buffer.</summary>
internal sealed unsafe class GlSurface : IWindowSurface
{
    private const int StencilBits = 8;
    private const long TextureBudget = 384 * 1024 * 1024;

    private readonly SDL_Window* window;
    private readonly SDL_GLContextState* gl;
    private readonly GRContext context;
    private GRBackendRenderTarget? target;
    private SKSurface? surface;
    private ShaderWarmUpDraw? warmUp;

    private GlSurface(SDL_Window* window, SDL_GLContextState* gl, GRContext context)
    {
        this.window = window;
        this.gl = gl;
        this.context = context;
        if (ShaderWarmUp.File is not null)
            warmUp = new ShaderWarmUpDraw(window, gl, context, StencilBits);
    }

    /// <summary>Call it before the window is made.</summary>
    public static void AskForBuffers()
    {
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_RED_SIZE, 8);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_GREEN_SIZE, 8);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_BLUE_SIZE, 8);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_STENCIL_SIZE, StencilBits);
    }

    /// <summary>Null when the machine has no GL that Skia can use.</summary>
    public static GlSurface? TryCreate(SDL_Window* window)
    {
        var gl = SDL_GL_CreateContext(window);
        if (gl is null)
            return null;

        // GLX hands out an address for any name, and Skia would then call EGL functions that are not there.
        var functions = GRGlInterface.Create(name => name.StartsWith("egl") ? 0 : SDL_GL_GetProcAddress(name));
        if (functions is null || GRContext.CreateGl(functions) is not { } context)
        {
            SDL_GL_DestroyContext(gl);
            return null;
        }

        context.SetResourceCacheLimit(TextureBudget);
        SDL_GL_SetSwapInterval(1);
        return new GlSurface(window, gl, context);
    }

    public double ShowSeconds { get; private set; }

    public void Present(int width, int height)
    {
        if (warmUp is not { } sharing)
        {
            Draw(width, height);
            return;
        }

        // While the shaders' warm-up goes on, the context is this thread's only while it draws.
        if (sharing.TakeContext())
            warmUp = null;
        try
        {
            Draw(width, height);
        }
        finally
        {
            sharing.GiveContext();
        }
    }

    public void Dispose()
    {
        warmUp?.Stop();
        warmUp = null;
        ReleaseTarget();

        // Pictures that outlive the window must not reach for GL when they are collected.
        context.AbandonContext(releaseResources: true);
        context.Dispose();
        SDL_GL_DestroyContext(gl);
    }

    private void Draw(int width, int height)
    {
        if (surface is null || target?.Width != width || target.Height != height)
        {
            ReleaseTarget();
            target = new GRBackendRenderTarget(width, height, 0, StencilBits, new(0, SKColorType.Rgba8888.ToGlSizedFormat()));
            surface = SKSurface.Create(context, target, GRSurfaceOrigin.BottomLeft, SKColorType.Rgba8888);
        }

        // What a swap leaves in the frame buffer is undefined, so a frame is drawn whole or, when it would show nothing new,
        // not at all; it is flushed in any case, for the pictures sent ahead of their first showing.
        var isNew = Renderer.DrawIfChanged(surface.Canvas, width, height);
        var sending = Stopwatch.GetTimestamp();
        context.Flush();
        if (isNew)
            SDL_GL_SwapWindow(window);
        ShowSeconds = Stopwatch.GetElapsedTime(sending).TotalSeconds;
        if (isNew)
            ShaderWarmUp.DrawTook(ShowSeconds);
    }

    private void ReleaseTarget()
    {
        surface?.Dispose();
        target?.Dispose();
    }
}
