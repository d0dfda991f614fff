/*
 * Names the keyboard keys and mouse buttons that input code feeds, queues and polls.
 */
namespace Plimmo.Runtime;

public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Escape, Enter, Space, Tab, Backspace, Delete, Insert, Home, End, PageUp, PageDown, Left, Right, Up, Down,
    Minus, Equals, LeftBracket, RightBracket, Backslash, Semicolon, Quote, BackQuote, Comma, Period, Slash,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt, LeftMeta, RightMeta,
    /// <summary>
    /// Mouse buttons stay after the keyboard keys, since InputFeed picks out keyboard keys by
    /// comparing with MouseLeft.
    /// </summary>
    MouseLeft, MouseRight, MouseMiddle,
}
