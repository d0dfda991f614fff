using System.Diagnostics;
using SkiaSharp;
using static SDL.SDL3;

namespace Plimmo.Desktop;

/// <summary>Draws in memory, which keeps each frame, and sends what changed to the window.</summary>
internal sealed unsafe class CpuSurface(SDL_Window* window) : IWindowSurface
{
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

    // The size that the frame is told was read before the window's surface was asked for, and a window resized from outside
    // meanwhile has a surface of another size: a change measured for the one and sent from beyond the other ends the process
    // with an X error. So the picture is drawn for the surface that is shown, and what is sent keeps inside it and inside the
    // window as SDL knows it now; the next frame draws at the window's new size.
    public bool Present(int width, int height)
    {
        ShowSeconds = 0;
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
        if (ChecksParts is { } check)
            (Renderer.ChecksParts, Renderer.PartsCheckFolder) = (true, check == "1" ? null : check);
        var parts = Renderer.DrawChanges(surface, width, height);
        int windowWidth, windowHeight;
        if (parts.Count == 0 || !SDL_GetWindowSizeInPixels(window, &windowWidth, &windowHeight))
            return false;

        var sending = Stopwatch.GetTimestamp();
        var bounds = new SKRectI(0, 0, Math.Min(width, windowWidth), Math.Min(height, windowHeight));
        var rects = stackalloc SDL_Rect[parts.Count];
        var count = 0;
        foreach (var part in parts)
        {
            if (SKRectI.Intersect(part, bounds) is not { IsEmpty: false } inside)
                continue;
            var rect = rects[count++] = new SDL_Rect { x = inside.Left, y = inside.Top, w = inside.Width, h = inside.Height };
            if (pixels is not null)
                SDL_BlitSurface(pixels, &rect, shown, &rect);
        }

        if (count > 0)
            SDL_UpdateWindowSurfaceRects(window, rects, count);
        ShowSeconds = Stopwatch.GetElapsedTime(sending).TotalSeconds;
        return count > 0;
    }

    public void Dispose()
    {
        surface?.Dispose();
        if (pixels is not null)
            SDL_DestroySurface(pixels);
    }
}
