using KorvoModule.HotKeyView;

namespace KorvoModule.Undrel;

/// <summary>
/// The editor's clipboard: one object of the caller's choosing, filled and used by the operations it registers.
/// </summary>
public static class CopyAndPasteHelper
{
    private static object? copied;
    private static Action? copy;
    private static Action<object?>? paste;

    public static object? Clipboard => copied;

    /// <summary>Installs the copy and paste operations, in place of any before them. The clipboard keeps what it holds.</summary>
    public static void Register(Func<object?>? copyFunction, Action<object?>? pasteAction)
    {
        copy = () => copied = copyFunction?.Invoke();
        paste = pasteAction;
    }

    public static void Reset()
    {
        copied = null;
        copy = null;
        paste = null;
    }

    public static bool HasCopied() => copied is not null;

    public static void RemoveClipboard() => copied = null;

    [GlobalHotKey("Copy", Key.C, HotKeys.Command)]
    public static void Copy() => copy?.Invoke();

    [GlobalHotKey("Paste", Key.V, HotKeys.Command)]
    public static void Paste() => paste?.Invoke(copied);
}
