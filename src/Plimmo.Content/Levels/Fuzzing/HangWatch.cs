using System.Collections.Concurrent;

namespace Plimmo.Content.Levels;

/// <summary>
/// Tries fuzz cases on all cores and watches for one that never ends. A case that ends is judged by what it did, never by how
/// long it took: a busy machine can stretch any case many times over. Only a case still running after <see cref="Bound"/>,
/// thousands of times what any case takes and far beyond what load stretches one to, counts as hung.
/// </summary>
public static class HangWatch
{
    /// <summary>How long a case may run before it counts as hung.</summary>
    public static readonly TimeSpan Bound = TimeSpan.FromMinutes(2);

    private static readonly TimeSpan Look = TimeSpan.FromSeconds(1);

    /// <summary>
    /// Tries cases 0 to <paramref name="count"/> - 1 side by side. Gives each case's outcome in order, or, as soon as a case has
    /// run for longer than the bound, the numbers of those that have, with the outcomes of the cases that had ended by then,
    /// leaving the rest to go on unwatched in the background, since a thread cannot be stopped from outside. A case's exception
    /// is thrown again here.
    /// </summary>
    public static (T[] Outcomes, int[] Hung) Run<T>(int count, Func<int, T> attempt, TimeProvider? clock = null)
    {
        clock ??= TimeProvider.System;
        ConcurrentDictionary<int, long> running = [];
        var outcomes = new T[count];
        var hung = new TaskCompletionSource<int[]>(TaskCreationOptions.RunContinuationsAsynchronously);
        using var watch = clock.CreateTimer(_ =>
        {
            int[] over = [.. running.Where(started => clock.GetElapsedTime(started.Value) > Bound)
                .Select(started => started.Key).Order()];
            if (over.Length > 0)
                hung.TrySetResult(over);
        }, null, Look, Look);

        var all = Task.Factory.StartNew(() => Parallel.For(0, count, number =>
        {
            running[number] = clock.GetTimestamp();
            try
            {
                outcomes[number] = attempt(number);
            }
            finally
            {
                running.TryRemove(number, out _);
            }
        }), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

        if (Task.WhenAny(all, hung.Task).GetAwaiter().GetResult() == all)
        {
            all.GetAwaiter().GetResult();
            return (outcomes, []);
        }

        // A copy, which the cases left running cannot change under the caller.
        return ([.. outcomes], hung.Task.Result);
    }
}
