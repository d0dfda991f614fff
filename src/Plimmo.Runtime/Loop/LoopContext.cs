using System.Collections.Concurrent;

namespace Plimmo.Runtime;

/// <summary>Brings task continuations back to their loop's thread.</summary>
internal sealed class LoopContext(FrameLoop loop) : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> posted = new();

    public override void Post(SendOrPostCallback callback, object? state) => posted.Enqueue((callback, state));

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
}
