using System.Globalization;
using System.Runtime.InteropServices;

namespace Plimmo.Desktop;

/// <summary>
/// The system's box that the window shows as it closes, from the moment it is asked for until it answers, so that a signal
/// can take it away: at a shutdown or a logout nobody may be there to answer, and the box would hold the close until the
/// system killed the game. The window's library draws the box with a dialog program that it starts, which then ends, or
/// draws it itself, in a window of its own beside the game's, which is told to close as a desktop's close box tells it.
/// </summary>
/// <param name="owner">The game's window on an X display, for which the library draws its own box; 0 where there is none.</param>
/// <param name="title">The box's title, which tells the library's own box from other windows that stand for the game's.</param>
internal sealed partial class AskingBox(nint owner, string title) : IDisposable
{
    // A box asked for a moment before the signal may come up a moment after it, so it is looked for until the answer comes.
    private static readonly TimeSpan Look = TimeSpan.FromMilliseconds(100);

    private const int Terminate = 15;

    // The game's own processes from before the box, such as its message bus, which have nothing to do with it.
    private readonly HashSet<int> before = [.. ChildProcesses()];
    private readonly ManualResetEventSlim answered = new();
    private int isTakenAway;

    /// <summary>Takes the box away, from any thread; only the first call counts.</summary>
    public void TakeAway()
    {
        if (Interlocked.Exchange(ref isTakenAway, 1) == 0)
            new Thread(KeepTakingAway) { IsBackground = true, Name = "Taking the close box away" }.Start();
    }

    /// <summary>The box has answered, or has gone.</summary>
    public void Dispose() => answered.Set();

    private void KeepTakingAway()
    {
        do
        {
            foreach (var child in ChildProcesses().Where(child => !before.Contains(child)))
                _ = Kill(child, Terminate);
            if (owner != 0)
                LibraryBoxes.Close(owner, title);
        }
        while (!answered.Wait(Look));
    }

    /// <summary>The processes that this one started, as the system lists each process with its parent.</summary>
    private static IEnumerable<int> ChildProcesses()
    {
        if (!OperatingSystem.IsLinux())
            yield break;

        var self = Environment.ProcessId;
        foreach (var folder in Directory.EnumerateDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(folder), NumberStyles.None, CultureInfo.InvariantCulture, out var process))
                continue;
            if (ParentOf(folder) == self)
                yield return process;
        }
    }

    private static int? ParentOf(string folder)
    {
        try
        {
            // The name in parentheses may hold spaces; the fields after it are the state and the parent.
            var line = File.ReadAllText(Path.Combine(folder, "stat"));
            var fields = line[(line.LastIndexOf(')') + 2)..].Split(' ');
            return int.Parse(fields[1], CultureInfo.InvariantCulture);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or FormatException
            or ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            // It has ended since the list was read.
            return null;
        }
    }

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int Kill(int process, int signal);
}
