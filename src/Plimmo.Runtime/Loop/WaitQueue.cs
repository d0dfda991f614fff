namespace Plimmo.Runtime;

/// <summary>Waits that are looked at once a frame and resumed first in, first out.</summary>
internal sealed class WaitQueue
{
    private List<Entry> waiting = [];
    private List<Entry> resuming = [];

    /// <summary>
    /// Adds a wait that ends no earlier than the given frame, and then as soon as its condition holds, which it will at
    /// <paramref name="realDue"/> in the loop's unscaled time if that is given.
    /// </summary>
    public Task Add(int firstFrame, Func<bool>? isDue, CancellationToken token, double? realDue = null)
    {
        if (token.IsCancellationRequested)
            return Task.FromCanceled(token);

        var entry = new Entry(new TaskCompletionSource(), firstFrame, isDue, token, realDue);
        waiting.Add(entry);
        return entry.Source.Task;
    }

    /// <summary>
    /// How soon, in unscaled seconds from <paramref name="now"/>, a wait may end: 0 for one that counts frames, the time left
    /// to the earliest that ends at a time, and infinity when the rest only ask a condition, or there are none.
    /// </summary>
    public double SecondsUntilDue(double now)
    {
        var soonest = double.PositiveInfinity;
        foreach (var entry in waiting)
        {
            if (entry.Token.IsCancellationRequested || entry.IsDue is null)
                return 0;
            if (entry.RealDue is { } due)
                soonest = Math.Min(soonest, Math.Max(0, due - now));
        }

        return soonest;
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

    private readonly record struct Entry(
        TaskCompletionSource Source, int FirstFrame, Func<bool>? IsDue, CancellationToken Token, double? RealDue);
}
