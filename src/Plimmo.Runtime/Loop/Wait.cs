namespace Plimmo.Runtime;

/// <summary>
/// Waits on the current frame loop. A cancelled wait throws at the loop's next look at it, never inside <c>Cancel</c>.
/// </summary>
public static class Wait
{
    // Sixty steps of 1/60 s must make a second, whatever the rounding.
    private const double Tolerance = 1e-5;

    public static Task NextFrame(CancellationToken token = default) => Frames(1, token);

    public static Task Frames(int count, CancellationToken token = default)
    {
        var loop = FrameLoop.Current;
        return loop.FrameWaits.Add(loop.FrameCount + count, null, token);
    }

    /// <summary>Resumes after this frame has been drawn.</summary>
    public static Task EndOfFrame(CancellationToken token = default) => FrameLoop.Current.EndOfFrameWaits.Add(0, null, token);

    /// <summary>Asks once a frame, first in the next one.</summary>
    public static Task Until(Func<bool> condition, CancellationToken token = default)
    {
        var loop = FrameLoop.Current;
        return loop.FrameWaits.Add(loop.FrameCount + 1, condition, token);
    }

    public static Task While(Func<bool> condition, CancellationToken token = default) => Until(() => !condition(), token);

    /// <summary>Waits in game time, which follows <see cref="Clock.TimeScale"/>.</summary>
    public static Task Seconds(float seconds, CancellationToken token = default)
    {
        var loop = FrameLoop.Current;
        var due = loop.Time + seconds - Tolerance;
        var realDue = loop.TimeScale > 0 ? loop.UnscaledTime + (due - loop.Time) / loop.TimeScale : double.PositiveInfinity;
        return loop.FrameWaits.Add(loop.FrameCount + 1, () => loop.Time >= due, token, realDue);
    }

    public static Task Milliseconds(int milliseconds, CancellationToken token = default) => Seconds(milliseconds / 1000f, token);

    /// <summary>Waits whatever the time scale is.</summary>
    public static Task RealSeconds(float seconds, CancellationToken token = default)
    {
        var loop = FrameLoop.Current;
        var due = loop.UnscaledTime + seconds - Tolerance;
        return loop.FrameWaits.Add(loop.FrameCount + 1, () => loop.UnscaledTime >= due, token, due);
    }

    /// <summary>
    /// Waits whatever the time scale is, and ends sooner in the first frame in which the condition holds. Unlike a wait for
    /// the next frame that asks the condition itself, it lets a window that has nothing new to show idle until it is due.
    /// </summary>
    public static Task RealSecondsOrUntil(float seconds, Func<bool> condition, CancellationToken token = default)
    {
        var loop = FrameLoop.Current;
        var due = loop.UnscaledTime + seconds - Tolerance;
        return loop.FrameWaits.Add(loop.FrameCount + 1, () => loop.UnscaledTime >= due || condition(), token, due);
    }

    /// <summary>Ends when all have ended, or at the first failure while the others run on.</summary>
    public static Task All(params IEnumerable<Task> tasks)
    {
        List<Task>? unfinished = null;
        foreach (var task in tasks)
        {
            if (!task.IsCompletedSuccessfully)
                (unfinished ??= []).Add(task);
        }

        return unfinished switch
        {
            null => Task.CompletedTask,
            [var only] => only,
            _ => Join(unfinished),
        };
    }

    /// <summary>Runs work on a worker thread and comes back with its result. The work must not touch the loop.</summary>
    public static Task<T> OnWorker<T>(Func<T> work) => Outside(Task.Factory.StartNew(
        work, CancellationToken.None, TaskCreationOptions.DenyChildAttach, TaskScheduler.Default));

    /// <summary>
    /// Runs the call on the main loop, from whichever thread asks: at once on a loop's own thread, or where there is no
    /// main loop; otherwise it is posted there, and the task completes there with what the call gave.
    /// </summary>
    public static Task<T> OnMainLoop<T>(Func<Task<T>> call)
    {
        if (FrameLoop.CurrentOrNull is not null || FrameLoop.Main is not { } main)
            return call();

        var done = new TaskCompletionSource<T>();
        main.Post(() => _ = Forward());
        return done.Task;

        async Task Forward()
        {
            try
            {
                done.SetResult(await call());
            }
            catch (Exception error)
            {
                done.SetException(error);
            }
        }
    }

    /// <summary>Awaits work that runs outside the loop, and holds a headless host's clock until it is back.</summary>
    public static async Task<T> Outside<T>(Task<T> work)
    {
        using var hold = FrameLoop.Current.HoldClock();
        return await work;
    }

    /// <inheritdoc cref="Outside{T}"/>
    public static async Task Outside(Task work)
    {
        using var hold = FrameLoop.Current.HoldClock();
        await work;
    }

    private static Task Join(List<Task> tasks)
    {
        var joined = new TaskCompletionSource();
        var remaining = tasks.Count;
        foreach (var task in tasks)
            _ = Watch(task);
        return joined.Task;

        async Task Watch(Task task)
        {
            try
            {
                await task;
                if (--remaining == 0)
                    joined.TrySetResult();
            }
            catch (OperationCanceledException cancelled)
            {
                joined.TrySetCanceled(cancelled.CancellationToken);
            }
            catch (Exception exception)
            {
                if (!joined.TrySetException(exception))
                    FrameLoop.Report(exception);
            }
        }
    }
}
