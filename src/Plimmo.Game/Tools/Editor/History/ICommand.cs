namespace KorvoModule.Undrel;

/// <summary>One edit that the editor can take back and do again.</summary>
public interface ICommand
{
    void Redo();

    void Undo();
}

/// <summary>An edit as a pair of closures.</summary>
public sealed class Command(Action? @do, Action? undo) : ICommand
{
    public void Redo() => @do?.Invoke();

    public void Undo() => undo?.Invoke();
}

/// <summary>An edit whose undo takes back a value remembered when it was made.</summary>
public sealed class Command<T>(Action? @do, Action<T>? undo, T param) : ICommand
{
    public void Redo() => @do?.Invoke();

    public void Undo() => undo?.Invoke(param);
}

/// <summary>An edit whose undo takes back two values remembered when it was made.</summary>
public sealed class Command<T1, T2>(Action? @do, Action<T1, T2>? undo, T1 param1, T2 param2) : ICommand
{
    public void Redo() => @do?.Invoke();

    public void Undo() => undo?.Invoke(param1, param2);
}
