using System.Collections;

namespace Tasks;

/// <summary>Flattens a routine and those nested in it into one, and tells when all have ended.</summary>
public sealed class SingleTask(IEnumerator? enumerator) : IEnumerator
{
    private readonly RoutineStack? stack = enumerator is null ? null : new RoutineStack(enumerator);
    private bool hasEnded;

    public event Action? onComplete;

    public object? Current => null;

    public bool MoveNext()
    {
        if (hasEnded)
            return false;

        // A routine that throws is over.
        hasEnded = true;
        if (stack is not { IsEmpty: false })
        {
            onComplete?.Invoke();
            return false;
        }

        stack.Step();
        hasEnded = false;
        return true;
    }

    public void Reset() => throw new NotSupportedException();
}
