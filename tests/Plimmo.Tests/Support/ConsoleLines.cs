using System.Diagnostics;

namespace Plimmo.Tests;

/// <summary>
/// What a process writes on its console and its errors, line by line as it comes, and waits for what it is yet to write:
/// each line wakes them, and so does the end of what it writes, so nothing is looked for on a clock.
/// </summary>
internal sealed class ConsoleLines
{
    private readonly object gate = new();
    private readonly List<string> lines = [];
    private int endedStreams;

    /// <summary>Hears all that the process writes, once it has been started with both its outputs redirected.</summary>
    public void Follow(Process process)
    {
        process.OutputDataReceived += (_, line) => Add(line.Data);
        process.ErrorDataReceived += (_, line) => Add(line.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public int Count(string text)
    {
        lock (gate)
            return lines.Count(line => line.Contains(text, StringComparison.Ordinal));
    }

    /// <summary>
    /// Waits until the lines written so far hold that many with the text; false if the process closed its outputs, as it
    /// does when it ends, with fewer, or after <see cref="XSession.HangBound"/>.
    /// </summary>
    public bool WaitFor(string text, int times = 1)
    {
        var deadline = Environment.TickCount64 + (long)XSession.HangBound.TotalMilliseconds;
        lock (gate)
        {
            while (lines.Count(line => line.Contains(text, StringComparison.Ordinal)) < times)
            {
                var left = deadline - Environment.TickCount64;
                if (endedStreams == 2 || left <= 0)
                    return false;
                Monitor.Wait(gate, TimeSpan.FromMilliseconds(left));
            }

            return true;
        }
    }

    public override string ToString()
    {
        lock (gate)
            return string.Join('\n', lines);
    }

    // A null line is the end of one of the two outputs.
    private void Add(string? line)
    {
        lock (gate)
        {
            if (line is null)
                endedStreams++;
            else
                lines.Add(line);
            Monitor.PulseAll(gate);
        }
    }
}
