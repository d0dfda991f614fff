using System.Diagnostics;
using System.Runtime.InteropServices;
using SkiaSharp;
using static SDL.SDL3;

namespace Plimmo.Desktop;

/// <summary>Draws straight into the window's GL frame buffer.</summary>
internal sealed unsafe class GlSurface : IWindowSurface
{
    private const int StencilBits = 8;
    private const long TextureBudget = 384 * 1024 * 1024;
    private const uint RendererString = 0x1F01;

    // The renderers that rasterise on the processor: Mesa's, the one that Windows has where no driver brings GL, and the
    // one that macOS falls back to. Through them a frame costs several times what the game's own CPU drawing does, which
    // draws only what changed: the idle map took over half a processor with GL, a ninth of one without.
    private static readonly string[] SoftwareRenderers =
        ["llvmpipe", "softpipe", "Software Rasterizer", "GDI Generic", "Apple Software Renderer"];

    /// <summary>
    /// PLIMMO_SOFTWARE_GL=1 draws with GL even there, so that the two ways can be compared and both kept working.
    /// </summary>
    public static readonly bool KeepsSoftwareGl = Environment.GetEnvironmentVariable("PLIMMO_SOFTWARE_GL") == "1";

    private readonly SDL_Window* window;
    private readonly SDL_GLContextState* gl;
    private readonly GRContext context;
    private GRBackendRenderTarget? target;
    private SKSurface? surface;
    private ShaderWarmUpDraw? warmUp;

    private GlSurface(SDL_Window* window, SDL_GLContextState* gl, GRContext context, string? renderer)
    {
        RendererName = renderer;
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

    /// <summary>Whether GL's name for its renderer is that of one that draws on the processor.</summary>
    public static bool IsSoftware(string renderer) =>
        SoftwareRenderers.Any(software => renderer.Contains(software, StringComparison.OrdinalIgnoreCase));

    /// <summary>Why the window draws on the CPU where GL's renderer is this one, which draws on the processor.</summary>
    public static string Refusal(string softwareRenderer) => $"GL here is a software renderer ({softwareRenderer})";

    /// <summary>
    /// Null when the machine has no GL that Skia can use, or only one that rasterises on the processor; then
    /// <paramref name="softwareRenderer"/> names it, if it was the latter. A software renderer that is kept for GL is named
    /// too.
    /// </summary>
    public static GlSurface? TryCreate(SDL_Window* window, out string? softwareRenderer)
    {
        softwareRenderer = null;
        var gl = SDL_GL_CreateContext(window);
        if (gl is null)
            return null;

        var renderer = AskRendererName();
        if (renderer is not null && IsSoftware(renderer))
            softwareRenderer = renderer;
        if (softwareRenderer is not null && !KeepsSoftwareGl)
        {
            SDL_GL_DestroyContext(gl);
            return null;
        }

        // GLX hands out an address for any name, and Skia would then call EGL functions that are not there.
        var functions = GRGlInterface.Create(name => name.StartsWith("egl") ? 0 : SDL_GL_GetProcAddress(name));
        if (functions is null || GRContext.CreateGl(functions) is not { } context)
        {
            SDL_GL_DestroyContext(gl);
            return null;
        }

        context.SetResourceCacheLimit(TextureBudget);
        SDL_GL_SetSwapInterval(1);
        return new GlSurface(window, gl, context, renderer);
    }

    /// <summary>The name of the renderer that GL has for this window where it draws on the processor, or null.</summary>
    public static string? SoftwareRendererOf(SDL_Window* window)
    {
        var gl = SDL_GL_CreateContext(window);
        if (gl is null)
            return null;
        var renderer = AskRendererName();
        SDL_GL_DestroyContext(gl);
        return renderer is not null && IsSoftware(renderer) ? renderer : null;
    }

    public double ShowSeconds { get; private set; }

    /// <summary>What GL calls the renderer that draws, if it says.</summary>
    public string? RendererName { get; }

    private static string? AskRendererName()
    {
        var getString = (delegate* unmanaged<uint, byte*>)(void*)SDL_GL_GetProcAddress("glGetString");
        return getString is null ? null : Marshal.PtrToStringUTF8((nint)getString(RendererString));
    }

    public bool Present(int width, int height)
    {
        if (warmUp is not { } sharing)
            return Draw(width, height);

        // While the shaders' warm-up goes on, the context is this thread's only while it draws.
        if (sharing.TakeContext())
            warmUp = null;
        try
        {
            return Draw(width, height);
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

    private bool Draw(int width, int height)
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
        return isNew;
    }

    private void ReleaseTarget()
    {
        surface?.Dispose();
        target?.Dispose();
    }
}
