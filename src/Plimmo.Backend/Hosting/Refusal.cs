namespace Plimmo.Backend;

/// <summary>Thrown to end a call with the failure reply (or a verb with an error) and undo what it had written.</summary>
public sealed class Refusal(string reason, int status = StatusCodes.Status200OK) : Exception(reason)
{
    public int Status => status;
}
