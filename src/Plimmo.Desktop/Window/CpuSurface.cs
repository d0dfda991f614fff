using System.Diagnostics;
using SkiaSharp;
using static SDL.SDL3;

namespace Plimmo.Desktop;

/// <summary>Draws in memory, which keeps each frame, and sends what changed to the window.</summary>
internal sealed unsafe class CpuSurface(SDL_Window* window) : IWindowSurface
{
    // On an X display of this machine the pixels are shared with the X server and sent without waiting for it each time.
    private X11SharedPixels? shared = X11SharedPixels.For(window);

    // PLIMMO_CHECK_PARTS=1 draws every frame whole as well and logs an error where the frame drawn in parts differs from it,
    // as the window's tests and CI play it; naming a folder instead also saves the two frames of each difference there.
    private static readonly string? ChecksParts =
        Environment.GetEnvironmentVariable("PLIMMO_CHECK_PARTS") is { Length: > 0 } and not "0" and var check ? check : null;

    // Memory of our own, drawn in and then copied to the window's, where the window's pixels are laid out otherwise than the
    // drawing's; null while the drawing goes straight into the window's own.
    private SDL_Surface* pixels;
    private SKSurface? surface;
    private SDL_Surface* lastShown;
    private nint lastPixels;
    private (int Width, int Height) lastSize;

    public double ShowSeconds { get; private set; }

    /// <summary>True when the frame is drawn straight into the window's pixels, with nothing to copy before it is sent.</summary>
    internal bool DrawsInPlace => surface is not null && pixels is null;

    /// <summary>The pixels that the window is sent from, as the last frame left them: none before the first.</summary>
    internal (nint Pixels, int Pitch, int Width, int Height) Shown
    {
        get
        {
            if (shared is { Pixels: not 0 } both)
                return (both.Pixels, both.Size.Pitch, both.Size.Width, both.Size.Height);
            var sdl = lastShown;
            return sdl is null ? default : ((nint)sdl->pixels, sdl->pitch, sdl->w, sdl->h);
        }
    }

    /// <summary>How many frames had to wait for the X server to have read the one before: none while it keeps up.</summary>
    internal int Waits => shared?.Waits ?? 0;

    // The size that the frame is told was read before the window's surface was asked for, and a window resized from outside
    // meanwhile has a surface of another size: a change measured for the one and sent from beyond the other ends the process
    // with an X error. So the picture is drawn for the surface that is shown, and what is sent keeps inside it and inside the
    // window as SDL knows it now; the next frame draws at the window's new size.
    public bool Present(int width, int height)
    {
        ShowSeconds = 0;
        if (shared is not null)
            return PresentShared();
        var shown = SDL_GetWindowSurface(window);
        if (shown is null)
            return false;

        (width, height) = (shown->w, shown->h);
        if (surface is null || lastSize != (width, height) || shown != lastShown || shown->pixels != lastPixels)
        {
            Dispose();
            surface = null;
            pixels = null;
            lastSize = (width, height);
            var info = new SKImageInfo(width, height, SKColorType.Bgra8888);
            // The window keeps its pixels from frame to frame, as our own memory would: where they are laid out as the
            // drawing's, with no alpha that a compositor would read, it draws in them and sends the changed parts as they are,
            // without copying them first.
            if (shown->format == SDL_PixelFormat.SDL_PIXELFORMAT_XRGB8888)
                surface = SKSurface.Create(info, shown->pixels, shown->pitch);
            if (surface is null)
            {
                pixels = SDL_CreateSurface(width, height, SDL_PixelFormat.SDL_PIXELFORMAT_XRGB8888);
                surface = SKSurface.Create(info, pixels->pixels, pixels->pitch);
            }

            Renderer.ForgetShown();
        }

        lastShown = shown;
        lastPixels = shown->pixels;
        var parts = DrawChanges(width, height);
        int windowWidth, windowHeight;
        if (parts.Count == 0 || !SDL_GetWindowSizeInPixels(window, &windowWidth, &windowHeight))
            return false;

        var sending = Stopwatch.GetTimestamp();
        var rects = stackalloc SDL_Rect[parts.Count];
        var count = Inside(parts, Math.Min(width, windowWidth), Math.Min(height, windowHeight), rects);
        if (pixels is not null)
        {
            for (var i = 0; i < count; i++)
                SDL_BlitSurface(pixels, &rects[i], shown, &rects[i]);
        }

        if (count > 0)
            SDL_UpdateWindowSurfaceRects(window, rects, count);
        ShowSeconds = Stopwatch.GetElapsedTime(sending).TotalSeconds;
        return count > 0;
    }

    public void Dispose()
    {
        surface?.Dispose();
        shared?.Dispose();
        if (pixels is not null)
            SDL_DestroySurface(pixels);
    }

    // Drawn at the window's size as SDL knows it, as SDL's own surface is, whatever size the frame was told; before the
    // pixels are drawn in, the server has read what it was sent of them.
    private bool PresentShared()
    {
        int width, height;
        if (!SDL_GetWindowSizeInPixels(window, &width, &height) || width <= 0 || height <= 0)
            return false;
        if (surface is null || shared!.Size.Width != width || shared.Size.Height != height)
        {
            surface?.Dispose();
            surface = null;
            if (!shared!.Resize(width, height))
            {
                // The server would not share them after all: SDL sends the pixels from here on.
                shared.Dispose();
                shared = null;
                return Present(width, height);
            }

            surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Bgra8888), shared.Pixels, shared.Size.Pitch);
            Renderer.ForgetShown();
        }

        shared.AwaitRead();
        var parts = DrawChanges(width, height);
        if (parts.Count == 0)
            return false;

        var sending = Stopwatch.GetTimestamp();
        var rects = stackalloc SDL_Rect[parts.Count];
        var count = Inside(parts, width, height, rects);
        if (count > 0)
            shared.Send(new ReadOnlySpan<SDL_Rect>(rects, count));
        ShowSeconds = Stopwatch.GetElapsedTime(sending).TotalSeconds;
        return count > 0;
    }

    private IReadOnlyList<SKRectI> DrawChanges(int width, int height)
    {
        if (ChecksParts is { } check)
            (Renderer.ChecksParts, Renderer.PartsCheckFolder) = (true, check == "1" ? null : check);
        return Renderer.DrawChanges(surface!, width, height);
    }

    // The parts that lie inside pixels of this size, cut to them, as rectangles for the window: how many there are.
    private static int Inside(IReadOnlyList<SKRectI> parts, int width, int height, SDL_Rect* rects)
    {
        var bounds = new SKRectI(0, 0, width, height);
        var count = 0;
        foreach (var part in parts)
        {
            if (SKRectI.Intersect(part, bounds) is { IsEmpty: false } inside)
                rects[count++] = new SDL_Rect { x = inside.Left, y = inside.Top, w = inside.Width, h = inside.Height };
        }

        return count;
    }
}
