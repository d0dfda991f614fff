/*
 * Turns SDL key codes and mouse buttons into values of the one Key enum, by arithmetic for
 * letters, digits and function keys and by table or switch for the rest.
 */
using static SDL.SDL_Keycode;

namespace Plimmo.Desktop;

/// <summary>The runtime's names for SDL's keys and mouse buttons.</summary>
internal static class KeyMap
{
    /// <summary>
    /// Several codes may share one Key: the keypad's Enter gives Key.Enter and the Back key
    /// Key.Escape, so callers can't tell them apart.
    /// </summary>
    private static readonly Dictionary<SDL_Keycode, Key> Named = new()
    {
        [SDLK_ESCAPE] = Key.Escape, [SDLK_AC_BACK] = Key.Escape, [SDLK_RETURN] = Key.Enter, [SDLK_KP_ENTER] = Key.Enter,
        [SDLK_SPACE] = Key.Space, [SDLK_TAB] = Key.Tab, [SDLK_BACKSPACE] = Key.Backspace, [SDLK_DELETE] = Key.Delete,
        [SDLK_INSERT] = Key.Insert, [SDLK_HOME] = Key.Home, [SDLK_END] = Key.End,
        [SDLK_PAGEUP] = Key.PageUp, [SDLK_PAGEDOWN] = Key.PageDown,
        [SDLK_LEFT] = Key.Left, [SDLK_RIGHT] = Key.Right, [SDLK_UP] = Key.Up, [SDLK_DOWN] = Key.Down,
        [SDLK_MINUS] = Key.Minus, [SDLK_EQUALS] = Key.Equals,
        [SDLK_LEFTBRACKET] = Key.LeftBracket, [SDLK_RIGHTBRACKET] = Key.RightBracket,
        [SDLK_BACKSLASH] = Key.Backslash, [SDLK_SEMICOLON] = Key.Semicolon, [SDLK_APOSTROPHE] = Key.Quote,
        [SDLK_GRAVE] = Key.BackQuote, [SDLK_COMMA] = Key.Comma, [SDLK_PERIOD] = Key.Period, [SDLK_SLASH] = Key.Slash,
        [SDLK_LSHIFT] = Key.LeftShift, [SDLK_RSHIFT] = Key.RightShift,
        [SDLK_LCTRL] = Key.LeftControl, [SDLK_RCTRL] = Key.RightControl,
        [SDLK_LALT] = Key.LeftAlt, [SDLK_RALT] = Key.RightAlt, [SDLK_LGUI] = Key.LeftMeta, [SDLK_RGUI] = Key.RightMeta,
    };

    /// <summary>
    /// The offset within a range carries over, so SDLK_C, 2 past SDLK_A, gives Key.A + 2; Key must
    /// therefore keep A to Z, D0 to D9 and F1 to F12 consecutive and ascending. A code missing from
    /// the table gives Key's zero value.
    /// </summary>
    public static Key Of(SDL_Keycode code) => code switch
    {
        >= SDLK_A and <= SDLK_Z => Key.A + (int)(code - SDLK_A),
        >= SDLK_0 and <= SDLK_9 => Key.D0 + (int)(code - SDLK_0),
        >= SDLK_F1 and <= SDLK_F12 => Key.F1 + (int)(code - SDLK_F1),
        _ => Named.GetValueOrDefault(code),
    };

    /// <summary>
    /// Side buttons, like any other button not listed, give Key.None.
    /// </summary>
    public static Key Of(SDLButton button) => button switch
    {
        SDLButton.SDL_BUTTON_LEFT => Key.MouseLeft,
        SDLButton.SDL_BUTTON_RIGHT => Key.MouseRight,
        SDLButton.SDL_BUTTON_MIDDLE => Key.MouseMiddle,
        _ => Key.None,
    };
}
