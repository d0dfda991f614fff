using System.Globalization;
using static SDL.SDL3;

namespace Plimmo.Desktop;

/// <summary>
/// Where the player left the window, and whether it was maximised, kept in the profile for each shape of the game's screen,
/// since the level editor's is wider than the game's. The place is that of the window as it was last neither maximised, nor
/// full screen, nor minimised, so that a window maximised when it closed opens maximised and restores to where it was.
/// </summary>
internal readonly record struct WindowPlace(int X, int Y, int Width, int Height, bool IsMaximized)
{
    private const string KeyPrefix = "WINDOW_PLACE_";

    /// <summary>The place kept for this shape of the screen, if one is kept and reads whole.</summary>
    public static WindowPlace? Saved(Vector2 screen)
    {
        var parts = Prefs.GetString(KeyOf(screen)).Split(',');
        var numbers = new int[4];
        if (parts.Length != 5 || parts[4] is not ("0" or "1"))
            return null;
        for (var i = 0; i < numbers.Length; i++)
        {
            if (!int.TryParse(parts[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out numbers[i]))
                return null;
        }

        return new WindowPlace(numbers[0], numbers[1], numbers[2], numbers[3], parts[4] == "1");
    }

    public void Save(Vector2 screen)
    {
        var text = string.Create(CultureInfo.InvariantCulture, $"{X},{Y},{Width},{Height},{(IsMaximized ? 1 : 0)}");
        if (Prefs.GetString(KeyOf(screen)) != text)
            Prefs.SetString(KeyOf(screen), text);
    }

    /// <summary>
    /// Whether the window, so placed, lies whole on one of these screens and is no smaller than the least it may be: a place
    /// on a screen that has since gone, or that has shrunk, is not taken.
    /// </summary>
    public bool FitsOn(IEnumerable<SDL.SDL_Rect> screens, int leastWidth, int leastHeight)
    {
        var (left, top, right, bottom) = (X, Y, (long)X + Width, (long)Y + Height);
        return Width >= leastWidth && Height >= leastHeight
            && screens.Any(screen => left >= screen.x && top >= screen.y
                && right <= (long)screen.x + screen.w && bottom <= (long)screen.y + screen.h);
    }

    /// <summary>The bounds of every screen that the system has now.</summary>
    public static unsafe List<SDL.SDL_Rect> Screens()
    {
        List<SDL.SDL_Rect> screens = [];
        int count;
        var displays = SDL_GetDisplays(&count);
        if (displays is null)
            return screens;
        for (var i = 0; i < count; i++)
        {
            SDL.SDL_Rect bounds;
            if (SDL_GetDisplayBounds(displays[i], &bounds))
                screens.Add(bounds);
        }

        SDL_free(displays);
        return screens;
    }

    private static string KeyOf(Vector2 screen) =>
        string.Create(CultureInfo.InvariantCulture, $"{KeyPrefix}{screen.X:F0}x{screen.Y:F0}");
}
