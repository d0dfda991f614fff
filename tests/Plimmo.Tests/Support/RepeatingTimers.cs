using System.Reflection;

namespace Plimmo.Tests;

/// <summary>
/// The timers of this process that come round again and again, read from the runtime's own queues of them, which it shows
/// nowhere else: what each calls and how often.
/// </summary>
public static class RepeatingTimers
{
    private const BindingFlags Inside =
        BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;
    private static readonly Type Queue = Needed(typeof(Timer).Assembly.GetType("System.Threading.TimerQueue"));
    private static readonly Type Entry = Needed(typeof(Timer).Assembly.GetType("System.Threading.TimerQueueTimer"));

    /// <summary>Those that come round at least once in <paramref name="period"/>, named by what they call.</summary>
    public static List<string> Within(TimeSpan period)
    {
        var found = new List<string>();
        foreach (var queue in (Array)Needed(Queue.GetProperty("Instances", Inside)).GetValue(null)!)
        {
            // Read as they stand: the servers whose timers are read have nothing to do, so their timers stay as they are.
            foreach (var list in new[] { "_shortTimers", "_longTimers" })
            {
                var timer = Field(Queue, list).GetValue(queue);
                for (; timer is not null; timer = Field(Entry, "_next").GetValue(timer))
                {
                    var every = (uint)Field(Entry, "_period").GetValue(timer)!;
                    var callback = (Delegate?)Field(Entry, "_timerCallback").GetValue(timer);
                    if (every != uint.MaxValue && every <= period.TotalMilliseconds)
                        found.Add($"{callback?.Method.DeclaringType?.FullName}.{callback?.Method.Name} every {every} ms");
                }
            }
        }

        return found;
    }

    private static FieldInfo Field(Type type, string name) => Needed(type.GetField(name, Inside));

    private static T Needed<T>(T? member) =>
        member ?? throw new InvalidOperationException("The runtime keeps its timers otherwise now: this reading needs mending.");
}
