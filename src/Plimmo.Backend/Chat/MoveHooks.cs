namespace Plimmo.Backend.Chat;

/// <summary>
/// The points of a session's move from polling to a WebSocket where another request may come between its steps. The servers
/// leave them empty; a test fills them in to hold a request at one of them and so drive the races that the session keeps
/// apart. Each is called on the thread of the request that gets there.
/// </summary>
internal class MoveHooks
{
    public static readonly MoveHooks None = new();

    /// <summary>A WebSocket has taken the move for itself and waits for its probe; any other is turned away meanwhile.</summary>
    public virtual void Probing() { }

    /// <summary>The probe has been answered and a poll that waited has been let go.</summary>
    public virtual void Upgrading() { }

    /// <summary>The client has asked for the move, which is about to be made.</summary>
    public virtual void Moving() { }

    /// <summary>The WebSocket carries the session from now on.</summary>
    public virtual void Moved() { }

    /// <summary>
    /// A poll has found that the session has not moved. It is called with the session's lock held, which the move waits for, so
    /// that a test can show that no move comes between the poll's check and its wait.
    /// </summary>
    public virtual void PollChecked() { }

    /// <summary>A poll has been answered and its request is about to end; the client may already poll again.</summary>
    public virtual void PollAnswered() { }
}
