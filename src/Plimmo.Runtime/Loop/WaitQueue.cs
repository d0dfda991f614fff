namespace Plimmo.Runtime;

/// <summary>Waits that are looked at once a frame and resumed first in, first out.</summary>
internal sealed class WaitQueue
{
    private List<Entry> waiting = [];
    private List<Entry> resuming = [];

    /// <summary>Adds a wait that ends no earlier than the given frame, and then as soon as its condition holds.</summary>
    public Task Add(int firstFrame, Func<bool>? isDue, CancellationToken token)
    {
        if (token.IsCancellationRequested)
            return Task.FromCanceled(token);

        var entry = new Entry(new TaskCompletionSource(), firstFrame, isDue, token);
        waiting.Add(entry);
        return entry.Source.Task;
    }

    public void Resume(FrameLoop loop)
    {
        if (waiting.Count == 0)
            return;

        // Waits made by the continuations below go behind the older ones that are not yet due.
        (waiting, resuming) = (resuming, waiting);
        var kept = 0;
        for (var i = 0; i < resuming.Count; i++)
        {
            if (!TryFinish(resuming[i], loop.FrameCount))
                resuming[kept++] = resuming[i];
        }

        resuming.RemoveRange(kept, resuming.Count - kept);
        resuming.AddRange(waiting);
        waiting.Clear();
        (waiting, resuming) = (resuming, waiting);
    }

    private static bool TryFinish(in Entry entry, int frame)
    {
        if (entry.Token.IsCancellationRequested)
            return entry.Source.TrySetCanceled(entry.Token);

        try
        {
            if (frame < entry.FirstFrame || entry.IsDue?.Invoke() == false)
                return false;
        }
        catch (Exception exception)
        {
            return entry.Source.TrySetException(exception);
        }

        return entry.Source.TrySetResult();
    }

    private readonly record struct Entry(TaskCompletionSource Source, int FirstFrame, Func<bool>? IsDue, CancellationToken Token);
}
