using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using Microsoft.Extensions.Logging;

namespace Plimmo.Backend;

/// <summary>
/// Sums up what the servers end or refuse of their own accord: a connection cut to make way, a request whose body came too
/// slowly, a body that could not be decoded, a chat client sent away. A flood makes thousands of each a second, and a line for
/// every one would fill the disk and bury the rest of the log: each reason is told once for every interval in which it came,
/// with how many times it did.
/// </summary>
internal sealed class CutLog : IDisposable
{
    /// <summary>How often what came is told.</summary>
    public static readonly TimeSpan Every = TimeSpan.FromSeconds(10);

    /// <summary>
    /// The reasons told apart. Each is one of the servers' own sentences, so there are a few dozen at most; any beyond this
    /// are counted together, so that nothing a client sends can grow the tally.
    /// </summary>
    internal const int MostReasons = 64;

    internal const string OtherReasons = "Other connections and requests ended, or were refused, by the servers.";

    private readonly ILogger log;
    private readonly TimeProvider clock;
    private readonly ConcurrentDictionary<(LogLevel, string), StrongBox<long>> counts = [];
    private readonly ITimer timer;
    private readonly Lock telling = new();
    private readonly long start;
    private readonly TimeSpan interval;
    private long since;
    private int isArmed;

    /// <remarks>
    /// The intervals follow one another from the start, but the timer is armed only for the end of one in which something
    /// came: the servers spend nothing on telling while nothing happens.
    /// </remarks>
    public CutLog(ILogger log, TimeProvider? clock = null, TimeSpan? every = null)
    {
        (this.log, this.clock) = (log, clock ?? TimeProvider.System);
        since = start = this.clock.GetTimestamp();
        interval = every ?? Every;
        timer = this.clock.CreateTimer(static cuts => ((CutLog)cuts!).Flush(), this, Timeout.InfiniteTimeSpan,
            Timeout.InfiniteTimeSpan);
    }

    /// <summary>Counts one more of these, to be told with the others at the end of the interval.</summary>
    /// <param name="what">A sentence of the servers' own, never anything a client sent.</param>
    public void Tell(string what, LogLevel level = LogLevel.Warning)
    {
        if (!log.IsEnabled(level))
            return;
        if (!counts.TryGetValue((level, what), out var count))
        {
            var key = counts.Count < MostReasons ? (level, what) : (LogLevel.Warning, OtherReasons);
            count = counts.GetOrAdd(key, _ => new StrongBox<long>());
        }

        Interlocked.Increment(ref count.Value);
        if (Volatile.Read(ref isArmed) == 0 && Interlocked.CompareExchange(ref isArmed, 1, 0) == 0)
            ArmForTheEndOfThisInterval();
    }

    private void ArmForTheEndOfThisInterval()
    {
        if (interval == Timeout.InfiniteTimeSpan)
            return;
        lock (telling)
        {
            var now = clock.GetTimestamp();
            var intervals = clock.GetElapsedTime(start, now).Ticks / interval.Ticks;
            var began = start + (long)(intervals * interval.TotalSeconds * clock.TimestampFrequency);
            // The intervals in which nothing came were told as nothing: this one counts from its own beginning.
            since = Math.Max(since, began);
            var left = TimeSpan.FromTicks(interval.Ticks * (intervals + 1)) - clock.GetElapsedTime(start, now);
            timer.Change(left > TimeSpan.Zero ? left : TimeSpan.FromTicks(1), Timeout.InfiniteTimeSpan);
        }
    }

    /// <summary>Tells, in a line each, the reasons that came since the last time, and how many times each did.</summary>
    public void Flush()
    {
        lock (telling)
        {
            // What comes from here on arms the timer again, even while this is told.
            Interlocked.Exchange(ref isArmed, 0);
            var now = clock.GetTimestamp();
            var seconds = Math.Max(1, (int)Math.Round(clock.GetElapsedTime(since, now).TotalSeconds));
            since = now;
            // Read from a copy taken at once, as requests may bring new reasons on other threads meanwhile.
            foreach (var ((level, what), count) in counts.ToArray().OrderBy(reason => reason.Key.Item2, StringComparer.Ordinal))
            {
                if (Interlocked.Exchange(ref count.Value, 0) is var times and > 0)
                {
                    log.Log(level, "In the last {Seconds} s, {Times}: {What}", seconds, times == 1 ? "once" : $"{times} times",
                        what);
                }
            }
        }
    }

    /// <summary>Tells what is left, as the servers stop.</summary>
    public void Dispose()
    {
        timer.Dispose();
        Flush();
    }
}
