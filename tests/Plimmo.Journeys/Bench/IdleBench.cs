using System.Diagnostics;
using System.Globalization;

namespace Plimmo.Journeys;

/// <summary>
/// What the real window costs the processor while a returning player leaves the map open, drawn with GL and on the CPU, each
/// beside a bare window that waits with nothing new to show, under a display of its own. On a machine without a GPU the GL
/// is a software renderer, which the game would not draw with; the bench has it kept, to compare the two.
/// <c>PLIMMO_BENCH_WINDOW</c> names another build's Plimmo.Desktop.dll to measure instead.
/// </summary>
internal static class IdleBench
{
    private const int SecondsToWait = 60, TerminationSignal = 15;
    private const double SettleSeconds = 6, IdleSeconds = 20;
    private const string WindowLine = "Window: drawn ";

    private static readonly (string Name, string[] Environment, bool BareOnCpu)[] Paths =
    [
        ("with GL", ["PLIMMO_SOFTWARE_GL=1"], false),
        ("on the CPU", ["SDL_OPENGL_LIBRARY=none", "SDL_EGL_LIBRARY=none"], true),
    ];

    public static int Run() => StartupBench.OnADisplay("idle", StartupBench.WindowToMeasure(), Measure);

    private static int Measure(string game, string scratch, string display)
    {
        var profile = Path.Combine(scratch, "player");
        StartupBench.PrepareProfile(profile);
        foreach (var (name, environment, bareOnCpu) in Paths)
        {
            var (map, threads, drawn) = IdleMap(game, profile, scratch, display, environment);
            var bare = IdleBareWindow(display, bareOnCpu);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"idle: {name,-10} the idle map takes {map:F3} s of processor time a second, a bare window {bare:F4} s, "
                + $"{map / bare:F1} times as much (over {IdleSeconds:F0} s; the window said it was drawn {drawn}); "
                + $"machine load {StartupBench.Load()}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"idle: {name,-10} of the map's, the main thread {threads.Main:F3} s, the sound device's {threads.Sound:F3} s, "
                + $"the others {Math.Max(0, map - threads.Main - threads.Sound):F3} s"));
        }

        return 0;
    }

    /// <summary>
    /// The processor time a second that the game took on its idle map, that of its main thread, its sound device's and the
    /// others', and how it said it drew.
    /// </summary>
    private static (double PerSecond, (double Main, double Sound) Threads, string Drawn) IdleMap(
        string game, string profile, string scratch, string display, string[] environment)
    {
        var start = StartupBench.GameStart(game, profile, scratch, display);
        foreach (var pair in environment)
            start.Environment[pair[..pair.IndexOf('=')]] = pair[(pair.IndexOf('=') + 1)..];
        using var process = Process.Start(start)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();

        var (drawn, isOnMap, waited) = ("in a way it did not say", false, Stopwatch.StartNew());
        while (!isOnMap && waited.Elapsed.TotalSeconds < SecondsToWait && process.StandardOutput.ReadLine() is { } line)
        {
            if (line.IndexOf(WindowLine, StringComparison.Ordinal) is >= 0 and var at)
                drawn = line[(at + WindowLine.Length)..];
            isOnMap = line.Contains("Start-up: first page drawn");
        }

        // The rest of its log is read, but not kept, so that the game never waits to write it.
        var rest = process.StandardOutput.ReadToEndAsync();
        try
        {
            if (!isOnMap)
                throw new InvalidOperationException("The game did not reach its map.");

            // What the start-up left to do on its workers, such as pictures for later pages, is over by then.
            Thread.Sleep(TimeSpan.FromSeconds(SettleSeconds));
            process.Refresh();
            var (before, threads, watch) = (process.TotalProcessorTime, ThreadTimes.Of(process.Id), Stopwatch.StartNew());
            Thread.Sleep(TimeSpan.FromSeconds(IdleSeconds));
            process.Refresh();
            var (seconds, after) = (watch.Elapsed.TotalSeconds, ThreadTimes.Of(process.Id));
            return ((process.TotalProcessorTime - before).TotalSeconds / seconds,
                ThreadTimes.Split(process.Id, threads, after, seconds), drawn);
        }
        finally
        {
            _ = StartupBench.kill(process.Id, TerminationSignal);
            if (!process.WaitForExit(30_000))
                process.Kill();
            rest.Wait();
        }
    }

    private static double IdleBareWindow(string display, bool onCpu)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in new[] { Path.Combine(AppContext.BaseDirectory, "Plimmo.Journeys.dll"), "bare-window",
            "--idle", IdleSeconds.ToString(CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(argument);
        if (onCpu)
            start.ArgumentList.Add("--cpu");
        start.Environment["DISPLAY"] = display;
        // On the X display alone, as the game's window takes it where no Wayland display is named.
        start.Environment["SDL_VIDEO_DRIVER"] = "x11";
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd() + errors.Result;
        process.WaitForExit();
        var line = output.Split('\n').FirstOrDefault(line => line.StartsWith(BareWindow.IdleLine))
            ?? throw new InvalidOperationException($"The bare window did not idle: {output}");
        return double.Parse(line[BareWindow.IdleLine.Length..].Trim().TrimEnd('s').Trim(), CultureInfo.InvariantCulture);
    }
}
