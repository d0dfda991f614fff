using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Plimmo.Journeys;

/// <summary>
/// The frames of the first showing of each popup that the map offers, of the level popup and of a level's entry, in the real
/// window under a display of its own, tapped by xdotool as a player would, the first time in each run. It reads the window's
/// frame log and prints, for each showing, its worst frame's work and drawing and the longest wait between two frames,
/// beside what the idle map's frames cost under the same load. A returning player's runs: the device keeps its caches from
/// one run to the next. <c>PLIMMO_BENCH_WINDOW</c> names another build's Plimmo.Desktop.dll to measure instead. A wait between
/// frames leaves out what the window waited on purpose, as its log says, while nothing on its screen was due to change.
/// </summary>
internal static partial class FirstShowingBench
{
    private const int Runs = 4, SecondsToWait = 60;
    private const double IdleSeconds = 4, ShownSeconds = 1.5, EntrySeconds = 3;

    // Where each is tapped, in the logical pixels of the portrait screen.
    private static readonly Showing[] Showings =
    [
        new("settings", 657, 57), new("store", 550, 57), new("offer", 649, 176), new("star chest", 69, 176),
        new("level popup", 358, 1047, ClosesWithEscape: false),
        new("level entry", 358, 767, ClosesWithEscape: false, EntrySeconds),
    ];

    public static int Run() => StartupBench.OnADisplay("first showings", StartupBench.WindowToMeasure(), Measure);

    private static int Measure(string game, string scratch, string display)
    {
        if (!OnPath("xdotool"))
        {
            Console.WriteLine("first showings: not measured, xdotool is not installed");
            return 0;
        }

        var prepared = Path.Combine(scratch, "prepared");
        StartupBench.PrepareProfile(prepared);

        // A first start fills the caches, as a player's first run after installing does.
        using (var first = new Window(game, Copy(prepared, scratch, "first"), scratch, display))
            first.WaitForMap();

        Dictionary<string, List<Frame>> worst = [], busiest = [], longest = [];
        List<double> idle = [];
        for (var run = 0; run < Runs; run++)
        {
            using var window =
                new Window(game, Copy(prepared, scratch, $"run{run}"), scratch, display);
            window.WaitForMap();
            Thread.Sleep(TimeSpan.FromSeconds(8));
            var start = window.Frames.Count;
            Thread.Sleep(TimeSpan.FromSeconds(IdleSeconds));
            idle.AddRange(window.Frames.Skip(start).Select(frame => frame.Whole));
            foreach (var showing in Showings)
            {
                var tapped = window.Tap(showing);
                Thread.Sleep(TimeSpan.FromSeconds(showing.Seconds + 1));
                var frames = window.Frames.Skip(tapped)
                    .TakeWhile(frame => frame.At < window.Frames[tapped].At + showing.Seconds).ToList();
                if (frames.Count == 0)
                    throw new InvalidOperationException($"No frame came after the tap on the {showing.Name}.");
                worst.GetOrAdd(showing.Name).Add(frames.MaxBy(frame => frame.Whole)!);
                busiest.GetOrAdd(showing.Name).Add(frames.MaxBy(frame => frame.OwnWork)!);
                longest.GetOrAdd(showing.Name).Add(frames.Skip(1).DefaultIfEmpty(frames[0]).MaxBy(frame => frame.Interval)!);
                if (showing.ClosesWithEscape)
                {
                    window.Press("Escape");
                    Thread.Sleep(TimeSpan.FromSeconds(2));
                }
            }

            if (!window.HasEnteredALevel)
                throw new InvalidOperationException("The taps missed: the level did not open.");
        }

        idle.Sort();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"first showings: {Runs} runs of {Path.GetFileName(Path.GetDirectoryName(game))}'s window at {game}; the idle "
            + $"map's frames take {StartupBench.Median(idle):F1} ms to step and draw (median), "
            + $"{idle[(int)(idle.Count * 0.99)]:F1} ms at the 99th percentile; machine load {StartupBench.Load()}"));
        foreach (var showing in Showings)
        {
            var (frames, busy, waits) = (worst[showing.Name], busiest[showing.Name], longest[showing.Name]);
            var heaviest = busy.MaxBy(frame => frame.OwnWork)!;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"first showings: {showing.Name,-12} worst frame {Range(frames.ConvertAll(frame => frame.Whole))} ms to step "
                + $"and draw; most on the main thread apart from showing {Range(busy.ConvertAll(frame => frame.OwnWork))} "
                + $"ms, the worst of them {heaviest.Work:F1} ms of work and {heaviest.Drawing - heaviest.Showing:F1} ms of "
                + $"drawing; longest wait between frames {Range(waits.ConvertAll(frame => frame.Interval))} ms"));
        }

        return 0;
    }

    // The first run is apart: the runs after it find in the cache the pictures that the run before showed.
    private static string Range(List<double> values) => string.Create(CultureInfo.InvariantCulture,
        $"{values[0],5:F1} in the first run, {StartupBench.Median(values),5:F1} median, {values.Max(),5:F1} worst");

    private static bool OnPath(string program) => (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':')
        .Any(folder => File.Exists(Path.Combine(folder, program)));

    private static string Copy(string profile, string scratch, string name)
    {
        var copy = Path.Combine(scratch, name);
        foreach (var file in Directory.EnumerateFiles(profile, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(copy, Path.GetRelativePath(profile, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }

        return copy;
    }

    private static List<Frame> GetOrAdd(this Dictionary<string, List<Frame>> lists, string name) =>
        lists.TryGetValue(name, out var list) ? list : lists[name] = [];

    [GeneratedRegex(
        @"Frame \d+ at ([0-9.]+) s[^:]*: ([0-9.]+) ms after the one before, ([0-9.]+) ms to step and draw \(([0-9.]+) ms "
            + @"drawing, ([0-9.]+) of it showing\)(.*)$")]
    private static partial Regex FrameLine();

    [GeneratedRegex(@"; ([0-9.]+) ms of the wait idle")]
    private static partial Regex IdleWait();

    private sealed record Showing(string Name, float X, float Y, bool ClosesWithEscape = true, double Seconds = ShownSeconds);

    /// <summary>One line of the frame log, in milliseconds but for its start, in seconds.</summary>
    private sealed record Frame(double At, double Interval, double Whole, double Drawing, double Showing, bool PointerUp)
    {
        public double Work => Whole - Drawing;

        /// <summary>What the main thread did, apart from waiting for the GPU, which a software GL is, to show it.</summary>
        public double OwnWork => Whole - Showing;
    }

    /// <summary>The game's window, with the frames it has logged so far.</summary>
    private sealed class Window : IDisposable
    {
        private const int TerminationSignal = 15;

        private readonly Process process;
        private readonly List<Frame> frames = [];
        private readonly string display;
        private string? id;
        private bool isOnMap;
        private bool hasEnteredALevel;

        public Window(string game, string profile, string scratch, string display)
        {
            this.display = display;
            var start = StartupBench.GameStart(game, profile, scratch, display);
            start.Environment["PLIMMO_FRAMES"] = "1";
            process = Process.Start(start)!;
            process.ErrorDataReceived += (_, _) => { };
            process.OutputDataReceived += (_, line) => Read(line.Data);
            process.BeginErrorReadLine();
            process.BeginOutputReadLine();
        }

        public List<Frame> Frames
        {
            get
            {
                lock (frames)
                    return [.. frames];
            }
        }

        public bool HasEnteredALevel => Volatile.Read(ref hasEnteredALevel);

        public void WaitForMap()
        {
            var waited = Stopwatch.StartNew();
            while (!Volatile.Read(ref isOnMap))
            {
                if (process.HasExited || waited.Elapsed.TotalSeconds > SecondsToWait)
                    throw new InvalidOperationException("The game did not reach its map.");
                Thread.Sleep(100);
            }

            id = XDoTool("search", "--sync", "--onlyvisible", "--pid", $"{process.Id}").Split('\n')[0].Trim();
        }

        /// <summary>Taps a point of the logical screen, and gives the index of the frame in which the pointer went up.</summary>
        public int Tap(Showing showing)
        {
            var geometry = XDoTool("getwindowgeometry", "--shell", id!).Split('\n')
                .Select(line => line.Split('=')).Where(pair => pair.Length == 2)
                    .ToDictionary(pair => pair[0], pair => float.Parse(pair[1], CultureInfo.InvariantCulture));
            var (width, height) = (geometry["WIDTH"], geometry["HEIGHT"]);
            var scale = Math.Min(width / 720, height / 1280);
            var (x, y) = (width / 2 + (showing.X - 360) * scale, height / 2 + (showing.Y - 640) * scale);
            var before = Frames.Count(frame => frame.PointerUp);
            XDoTool("mousemove", "--window", id!, $"{x:F0}", $"{y:F0}", "sleep", "0.05", "mousedown", "1", "sleep", "0.08",
                "mouseup", "1");
            var waited = Stopwatch.StartNew();
            while (waited.Elapsed.TotalSeconds < 5)
            {
                var ups = Frames.Select((frame, index) => frame.PointerUp ? index : -1).Where(index => index >= 0).ToList();
                if (ups.Count > before)
                    return ups[before];
                Thread.Sleep(50);
            }

            throw new InvalidOperationException($"The tap on the {showing.Name} did not reach the game.");
        }

        public void Press(string key) => XDoTool("key", "--window", id!, key);

        public void Dispose()
        {
            // Closing it as the player would lets it save, so that the next start is a returning one.
            if (!process.HasExited)
                _ = StartupBench.kill(process.Id, TerminationSignal);
            if (!process.WaitForExit(30_000))
                process.Kill();
            process.Dispose();
        }

        private void Read(string? line)
        {
            if (line is null)
                return;
            if (line.Contains("Start-up: first page drawn"))
                Volatile.Write(ref isOnMap, true);
            if (line.Contains("PageManager: PlayScene did enter"))
                Volatile.Write(ref hasEnteredALevel, true);
            if (FrameLine().Match(line) is not { Success: true } frame)
                return;

            double Value(int group) => double.Parse(frame.Groups[group].Value, CultureInfo.InvariantCulture);

            // A window that waits on purpose, while nothing on its screen is due to change, has not stuttered for that long.
            var rest = frame.Groups[6].Value;
            var idle = IdleWait().Match(rest) is { Success: true } waited
                ? double.Parse(waited.Groups[1].Value, CultureInfo.InvariantCulture) : 0;
            lock (frames)
                frames.Add(new Frame(Value(1), Value(2) - idle, Value(3), Value(4), Value(5), rest.Contains("pointer up")));
        }

        private string XDoTool(params string[] arguments)
        {
            var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true };
            foreach (var argument in arguments)
                start.ArgumentList.Add(argument);
            start.Environment["DISPLAY"] = display;
            using var tool = Process.Start(start)!;
            var output = tool.StandardOutput.ReadToEnd();
            tool.WaitForExit();
            return output;
        }
    }
}
