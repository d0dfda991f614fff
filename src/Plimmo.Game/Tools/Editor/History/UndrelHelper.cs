using KorvoModule.HotKeyView;

namespace KorvoModule.Undrel;

/// <summary>
/// The editor's undo and redo history, for the whole process. A new edit leaves the redo history as it is, so that an
/// undone edit can still be redone after something else was done.
/// </summary>
public static class UndrelHelper
{
    private static readonly Stack<ICommand?> DoStack = new();
    private static readonly Stack<ICommand?> UndoStack = new();

    /// <summary>How many edits can be undone, and how many redone.</summary>
    public static (int Undoable, int Redoable) Depth => (DoStack.Count, UndoStack.Count);

    public static void Reset()
    {
        DoStack.Clear();
        UndoStack.Clear();
    }

    public static void Do(ICommand command)
    {
        DoStack.Push(command);
        command.Redo();
    }

    [GlobalHotKey("Undo", Key.Z, HotKeys.Command)]
    public static void Undo()
    {
        // Shift with the shortcut key means redo, which a binding of its own handles.
        if (Keyboard.IsHeld(Key.LeftShift) || !DoStack.TryPop(out var command) || command is null)
            return;

        command.Undo();
        UndoStack.Push(command);
    }

    [GlobalHotKey("Redo", Key.Z, HotKeys.Command, Key.LeftShift)]
    public static void Redo()
    {
        if (!UndoStack.TryPop(out var command) || command is null)
            return;

        command.Redo();
        DoStack.Push(command);
    }
}
