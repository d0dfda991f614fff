using System.Collections.Concurrent;

namespace Plimmo.Runtime;

/// <summary>Brings task continuations back to their loop's thread.</summary>
internal sealed class LoopContext(FrameLoop loop) : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> posted = new();

    private volatile Action? wakeUp;

    /// <summary>True while work is posted that no frame has run yet.</summary>
    public bool HasPosted => !posted.IsEmpty;

    public override void Post(SendOrPostCallback callback, object? state)
    {
        posted.Enqueue((callback, state));
        wakeUp?.Invoke();
    }

    /// <summary>
    /// While the host waits for work: wakes it from any thread that posts, or at once when work was posted before it began.
    /// Ended by disposing it.
    /// </summary>
    public IDisposable Waiting(Action wake)
    {
        wakeUp = wake;
        if (HasPosted)
            wake();
        return new EndOfWait(this);
    }

    public override SynchronizationContext CreateCopy() => this;

    public void Drain()
    {
        while (posted.TryDequeue(out var work))
        {
            using var scope = loop.Enter();
            try
            {
                work.Callback(work.State);
            }
            catch (Exception exception)
            {
                FrameLoop.Report(exception);
            }
        }
    }

    private sealed class EndOfWait(LoopContext context) : IDisposable
    {
        public void Dispose() => context.wakeUp = null;
    }
}
