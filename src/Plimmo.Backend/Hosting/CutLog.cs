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
    private long since;

    public CutLog(ILogger log, TimeProvider? clock = null, TimeSpan? every = null)
    {
        (this.log, this.clock) = (log, clock ?? TimeProvider.System);
        since = this.clock.GetTimestamp();
        var interval = every ?? Every;
        timer = this.clock.CreateTimer(static cuts => ((CutLog)cuts!).Flush(), this, interval, interval);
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
    }

    /// <summary>Tells, in a line each, the reasons that came since the last time, and how many times each did.</summary>
    public void Flush()
    {
        lock (telling)
        {
            var now = clock.GetTimestamp();
            var seconds = Math.Max(1, (int)Math.Round(clock.GetElapsedTime(since, now).TotalSeconds));
            since = now;
            foreach (var ((level, what), count) in counts.OrderBy(reason => reason.Key.Item2, StringComparer.Ordinal))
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
