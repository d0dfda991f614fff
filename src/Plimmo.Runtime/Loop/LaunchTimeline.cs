using System.Diagnostics;
using System.Globalization;
using System.Runtime;

namespace Plimmo.Runtime;

/// <summary>
/// When each step of the start-up was reached, counted from the moment the operating system started the process. Each mark
/// is also an information line, "Start-up: step at 1.234 s", which <c>PLIMMO_LOG=1</c> prints.
/// </summary>
public static class LaunchTimeline
{
    private static readonly Stopwatch SinceFirstMark = Stopwatch.StartNew();
    private static readonly double ProcessAgeAtFirstMark = ProcessAge();

    /// <summary>Seconds since the process started.</summary>
    public static double Now => ProcessAgeAtFirstMark + SinceFirstMark.Elapsed.TotalSeconds;

    /// <summary>Notes that a step has been reached. Any thread.</summary>
    public static void Mark(string step) =>
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Start-up: {step} at {Now:F3} s"));

    /// <summary>
    /// Notes how many methods the just-in-time compiler has compiled so far and the time it took, in all and on this thread:
    /// what the ahead-of-time build left to the start-up.
    /// </summary>
    public static void NoteCompiling() => Log.Info(string.Create(CultureInfo.InvariantCulture,
        $"Start-up compiled {JitInfo.GetCompiledMethodCount()} methods in {JitInfo.GetCompilationTime().TotalMilliseconds:F0} "
        + $"ms, {JitInfo.GetCompiledMethodCount(currentThread: true)} of them on this thread in "
        + $"{JitInfo.GetCompilationTime(currentThread: true).TotalMilliseconds:F0} ms"));

    /// <summary>Marks a step once the frame now being made has been drawn, and then does what else is asked.</summary>
    public static void MarkWhenDrawn(string step, Action? then = null) => MarkAfterDrawAsync(step, then).Forget();

    private static async Task MarkAfterDrawAsync(string step, Action? then)
    {
        await Wait.EndOfFrame(CancellationToken.None);
        Mark(step);
        then?.Invoke();
    }

    private static double ProcessAge()
    {
        try
        {
            // The operating system's start time is on the real wall clock, not on the game's.
            using var process = Process.GetCurrentProcess();
#pragma warning disable RS0030
            return Math.Max(0, (DateTime.Now - process.StartTime).TotalSeconds);
#pragma warning restore RS0030
        }
        catch (Exception error)
            when (error is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return 0;
        }
    }
}
