using System.Globalization;
using System.Runtime.InteropServices;

namespace Plimmo.Journeys;

/// <summary>
/// The processor time that each thread of a process has taken, as Linux tells it, so that a bench can say what of the
/// process's time went on its main thread, what on the sound device's and what on the others: the runtime's, the workers' and
/// the servers'. Elsewhere it knows no threads.
/// </summary>
internal static partial class ThreadTimes
{
    // SDL names the thread that feeds a sound device after the device: "SDLAudioP" and its number for one that plays.
    private const string SoundThread = "SDLAudioP";
    private const int ClockTicksName = 2;

    private static readonly double SecondsATick = 1.0 / Math.Max(1, sysconf(ClockTicksName));

    /// <summary>Each thread's name and processor seconds, by its id; empty where the system does not tell.</summary>
    public static Dictionary<int, (string Name, double Seconds)> Of(int process)
    {
        Dictionary<int, (string, double)> threads = [];
        var folder = $"/proc/{process}/task";
        if (!Directory.Exists(folder))
            return threads;
        foreach (var task in Directory.EnumerateDirectories(folder))
        {
            try
            {
                if (int.TryParse(Path.GetFileName(task), out var id) && Parse(File.ReadAllText(Path.Combine(task, "stat")))
                        is { } thread)
                    threads[id] = (thread.Name, thread.Ticks * SecondsATick);
            }
            catch (IOException)
            {
                // A thread that ended while it was read took its time with it.
            }
        }

        return threads;
    }

    /// <summary>
    /// A thread's name and its ticks of processor time in user and system mode, from its line of <c>stat</c>, whose name
    /// stands in parentheses and may hold spaces and parentheses of its own: the fields after it count from the last.
    /// </summary>
    public static (string Name, long Ticks)? Parse(string stat)
    {
        var (open, close) = (stat.IndexOf('('), stat.LastIndexOf(')'));
        if (open < 0 || close < open)
            return null;
        var fields = stat[(close + 1)..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // From the state on: the time in user mode is the twelfth field, and in system mode the thirteenth.
        const int User = 11, System = 12;
        if (fields.Length <= System
            || !long.TryParse(fields[User], NumberStyles.None, CultureInfo.InvariantCulture, out var user)
            || !long.TryParse(fields[System], NumberStyles.None, CultureInfo.InvariantCulture, out var system))
            return null;
        return (stat[(open + 1)..close], user + system);
    }

    /// <summary>
    /// Of the time that the process's threads took between the two readings, a second: the main thread's and the sound
    /// device's. The others' is what the process took beside them, as a worker that ended in between takes its time with it.
    /// </summary>
    public static (double Main, double Sound) Split(
        int process, Dictionary<int, (string Name, double Seconds)> before,
        Dictionary<int, (string Name, double Seconds)> after, double seconds)
    {
        var (main, sound) = (0.0, 0.0);
        foreach (var (id, (name, taken)) in after)
        {
            // A thread that began in between counts all of its time.
            var spent = taken - (before.TryGetValue(id, out var earlier) ? earlier.Seconds : 0);
            if (id == process)
                main += spent;
            else if (name.StartsWith(SoundThread, StringComparison.Ordinal))
                sound += spent;
        }

        return (main / seconds, sound / seconds);
    }

    [LibraryImport("libc")]
    private static partial long sysconf(int name);
}
