using Custom;
using Spherion.Solver;

namespace KorvoModule.Spherion;

/// <summary>
/// Tries a level once on a headless table on a background thread, before the player's first shot: the solver lands a piece
/// on every place it can reach, each on a copy of the board. The rules' code for the level's pieces is then compiled and its
/// types are loaded, which the main thread would otherwise do in the middle of the level's first cascade.
/// </summary>
public static class BoardRehearsal
{
    private static int running;
    private static object? lastLevel;

    /// <summary>The window turns it on. Headless runs have no frames to keep on time, and their logs stay their own.</summary>
    public static bool IsEnabled { get; set; }

    /// <summary>Whether a rehearsal has started and not yet ended.</summary>
    internal static bool IsRunning => Volatile.Read(ref running) == 1;

    /// <summary>The end of the last rehearsal started.</summary>
    internal static Task Ended { get; private set; } = Task.CompletedTask;

    /// <summary>
    /// Starts a rehearsal of a level, its bytes or its JSON text, unless one is still running or the last one tried the very
    /// same level: its code is ready then, and a second try would only take the processor and set the collector off again
    /// while the level opens, as it does when a level is entered from its popup. The board that it loads is its own.
    /// </summary>
    public static void Start(object? level, Action<CustomPlayGameController> load)
    {
        if (!IsEnabled || IsSame(level, lastLevel) || Interlocked.Exchange(ref running, 1) == 1)
            return;

        lastLevel = level;
        var ended = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Ended = ended.Task;

        // Starting a thread waits until it runs, which on a busy machine took the level's first frame several
        // milliseconds: a pool thread waits for it instead.
        ThreadPool.UnsafeQueueUserWorkItem(_ => new Thread(() =>
        {
            try
            {
                Rehearse(load);
            }
            finally
            {
                Volatile.Write(ref running, 0);
                ended.SetResult();
            }
        })
        {
            IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "Board rehearsal",
        }.Start(), null);
    }

    /// <summary>Forgets which level was tried last.</summary>
    internal static void Forget() => lastLevel = null;

    private static bool IsSame(object? level, object? other) => (level, other) switch
    {
        (byte[] bytes, byte[] otherBytes) => bytes.AsSpan().SequenceEqual(otherBytes),
        (string text, string otherText) => text == otherText,
        _ => false,
    };

    /// <summary>One rehearsal, on this thread: false, with the reason logged, when the level could not be tried.</summary>
    internal static bool Rehearse(Action<CustomPlayGameController> load)
    {
        try
        {
            using var table = new HeadlessTable(seed: 1, load);
            table.Run(new BasicSolver(table.Controller, table.Shooter).GenerateCandidates(table.Controller));
            return true;
        }
        catch (Exception error)
        {
            // Nothing rests on it: the level on screen is played all the same, only its first turn may be slower.
            Log.Info($"The level's rehearsal stopped: {error.Message}");
            return false;
        }
    }
}
