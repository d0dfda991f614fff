using System.Collections;

namespace Tasks;

/// <summary>A routine with the routines it has yielded, stepped depth first.</summary>
internal sealed class RoutineStack(IEnumerator routine, bool waitsForDownloads = true)
{
    private readonly Stack<IEnumerator> stack = new([routine]);

    public bool IsEmpty => stack.Count == 0;

    /// <summary>Advances the innermost routine once. Finding that it has ended counts as a step too.</summary>
    public void Step()
    {
        var top = stack.Peek();
        if (!top.MoveNext())
        {
            stack.Pop();
            return;
        }

        var nested = top.Current switch
        {
            IEnumerator self when self == top => null,
            IEnumerable sequence => sequence.GetEnumerator(),
            IEnumerator other => other,
            WebRequest download when waitsForDownloads => new WWWEnumerator(download),
            _ => null,
        };
        if (nested is not null)
            stack.Push(nested);
    }

    private sealed class WWWEnumerator(WebRequest www) : IEnumerator
    {
        public object Current => this;

        public bool MoveNext() => !www.IsDone;

        public void Reset()
        {
        }
    }
}
