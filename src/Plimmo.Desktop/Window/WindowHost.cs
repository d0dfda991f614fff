using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using System.Runtime.InteropServices;
using System.Text;
using Plimmo.Device;
using static SDL.SDL3;

namespace Plimmo.Desktop;

/// <summary>Steps the main loop in real time, in a window, until the player closes it.</summary>
internal sealed class WindowHost : IDisposable
{
    private const int MostFramesASecond = 60;
    private const int PausedPollMilliseconds = 100;

    // A frame that takes longer than this shows as a hitch, so the log notes it.
    private const double LongFrameSeconds = 0.05;

    // PLIMMO_FRAMES=1 logs every frame, with PLIMMO_LOG=1, so that the frames of one moment of play can be counted.
    private static readonly bool LogsEachFrame = Environment.GetEnvironmentVariable("PLIMMO_FRAMES") == "1";

    private readonly GameWindow window;
    private readonly WindowEvents events;
    private readonly SoundOutput sound;
    private readonly Stopwatch watch = Stopwatch.StartNew();
    private readonly Lock signalLock = new();
    private volatile bool isSignalled;
    private PosixSignal signalled;

    // The box that asks at the close, while it is up, for a signal to take away.
    private AskingBox? asking;
    private (long Methods, TimeSpan Time, int Collections) compiledBefore;

    // Made once, as the loop waits with them after every frame.
    private readonly Func<double> clock;
    private readonly Action<double> sleepUntil;
    private readonly Action<double> waitForEventsUntil;

    /// <param name="title">What the window is called, when it is not the game's own.</param>
    /// <param name="whenProfileNeeded">Waits for the profile, which the window reads once the display is up.</param>
    public WindowHost(string? title = null, Action? whenProfileNeeded = null)
    {
        window = new GameWindow(title ?? AppInfo.ProductName, whenProfileNeeded);
        FrameLoop.Main = Loop = new FrameLoop { Draw = window.Draw };
        FrameCosts.IsCounting = LogsEachFrame;
        events = new WindowEvents(window);
        sound = new SoundOutput(Mixer.Current);
        Clipboard.Connect(() => SDL_GetClipboardText() ?? "", text => SDL_SetClipboardText(text));
        (clock, sleepUntil, waitForEventsUntil) = (() => Now, SleepUntil, WaitForEvents);
    }

    public FrameLoop Loop { get; }

    public string DrawnWith => window.DrawnWith;

    /// <summary>The longest time between two frames while the game was running, in seconds.</summary>
    public double LongestFrame { get; private set; }

    /// <summary>Frames that came a quarter of a beat or more late, which a player sees as a stutter.</summary>
    public int LateFrames { get; private set; }

    private double Now => watch.Elapsed.TotalSeconds;

    public void Run()
    {
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, CloseGently);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, CloseGently);
        using var hangUp = PosixSignalRegistration.Create(PosixSignal.SIGHUP, CloseGently);
        var (lastFrame, nextFrame, idle) = (Now, Now, 0.0);
        for (events.TakeAll(); !Lifecycle.IsQuitRequested && !isSignalled; events.TakeAll())
        {
            sound.IsPaused = Lifecycle.IsPaused;
            if (Lifecycle.IsPaused)
            {
                Prefs.Save();
                events.WaitForOne(PausedPollMilliseconds);
                (lastFrame, idle) = (Now, 0);
                continue;
            }

            var start = Now;
            var rate = AppInfo.TargetFrameRate > 0 ? Math.Min(AppInfo.TargetFrameRate, MostFramesASecond) : MostFramesASecond;
            var lastInterval = start - lastFrame;
            if (Loop.FrameCount > 0)
                CountPace(lastInterval - idle, rate);
            var shownBefore = window.FramesShown;
            Loop.Step((float)(start - lastFrame), (float)idle);
            lastFrame = start;
            if (Now - start > LongFrameSeconds)
                Log.Info(string.Create(
                    CultureInfo.InvariantCulture, $"Long frame: {(Now - start) * 1000:F0} ms, frame {Loop.FrameCount}"));
            if (LogsEachFrame)
                LogFrame(start, lastInterval, idle, rate, isShown: window.FramesShown > shownBefore);
            if (Loop.FrameCount % MostFramesASecond == 0)
                Lifecycle.CheckMemoryUsage();

            nextFrame = NextBeat(nextFrame, start, idle > 0, Now, rate);
            idle = WaitForNextFrame(start, nextFrame);
        }

        Lifecycle.Quit();
        if (isSignalled)
            UnsavedProgress.MakeLastTry(signalled.ToString());
        else
            UnsavedProgress.OfferLastTries(AskToTryAgain, () => isSignalled ? signalled.ToString() : null);
    }

    /// <summary>
    /// When the frame after one that started at <paramref name="start"/> is due: a beat after the one before, for a steady
    /// beat, but never sooner than now, to make up for a slow frame, nor sooner than a beat after a frame that ended a wait
    /// past its beat, lest a frame that something due soon asks for come a moment after it and find next to nothing new.
    /// </summary>
    internal static double NextBeat(double beat, double start, bool waitedPastBeat, double now, int rate) =>
        Math.Max((waitedPastBeat ? Math.Max(beat, start) : beat) + 1.0 / rate, now);

    /// <summary>
    /// Sleeps until the beat, and waits on past it while nothing on the screen would move by a visible step, no wait is due
    /// and nothing is posted to the loop, or until the player or the system sends anything: slow drifting, such as clouds,
    /// is stepped as often as it shows, and a still screen costs next to nothing. A frame that is due past its beat waits
    /// for events once, from the end of the one before, rather than sleeping to the beat and waking there to wait again:
    /// each wake of the thread costs as much as a good part of a frame. What comes before the beat still waits for it. The
    /// seconds waited past the beat.
    /// </summary>
    private double WaitForNextFrame(double start, double beat)
    {
        // A reply from the servers, or any other work posted to the loop, wakes it sooner.
        var due = start + Loop.SecondsUntilNextFrame(window.SecondsUntilVisible);
        return WaitPastFrame(beat, due, clock, sleepUntil, waitForEventsUntil);
    }

    /// <summary>
    /// The way from the end of a frame to the next, on the clock <paramref name="now"/>: one wait for events where the next
    /// frame is due past its beat, then a sleep for what is left to the beat. The seconds waited past the beat.
    /// </summary>
    internal static double WaitPastFrame(
        double beat, double due, Func<double> now, Action<double> sleepUntil, Action<double> waitForEventsUntil)
    {
        if (IdleUntil(beat, due, now()) is { } until)
            waitForEventsUntil(until);
        // Even a sleep of nothing would give the thread up.
        if (beat > now())
            sleepUntil(beat);
        return Math.Max(0, now() - beat);
    }

    /// <summary>
    /// Until when the loop waits for events at once after a frame, for a frame due at <paramref name="due"/> whose beat comes
    /// at <paramref name="beat"/>: none unless it is due a millisecond or more after its beat, or after now where the beat
    /// has gone, and the loop then only sleeps to the beat. A wait that ends before the beat sleeps the rest of the way.
    /// </summary>
    internal static double? IdleUntil(double beat, double due, double now) =>
        due - Math.Max(beat, now) >= 0.001 ? due : null;

    private void SleepUntil(double time) => SDL_DelayNS((ulong)(Math.Max(0, time - Now) * 1e9));

    private void WaitForEvents(double until)
    {
        using (Loop.WakeOnPost(events.Wake))
        {
            if (!isSignalled)
                events.WaitForOne((int)Math.Ceiling((until - Now) * 1000));
        }
    }

    /// <summary>
    /// Asks in a box of the system's own, since no frame may run once the game has quit. Some desktops have the box drawn by
    /// a program that gives Return to its first button whatever the flags say, so the safe answer comes first as well as
    /// being marked for Return; closing the box without an answer counts as its Escape, as in the box that draws itself.
    /// A signal takes the box away, or keeps it from coming up, and what it answers then is nobody's.
    /// </summary>
    private bool AskToTryAgain(string message)
    {
        using var box = new AskingBox(window.X11Number, UnsavedProgress.Title);
        lock (signalLock)
        {
            if (isSignalled)
                return false;
            asking = box;
        }

        try
        {
            return ShowTryAgain(message);
        }
        finally
        {
            lock (signalLock)
                asking = null;
        }
    }

    private unsafe bool ShowTryAgain(string message)
    {
        const int Quit = 0, TryAgain = 1;
        var (title, text) = (Encoding.UTF8.GetBytes(UnsavedProgress.Title + "\0"), Encoding.UTF8.GetBytes(Wrap(message) + "\0"));
        fixed (byte* titleText = title, messageText = text, quit = "Quit without saving"u8, again = "Try again"u8)
        {
            var buttons = stackalloc SDL_MessageBoxButtonData[2];
            buttons[0] = new SDL_MessageBoxButtonData
            {
                flags = SDL_MessageBoxButtonFlags.SDL_MESSAGEBOX_BUTTON_RETURNKEY_DEFAULT, buttonID = TryAgain, text = again,
            };
            buttons[1] = new SDL_MessageBoxButtonData
            {
                flags = SDL_MessageBoxButtonFlags.SDL_MESSAGEBOX_BUTTON_ESCAPEKEY_DEFAULT, buttonID = Quit, text = quit,
            };
            var box = new SDL_MessageBoxData
            {
                flags = SDL_MessageBoxFlags.SDL_MESSAGEBOX_WARNING, window = window.Handle, title = titleText,
                message = messageText, numbuttons = 2, buttons = buttons,
            };
            var answer = Quit;
            var isShown = SDL_ShowMessageBox(&box, &answer);
            if (isSignalled)
                return false;
            if (isShown)
            {
                Log.Info($"The player answered \"{(answer == TryAgain ? "Try again" : "Quit without saving")}\".");
                return answer == TryAgain;
            }
        }

        Log.Warning($"The box that offers another try cannot be shown: {SDL_GetError()}");
        return false;
    }

    /// <summary>Breaks the text into lines of a few words, since the system's box may show a line whole, however long.</summary>
    private static string Wrap(string text)
    {
        const int Width = 56;
        var lines = new List<string>();
        var line = new StringBuilder();
        foreach (var word in text.Split(' '))
        {
            if (line.Length > 0 && line.Length + 1 + word.Length > Width)
            {
                lines.Add(line.ToString());
                line.Clear();
            }

            line.Append(line.Length > 0 ? " " : "").Append(word);
        }

        lines.Add(line.ToString());
        return string.Join('\n', lines);
    }

    private void LogFrame(double start, double interval, double idle, int rate, bool isShown)
    {
        var (wentUp, late) = (Pointer.WentUp ? "; pointer up" : "", interval - idle >= 1.25 / rate ? "; late" : "");
        var waited = idle > 0 ? string.Create(CultureInfo.InvariantCulture, $"; {idle * 1000:F1} ms of the wait idle") : "";
        var unchanged = isShown ? "" : "; nothing new to show";
        // What the frame spent compiling code it ran for the first time, and whether the collector ran.
        var compiled = (JitInfo.GetCompiledMethodCount(currentThread: true), JitInfo.GetCompilationTime(currentThread: true),
            GC.CollectionCount(0));
        var (methods, time, collections) = (compiled.Item1 - compiledBefore.Methods, compiled.Item2 - compiledBefore.Time,
            compiled.Item3 - compiledBefore.Collections);
        compiledBefore = compiled;
        var costs = FrameCosts.Take();
        var extra = (methods > 0 ? $"; compiled {methods} methods in {time.TotalMilliseconds:F1} ms" : "")
            + (collections > 0 ? "; collected" : "")
            + (costs.Length > 0 ? $"; {costs}" : "");
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Frame {Loop.FrameCount} at {start:F3} s: {interval * 1000:F1} ms after the one before, "
            + $"{(Now - start) * 1000:F1} ms to step and draw ({Loop.DrawSeconds * 1000:F1} ms drawing, "
            + $"{window.ShowSeconds * 1000:F1} of it showing){unchanged}{waited}{late}{wentUp}{extra}"));
    }

    private void CountPace(double interval, int rate)
    {
        LongestFrame = Math.Max(LongestFrame, interval);
        if (interval >= 1.25 / rate)
            LateFrames++;
    }

    public void Dispose()
    {
        sound.Dispose();
        events.Dispose();
        Loop.Dispose();
        window.Dispose();
    }

    private void CloseGently(PosixSignalContext signal)
    {
        AskingBox? box;
        lock (signalLock)
        {
            // A second signal gets its way, in case the game hangs.
            signal.Cancel = !isSignalled;
            if (!isSignalled)
                signalled = signal.Signal;
            isSignalled = true;
            box = asking;
        }

        box?.TakeAway();
        events.Wake();
    }
}
