using System.Diagnostics;
using SkiaSharp;
using static SDL.SDL3;

namespace Plimmo.Desktop;

/// <summary>Draws in memory, which keeps each frame, and copies what changed to the window.</summary>
internal sealed unsafe class CpuSurface(SDL_Window* window) : IWindowSurface
{
    private SDL_Surface* pixels;
    private SKSurface? surface;
    private SDL_Surface* lastShown;

    public double ShowSeconds { get; private set; }

    public bool Present(int width, int height)
    {
        var shown = SDL_GetWindowSurface(window);
        if (surface is null || pixels->w != width || pixels->h != height || shown != lastShown)
        {
            Dispose();
            pixels = SDL_CreateSurface(width, height, SDL_PixelFormat.SDL_PIXELFORMAT_XRGB8888);
            surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Bgra8888), pixels->pixels, pixels->pitch);
            Renderer.ForgetShown();
        }

        lastShown = shown;
        var parts = Renderer.DrawChanges(surface.Canvas, width, height);
        ShowSeconds = 0;
        if (parts.Count == 0)
            return false;

        var copying = Stopwatch.GetTimestamp();
        var rects = stackalloc SDL_Rect[parts.Count];
        for (var i = 0; i < parts.Count; i++)
        {
            var part = rects[i] = new SDL_Rect { x = parts[i].Left, y = parts[i].Top, w = parts[i].Width, h = parts[i].Height };
            SDL_BlitSurface(pixels, &part, shown, &part);
        }

        SDL_UpdateWindowSurfaceRects(window, rects, parts.Count);
        ShowSeconds = Stopwatch.GetElapsedTime(copying).TotalSeconds;
        return true;
    }

    public void Dispose()
    {
        surface?.Dispose();
        SDL_DestroySurface(pixels);
    }
}
