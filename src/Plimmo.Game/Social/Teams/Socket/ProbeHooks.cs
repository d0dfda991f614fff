namespace KorvoPlatform.Crewlo.Database.KelvraneServer;

/// <summary>
/// What a test may watch of a connection's move to the WebSocket that the server offers; the game leaves it empty. It is
/// called on whatever thread the connection runs on at that point.
/// </summary>
internal class ProbeHooks
{
    public static readonly ProbeHooks None = new();

    /// <summary>The probe has gone out on the offered WebSocket; <paramref name="answer"/> is the wait for its answer.</summary>
    public virtual void ProbeSent(Task answer) { }
}
