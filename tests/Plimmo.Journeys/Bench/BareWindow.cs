using System.Diagnostics;
using System.Globalization;
using SkiaSharp;
using SDL;
using static SDL.SDL3;

namespace Plimmo.Journeys;

/// <summary>
/// The least a game can do to show something: an SDL window drawn on GL by Skia, the size of the game's, with one frame of
/// a plain colour and a circle. It prints how long after the process started that frame was shown, and the processor time
/// it had taken by then, and closes; or, asked to idle, it goes on taking the window's events at the game's sixty beats a
/// second with nothing new to show, and prints the processor time that took, drawn with GL or on the CPU.
/// </summary>
internal static unsafe class BareWindow
{
    public const string FirstFrameLine = "bare window: first frame at";
    public const string ProcessorLine = "bare window: processor time";
    public const string IdleLine = "bare window: idle processor time a second";
    private const int Width = 540, Height = 960, StencilBits = 8, Beats = 60;

    /// <param name="idleSeconds">How long to go on after the first frame; 0 closes at once.</param>
    /// <param name="onCpu">Draws in memory and copies it to the window, as the game does without GL.</param>
    public static int Run(double idleSeconds = 0, bool onCpu = false)
    {
        if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO))
        {
            Console.Error.WriteLine($"There is no display: {SDL_GetError()}");
            return 1;
        }

        if (onCpu)
            return RunOnCpu(idleSeconds);

        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_STENCIL_SIZE, StencilBits);
        var window =
            SDL_CreateWindow("Bare window", Width, Height, SDL_WindowFlags.SDL_WINDOW_OPENGL | SDL_WindowFlags.SDL_WINDOW_HIDDEN);
        var gl = SDL_GL_CreateContext(window);
        using var functions = GRGlInterface.Create(name => name.StartsWith("egl") ? 0 : SDL_GL_GetProcAddress(name));
        using var context = GRContext.CreateGl(functions);
        if (window is null || gl is null || context is null)
        {
            Console.Error.WriteLine($"The window has no GL that Skia can use: {SDL_GetError()}");
            return 1;
        }

        using (var target =
            new GRBackendRenderTarget(Width, Height, 0, StencilBits, new(0, SKColorType.Rgba8888.ToGlSizedFormat())))
        using (var surface = SKSurface.Create(context, target, GRSurfaceOrigin.BottomLeft, SKColorType.Rgba8888))
        {
            Draw(surface.Canvas);
            context.Flush();
            SDL_ShowWindow(window);
            SDL_GL_SwapWindow(window);
        }

        Shown(idleSeconds);
        context.AbandonContext(releaseResources: true);
        SDL_GL_DestroyContext(gl);
        SDL_DestroyWindow(window);
        SDL_Quit();
        return 0;
    }

    private static int RunOnCpu(double idleSeconds)
    {
        SDL_SetHint(SDL_HINT_FRAMEBUFFER_ACCELERATION, "0");
        var window = SDL_CreateWindow("Bare window", Width, Height, SDL_WindowFlags.SDL_WINDOW_HIDDEN);
        var shown = window is null ? null : SDL_GetWindowSurface(window);
        if (shown is null)
        {
            Console.Error.WriteLine($"The window has no surface: {SDL_GetError()}");
            return 1;
        }

        var layout = new SKImageInfo(shown->w, shown->h, SKColorType.Bgra8888, SKAlphaType.Premul);
        using (var surface = SKSurface.Create(layout, shown->pixels, shown->pitch))
        {
            Draw(surface.Canvas);
            surface.Flush();
        }

        SDL_ShowWindow(window);
        SDL_UpdateWindowSurface(window);
        Shown(idleSeconds);
        SDL_DestroyWindow(window);
        SDL_Quit();
        return 0;
    }

    // The one picture it shows, the same on either path.
    private static void Draw(SKCanvas canvas)
    {
        using var paint = new SKPaint { IsAntialias = true, Color = SKColors.Gold };
        canvas.Clear(new SKColor(0x2A, 0x14, 0x68));
        canvas.DrawCircle(Width / 2f, Height / 2f, Width / 4f, paint);
    }

    // Prints when the first frame was shown and what it had cost, then idles as long as it was asked to.
    private static void Shown(double idleSeconds)
    {
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{FirstFrameLine} {LaunchTimeline.Now:F3} s"));
        using var self = Process.GetCurrentProcess();
        var processor = self.TotalProcessorTime.TotalSeconds;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{ProcessorLine} {processor:F3} s"));
        if (idleSeconds <= 0)
            return;

        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < idleSeconds)
        {
            SDL_Event happening;
            while (SDL_PollEvent(&happening))
            {
            }

            SDL_DelayNS(1_000_000_000 / Beats);
        }

        self.Refresh();
        var idle = (self.TotalProcessorTime.TotalSeconds - processor) / watch.Elapsed.TotalSeconds;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{IdleLine} {idle:F4} s"));
    }
}
