namespace Plimmo.Runtime;

/// <summary>This frame's keys and mouse buttons. A key that a text field uses is not seen here.</summary>
public static class Keyboard
{
    public static bool AnyWentDown => InputFeed.Current.Pressed.Count > 0;
    public static bool Shift => IsHeld(Key.LeftShift) || IsHeld(Key.RightShift);

    /// <summary>The key that shortcuts use: control, or command on a Mac.</summary>
    public static bool Command =>
        IsHeld(Key.LeftControl) || IsHeld(Key.RightControl) || IsHeld(Key.LeftMeta) || IsHeld(Key.RightMeta);

    /// <summary>The keys and mouse buttons held now.</summary>
    public static IReadOnlyCollection<Key> HeldKeys => InputFeed.Current.Held;

    public static bool IsHeld(Key key) => InputFeed.Current.Held.Contains(key);

    public static bool WentDown(Key key) => InputFeed.Current.Pressed.Contains(key);

    public static bool WentUp(Key key) => InputFeed.Current.Released.Contains(key);
}
