using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;
using Plimmo.Backend;
using SkiaSharp;

namespace Plimmo.Journeys;

/// <summary>The person in a journey. They look at the screen and act only through the pointer and the keys.</summary>
internal sealed partial class Player
{
    public const float Patience = 20;

    /// <summary>The smallest letters that a player should have to read, on the 720 x 1280 screen.</summary>
    public const float SmallestText = 22;

    private readonly HeadlessHost host;
    private readonly string folder;
    private readonly string? shots;
    private readonly ConcurrentQueue<LogLine> lines = new();
    private readonly ConcurrentQueue<LogLine> errors = new();
    private readonly ConcurrentDictionary<string, int> startupFrames = new();
    private readonly List<string> expectedErrors = [];
    private readonly List<string> unscrolled = [];
    private readonly SizeWatch sizes = new();
    private bool allowsReportedErrors;

    public Player(HeadlessHost host, BackendHost backend, string folder, string? shots)
    {
        (this.host, Backend, this.folder, this.shots) = (host, backend, folder, shots);
        ServersClock = new ServersClock(host.Time);
        ServersClock.Drive(backend);
        var isVerbose = Environment.GetEnvironmentVariable("PLIMMO_LOG") == "1";
        Log.Output = line =>
        {
            lines.Enqueue(line);
            if (StartupStep().Match(line.Message) is { Success: true } step)
                startupFrames.TryAdd(step.Groups[1].Value, FrameLoop.CurrentOrNull?.FrameCount ?? -1);
            if (line.IsError)
                errors.Enqueue(line);
            if (isVerbose)
                Console.WriteLine(line);
        };
    }

    public BackendHost Backend { get; private set; }

    /// <summary>The servers' time, which the device's date does not move.</summary>
    public ServersClock ServersClock { get; }

    /// <summary>Stops the servers, as a crash or a deploy would; the game keeps trying the address it knew.</summary>
    public void StopServers() => Backend.Dispose();

    /// <summary>Starts the servers again on the same data, at another port, and points the device at them.</summary>
    public void RestartServers()
    {
        Backend = new BackendHost(Backend.Servers.DataFolder);
        ServersClock.Drive(Backend);
        Backend.Faulted += Log.Exception;
        Plimmo.Device.Network.Connect(Backend.Address, Backend.Key);
    }

    /// <summary>Where this journey's pictures go, when they were asked for.</summary>
    public string? ShotsFolder => shots;

    /// <summary>The journey's scratch folder, shared by its sittings.</summary>
    public string Folder => folder;

    /// <summary>Every line logged in this sitting.</summary>
    public IEnumerable<string> LogLines => lines.Select(line => line.Message);

    /// <summary>The frame in which the start-up first reached a step, as "Start-up: step at 1.234 s" logs it.</summary>
    public int FrameOfStartupStep(string step) =>
        startupFrames.TryGetValue(step, out var frame) ? frame : throw new KeyNotFoundException($"No start-up step \"{step}\".");

    [GeneratedRegex(@"^Start-up: (.+) at [0-9.]+ s$")]
    private static partial Regex StartupStep();

    /// <summary>Every warning logged in this sitting.</summary>
    public IEnumerable<string> Warnings => lines.Where(line => line.Kind == LogKind.Warning).Select(line => line.Message);

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            StepFor(FrameLoop.FixedStep);
    }

    /// <summary>Called after every frame, whatever the story is doing: a way to act at a moment of the game's time.</summary>
    public Action? EachFrame { get; set; }

    /// <summary>One frame of any length.</summary>
    public void StepFor(float seconds)
    {
        host.Step(seconds);
        AfterStep();
    }

    // What a journey checks and does after each frame.
    private void AfterStep()
    {
        sizes.Look();
        FailOnErrors();
        EachFrame?.Invoke();
    }

    public void Wait(float seconds) => Step((int)MathF.Ceiling(seconds / FrameLoop.FixedStep));

    public void WaitUntil(
        Func<bool> condition, float patience = Patience, [CallerArgumentExpression(nameof(condition))] string what = "")
    {
        if (!TryWaitUntil(condition, patience))
            throw new JourneyFailure($"Waited {patience} s in vain for {what}.");
    }

    public bool TryWaitUntil(Func<bool> condition, float patience)
    {
        for (var frame = 0; frame < patience / FrameLoop.FixedStep && !condition(); frame++)
            Step();
        return condition();
    }

    public void Check(bool condition, [CallerArgumentExpression(nameof(condition))] string what = "")
    {
        if (!condition)
            throw new JourneyFailure($"Not so: {what}.");
    }

    public void CheckEqual<T>(T expected, T actual, [CallerArgumentExpression(nameof(actual))] string what = "") =>
        Check(EqualityComparer<T>.Default.Equals(expected, actual), $"{what} is {expected} (it is {actual})");

    /// <summary>From now on, errors that mention this text do not fail the journey.</summary>
    public void AllowError(string text) => expectedErrors.Add(text);

    /// <summary>
    /// From now on, only exceptions fail the journey: errors that the game reports on purpose, as it does for every request
    /// that its servers fail, do not.
    /// </summary>
    public void AllowReportedErrors() => allowsReportedErrors = true;

    /// <summary>Minimises the window for a while.</summary>
    public void StayAway(TimeSpan span)
    {
        Lifecycle.SetPaused(true);
        host.Time.Advance(span);
        Lifecycle.SetPaused(false);
        Step();
    }

    /// <summary>Changes the device's date without any time passing.</summary>
    public void SetClock(DateTime utc) => host.Time.Set(utc);

    /// <summary>Keeps a text for a later sitting.</summary>
    public void Remember(string key, string text) => File.WriteAllText(Path.Combine(folder, $"{key}.note"), text);

    public string Recall(string key) => File.ReadAllText(Path.Combine(folder, $"{key}.note"));

    /// <summary>
    /// Draws the screen, saves it when pictures were asked for, and names any text that does not fit or that is drawn under the
    /// smallest size that reads on a phone.
    /// </summary>
    /// <param name="turnsWheel">False leaves the lists alone, as a picture of a failure must.</param>
    public void Shot(string name, bool turnsWheel = true)
    {
        if (shots is null)
            Renderer.Capture(scale: 0.25f).Dispose();
        else
            Renderer.SavePng(Path.Combine(shots, $"{name}.png"));

        if (turnsWheel)
            unscrolled.AddRange(WheelCheck.Run(() => Step()).Select(found => $"{name}: {found}"));
        foreach (var label in VisibleLabels().Where(label => label.Overflows))
            Console.WriteLine($"{name}: \"{label.PlainText}\" does not fit {label.Node.Path}");
        foreach (var label in VisibleLabels().Where(label => ShownSize(label) is > 0 and < SmallestText - 0.5f))
            Console.WriteLine($"{name}: \"{label.PlainText}\" is {ShownSize(label):0} high at {label.Node.Path}");
    }

    /// <summary>Saves strips of frames, one below the other, when pictures were asked for.</summary>
    public void Sheet(string name, List<List<SKImage>> strips)
    {
        if (shots is null)
            return;

        var (width, height) = (strips[0][0].Width + 2, strips[0][0].Height + 2);
        using var sheet = SKSurface.Create(new SKImageInfo(width * strips[0].Count, height * strips.Count));
        sheet.Canvas.Clear(SKColors.Black);
        foreach (var (row, strip) in strips.Index())
        {
            foreach (var (column, frame) in strip.Index())
                sheet.Canvas.DrawImage(frame, column * width, row * height, SKSamplingOptions.Default);
        }

        UserOutput.WriteBytes(Path.Combine(shots, $"{name}.png"), sheet.Snapshot().Encode().AsSpan());
    }

    /// <summary>Fails if the wheel left a list with more than it shows where it was, on any screen pictured.</summary>
    public void FailOnUnscrolledLists()
    {
        if (unscrolled.Count > 0)
            throw new JourneyFailure($"The wheel does not scroll a list:\n{string.Join("\n", unscrolled.Distinct())}");
    }

    /// <summary>Fails when anything shown in this sitting was never drawn a few pixels across.</summary>
    public void FailOnTinyShows()
    {
        if (sizes.TooSmall().ToList() is { Count: > 0 } tiny)
            throw new JourneyFailure($"Shown too small to be seen:\n{string.Join('\n', tiny)}");
    }

    public void FailOnErrors()
    {
        while (errors.TryDequeue(out var error))
        {
            if (!expectedErrors.Exists(error.Message.Contains) && !(allowsReportedErrors && error.Kind != LogKind.Exception))
                throw new JourneyFailure($"An error was logged: {error.Message}\n{error.StackTrace}");
        }
    }
}
