namespace Zelmora;

/// <summary>Runs long work in steps, so that the screen keeps moving.</summary>
public static class AsyncUtility
{
    public const float DefaultLongTaskTime = 0.1f;

    /// <summary>Awaits the steps in turn, and puts the next one off to a new frame once this frame's budget is spent.</summary>
    public static async Task RunActions(
        string logName, int count, Func<int, Task> callback, float longTaskTime = DefaultLongTaskTime)
    {
        var total = RealStopwatch.StartNew();
        var frame = RealStopwatch.StartNew();
        for (var i = 0; i < count; i++)
        {
            if (frame.Elapsed.TotalSeconds > longTaskTime)
            {
                Debugger.Verbose($"RunActions: {logName}: {i}: overtime: {frame}");
                total.Stop();
                await Wait.NextFrame();
                total.Start();
                frame.Restart();
            }

            Debugger.Verbose($"RunActions: {logName}: START {i}");
            var step = RealStopwatch.StartNew();
            await callback(i);
            Debugger.Verbose($"RunActions: {logName}: END {i}: Elapsed: {step}, Total: {total}");
        }

        Debugger.Verbose($"RunActions: {logName}: END ALL : {total}");
    }

    /// <summary>A reporter for step <paramref name="index"/> of <paramref name="count"/> equal steps of the whole.</summary>
    public static IProgress<float>? Slot(this IProgress<float>? whole, int index, int count) =>
        whole is null ? null : new InlineProgress<float>(fraction => whole.Report((index + fraction) / count));

    /// <summary>Ends a step that had nothing to wait for.</summary>
    public static Task ReportDone(this IProgress<float>? progress, float fraction = 1)
    {
        progress?.Report(fraction);
        return Task.CompletedTask;
    }

    internal static string Label(Delegate step) => $"{step.Method.DeclaringType?.FullName}.{step.Method.Name}";
}

/// <summary>
/// A progress reporter that calls its handler inside the report, where the base library's posts it for later: a report posted
/// so could land after the work that it tells of had ended, and overwrite what its end showed.
/// </summary>
public sealed class InlineProgress<T>(Action<T> handler) : IProgress<T>
{
    public void Report(T value) => handler(value);
}
