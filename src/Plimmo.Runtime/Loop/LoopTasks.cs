namespace Plimmo.Runtime;

/// <summary>Ways to start a task, or wait for one, without passing its end on.</summary>
public static class LoopTasks
{
    /// <summary>Lets a task run unawaited. A failure is logged; cancellation is quiet.</summary>
    public static void Forget(this Task task)
    {
        if (!task.IsCompletedSuccessfully)
            _ = Observe(task);
    }

    /// <summary>Waits for a task and answers true, instead of throwing, when it was cancelled.</summary>
    public static async Task<bool> WasCancelled(this Task task)
    {
        try
        {
            await task;
            return false;
        }
        catch (OperationCanceledException)
        {
            return true;
        }
    }

    private static async Task Observe(Task task)
    {
        await task.ConfigureAwait(ConfigureAwaitOptions.ContinueOnCapturedContext | ConfigureAwaitOptions.SuppressThrowing);
        if (task.Exception is { } failure)
            FrameLoop.Report(failure.InnerException ?? failure);
    }
}
