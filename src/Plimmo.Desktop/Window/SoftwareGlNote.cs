using static SDL.SDL3;

namespace Plimmo.Desktop;

/// <summary>
/// What the last look at GL on this display found, where it found a renderer that draws on the processor. Loading GL's
/// libraries and making a context to ask its renderer's name took the start a tenth of a second and more before the window
/// could open, only to draw on the CPU after all; with the note the window opens for the CPU at once, and looks at GL again
/// as it closes, when nobody waits for it, so that a display that has since gained a GPU draws with GL from the next start.
/// </summary>
internal static class SoftwareGlNote
{
    // A renderer's name is a short line; anything longer, or with other characters, is no note of ours.
    private const int LongestName = 200;

    /// <summary>Where the note is kept; while it is null, as in the tests, nothing is read or kept.</summary>
    public static string? File { get; set; }

    /// <summary>The display that the window is on, as SDL reaches it: its kind and, where there are several, its name.</summary>
    public static string CurrentScreen()
    {
        var driver = SDL_GetCurrentVideoDriver() ?? "";
        var name = driver switch
        {
            "x11" => Environment.GetEnvironmentVariable("DISPLAY"),
            "wayland" => Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") ?? "wayland-0",
            _ => null,
        };
        return $"{driver} {name}".Trim();
    }

    /// <summary>The software renderer that the last look found on this screen, or null where it found none.</summary>
    public static string? Recalled(string screen)
    {
        if (File is not { } file)
            return null;
        try
        {
            var lines = System.IO.File.Exists(file) ? System.IO.File.ReadAllLines(file) : [];
            return lines is [var noted, var renderer] && noted == screen && IsName(renderer) && GlSurface.IsSoftware(renderer)
                ? renderer
                : null;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Keeps what a look at GL on this screen found: a software renderer's name, or null for anything else.</summary>
    public static void Keep(string screen, string? softwareRenderer)
    {
        if (File is not { } file)
            return;
        try
        {
            if (softwareRenderer is not null && IsName(softwareRenderer) && GlSurface.IsSoftware(softwareRenderer))
                AtomicFile.WriteText(file, $"{screen}\n{softwareRenderer}\n");
            else if (System.IO.File.Exists(file))
                System.IO.File.Delete(file);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"What GL is on this display could not be noted in {Path.GetFileName(file)}: {error.Message}");
        }
    }

    private static bool IsName(string text) =>
        text.Length is > 0 and <= LongestName && !text.Any(char.IsControl);
}
