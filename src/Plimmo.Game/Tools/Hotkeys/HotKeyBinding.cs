using System.Reflection;

namespace KorvoModule.HotKeyView;

/// <summary>One hotkey: its keys, the text the overlay lists and the operation it runs.</summary>
public sealed class HotKeyBinding(Key keyCode, IReadOnlyList<Key> subKeyCodes, string comment, MethodInfo method)
{
    public Key keyCode = keyCode;
    public IReadOnlyList<Key> subKeyCodes = subKeyCodes;
    public string comment = comment;
    public MethodInfo method = method;

    public static HotKeyBinding Of(HotKeyAttribute mark, MethodInfo method) =>
        new(mark.KeyCode, mark.SubKeyCodes, mark.Comment, method);

    public override string ToString() => subKeyCodes.Count > 0
        ? $"<color=#FAD656>{string.Join(" + ", subKeyCodes.Select(HotKeys.NameOf))} + "
            + $"{HotKeys.NameOf(keyCode)}</color>: {comment}"
        : $"<color=#FAD656>{HotKeys.NameOf(keyCode)}</color>: {comment}";
}

/// <summary>A binding and the object that registered it; none for a global one.</summary>
public readonly record struct KeyRegistry(object? Owner, HotKeyBinding Binding);

/// <summary>The keys as the hotkeys see them.</summary>
public static class HotKeys
{
    /// <summary>
    /// The left Command key. On this desktop the left Control key counts as it too, as shortcuts do everywhere else.
    /// </summary>
    public const Key Command = Key.LeftMeta;

    public static bool IsHeld(Key key) => Keyboard.IsHeld(key) || (key == Command && Keyboard.IsHeld(Key.LeftControl));

    /// <summary>The key as the keyboard in front of the player labels it: Command on a Mac, Control elsewhere.</summary>
    public static string NameOf(Key key) => NameOf(key, OperatingSystem.IsMacOS());

    internal static string NameOf(Key key, bool isMac) =>
        key == Command ? (isMac ? "LeftCommand" : nameof(Key.LeftControl)) : key.ToString();
}
