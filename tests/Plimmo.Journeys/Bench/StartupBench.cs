using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;

namespace Plimmo.Journeys;

/// <summary>
/// How long a returning player waits for the map in the real window, against a bare window's first frame, each counted
/// from the start of its process. It runs under a display of its own when Xvfb is there, and needs the window built in
/// the same configuration as itself.
/// </summary>
internal static partial class StartupBench
{
    private const int Runs = 5, TerminationSignal = 15, SecondsToWait = 60;
    private const double MostTimesApart = 4;
    private const string MapDrawn = "first page drawn";

    // Not marks of the game's own: the processor time its process had taken when its map was drawn, and the methods that
    // the just-in-time compiler had compiled by then, in all and on the main thread.
    private const string ProcessorTime = "processor time", Compiled = "compiled", CompiledOnMain = "compiled on the main thread";

    public static int Run() => OnADisplay("start-up", WindowToMeasure(), Measure);

    private static int Measure(string game, string scratch, string display)
    {
        var profile = Path.Combine(scratch, "player");
        PrepareProfile(profile);
        var first = StartGame(game, profile, scratch, display);
        List<double> bare = [], map = [], waits = [], window = [], firstFrame = [], bareWork = [], gameWork = [],
            compiled = [], onMain = [];
        for (var run = 0; run < Runs; run++)
        {
            var (shown, bareProcessor) = StartBareWindow(display);
            bare.Add(shown);
            bareWork.Add(bareProcessor);
            var marks = StartGame(game, profile, scratch, display);
            map.Add(marks[MapDrawn]);
            waits.Add(Waited(marks));
            window.Add(marks["window"]);
            firstFrame.Add(marks["first frame"]);
            gameWork.Add(marks[ProcessorTime]);
            if (marks.TryGetValue(Compiled, out var count))
                compiled.Add(count);
            if (marks.TryGetValue(CompiledOnMain, out var countOnMain))
                onMain.Add(countOnMain);
        }

        // The loading screen waits for the update check and the servers by design, so the limit is on the rest.
        var ratio = Median(map) / Median(bare);
        var ratioApart = Median([.. map.Zip(waits, (whole, waited) => whole - waited)]) / Median(bare);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"start-up: a returning player's map in {Range(map)} s, a bare window's first frame in {Range(bare)} s: "
            + $"{ratio:F1} times; of it {Range(waits)} s waiting for the update check and the servers, apart from which "
            + $"{ratioApart:F1} times {Verdict.Of(ratioApart <= MostTimesApart, "at most 4")}; "
            + $"the first start after a build {first[MapDrawn]:F2} s; machine load {Load()}"));

        // Where the time goes, and how much the start asks of the processors, which is what makes it slower on a busy
        // machine than the bare window, which does almost nothing but wait.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"start-up: the game's window opens at {Median(window):F2} s, its loading screen shows at "
            + $"{Median(firstFrame):F2} s and its map at {Median(map):F2} s (medians); to its map it takes "
            + $"{Range(gameWork)} s of processor time, the bare window {Range(bareWork)} s"));
        if (compiled.Count > 0 && onMain.Count > 0)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"start-up: to its map the game compiled {Median(compiled):F0} methods just in time, {Median(onMain):F0} of "
                + $"them on its main thread (medians)"));
        }

        return ratioApart <= MostTimesApart ? 0 : 1;
    }

    /// <summary>
    /// The seconds that the loading screen waited for the update check and the servers. A build that reads the levels while
    /// the update check is awaited marks them before it: its waits run from the levels read to the servers' answers, as the
    /// main thread's own work is all before or after them; an older build read them in between.
    /// </summary>
    internal static double Waited(IReadOnlyDictionary<string, double> marks) => marks["levels"] < marks["update check"]
        ? marks["services"] - marks["levels"]
        : marks["update check"] - marks["managers"] + marks["services"] - marks["levels"];

    /// <summary>
    /// Runs a part that measures the window, with a scratch folder and a display of its own, or says why it cannot. The
    /// measure is given the window, the scratch folder and the display's name.
    /// </summary>
    internal static int OnADisplay(string part, string game, Func<string, string, string, int> measure)
    {
        if (NotMeasured(part, game) is { } reason)
        {
            Console.WriteLine(reason);
            return 0;
        }

        var scratch = Directory.CreateTempSubdirectory("plimmo-bench-");
        try
        {
            using var display = Display.Open(scratch.FullName);
            if (display is not null)
                return measure(game, scratch.FullName, display.Name);
            Console.WriteLine($"{part}: not measured, there is no display (install Xvfb or set DISPLAY)");
            return 0;
        }
        finally
        {
            scratch.Delete(recursive: true);
        }
    }

    /// <summary>The window that <c>PLIMMO_BENCH_WINDOW</c> names, another build's Plimmo.Desktop.dll, or this build's.</summary>
    internal static string WindowToMeasure() =>
        Environment.GetEnvironmentVariable("PLIMMO_BENCH_WINDOW") is { Length: > 0 } other ? other : GamePath();

    /// <summary>The game on the display, with its servers' data in the scratch folder, no sound and its log to read.</summary>
    internal static ProcessStartInfo GameStart(string game, string profile, string scratch, string display)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in new[] { game, "--profile", profile })
            start.ArgumentList.Add(argument);
        start.Environment["DISPLAY"] = display;
        start.Environment["XDG_DATA_HOME"] = Path.Combine(scratch, "data");
        start.Environment["SDL_AUDIO_DRIVER"] = "dummy";
        start.Environment["PLIMMO_LOG"] = "1";
        return start;
    }

    private static string Configuration => Path.GetFileName(Path.GetDirectoryName(AppContext.BaseDirectory.TrimEnd('/'))!);

    /// <summary>What builds the window of this build's configuration, which the journeys' own build builds too.</summary>
    internal static string BuildCommand =>
        $"dotnet build {(Configuration == "Debug" ? "" : $"-c {Configuration} ")}src/Plimmo.Desktop";

    /// <summary>
    /// Why a part that measures the window cannot measure this one, if it cannot: a player's window is a release build,
    /// and a debug build of the bench would find and start a debug window, which is several times slower.
    /// </summary>
    internal static string? NotMeasured(string part, string game)
    {
        const string Build = "dotnet build -c Release src/Plimmo.Desktop";
        if (Configuration != "Release" && game == GamePath())
            return $"{part}: not measured, as this is a {Configuration} build of the bench and it measures the release window: "
                + "dotnet run -c Release --project tests/Plimmo.Journeys -- bench, which builds it too";
        return File.Exists(game) ? null : $"{part}: not measured, there is no window at {game}: {Build}";
    }

    // The bench lies in tests/Plimmo.Journeys/bin/CONFIGURATION/net10.0, the window in src/Plimmo.Desktop/bin/….
    internal static string GamePath()
    {
        var framework = Path.GetFileName(AppContext.BaseDirectory.TrimEnd('/'));
        var repository = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", ".."));
        return Path.Combine(repository, "src", "Plimmo.Desktop", "bin", Configuration, framework, "Plimmo.Desktop.dll");
    }

    /// <summary>A player who has cleared level 1, answered the consent forms and has an account on these servers.</summary>
    internal static void PrepareProfile(string profile)
    {
        using (new HeadlessHost(DateTime.UtcNow))
        {
            ProfileFolder.Open(profile);
            new SavedGame { Cleared = 1 }.Write(null!);
            ProfileFolder.Close();
        }
    }

    private static Dictionary<string, double> StartGame(string game, string profile, string scratch, string display)
    {
        using var process = Process.Start(GameStart(game, profile, scratch, display))!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();

        Dictionary<string, double> marks = [];
        var deadline = Stopwatch.StartNew();
        while (!marks.ContainsKey(MapDrawn) && process.StandardOutput.ReadLine() is { } line)
        {
            if (MarkLine().Match(line) is { Success: true } mark)
                marks[mark.Groups[1].Value] = double.Parse(mark.Groups[2].Value, CultureInfo.InvariantCulture);
            if (marks.ContainsKey(MapDrawn))
                marks[ProcessorTime] = process.TotalProcessorTime.TotalSeconds;
            if (deadline.Elapsed.TotalSeconds > SecondsToWait)
                break;
        }

        // Closing it as the player would lets it save, so that the next start is a returning one.
        _ = kill(process.Id, TerminationSignal);
        if (CompiledLine().Match(process.StandardOutput.ReadToEnd()) is { Success: true } compiled)
        {
            marks[Compiled] = double.Parse(compiled.Groups[1].Value, CultureInfo.InvariantCulture);
            marks[CompiledOnMain] = double.Parse(compiled.Groups[2].Value, CultureInfo.InvariantCulture);
        }

        process.WaitForExit();
        return marks.ContainsKey(MapDrawn) ? marks : throw new InvalidOperationException("The game did not reach its map.");
    }

    /// <summary>When the bare window showed its frame, and the processor time it had taken by then, in seconds.</summary>
    private static (double Shown, double Processor) StartBareWindow(string display)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Plimmo.Journeys.dll"));
        start.ArgumentList.Add("bare-window");
        start.Environment["DISPLAY"] = display;
        // On the X display alone, as the game's window takes it where no Wayland display is named.
        start.Environment["SDL_VIDEO_DRIVER"] = "x11";
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return (Seconds(BareWindow.FirstFrameLine), Seconds(BareWindow.ProcessorLine));

        double Seconds(string start)
        {
            var line = output.Split('\n').FirstOrDefault(line => line.StartsWith(start))
                ?? throw new InvalidOperationException($"The bare window showed nothing: {output}");
            return double.Parse(line[start.Length..].Trim().TrimEnd('s').Trim(), CultureInfo.InvariantCulture);
        }
    }

    internal static double Median(List<double> values) => values.Order().ElementAt(values.Count / 2);

    private static string Range(List<double> values) =>
        string.Create(CultureInfo.InvariantCulture, $"{values.Min():F2}-{values.Max():F2} (median {Median(values):F2})");

    internal static string Load() => File.Exists("/proc/loadavg")
        ? $"{File.ReadAllText("/proc/loadavg").Split(' ')[0]} on {Environment.ProcessorCount} processors"
        : "unknown";

    [GeneratedRegex(@"Start-up: (.+) at ([0-9.]+) s$")]
    private static partial Regex MarkLine();

    [GeneratedRegex(@"Start-up compiled ([0-9]+) methods in [0-9]+ ms, ([0-9]+) of them on this thread")]
    private static partial Regex CompiledLine();

    [LibraryImport("libc", SetLastError = true)]
    internal static partial int kill(int pid, int signal);

    /// <summary>An X display for the bench alone, or the one it was started under.</summary>
    internal sealed class Display(string name, Process? server) : IDisposable
    {
        public string Name => name;

        public static Display? Open(string scratch)
        {
            var xvfb = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':')
                .Select(folder => Path.Combine(folder, "Xvfb")).FirstOrDefault(File.Exists);
            if (xvfb is null)
                return Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } shared ? new Display(shared, null) : null;

            var start = new ProcessStartInfo(xvfb) { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var argument in new[] { "-displayfd", "1", "-screen", "0", "600x1080x24", "-nolisten", "tcp", "-fbdir",
                scratch })
                start.ArgumentList.Add(argument);
            var server = Process.Start(start)!;
            server.ErrorDataReceived += (_, _) => { };
            server.BeginErrorReadLine();
            var number = server.StandardOutput.ReadLine();
            return number is { Length: > 0 } ? new Display($":{number.Trim()}", server) : null;
        }

        public void Dispose()
        {
            if (server is null)
                return;
            server.Kill();
            server.WaitForExit();
            server.Dispose();
        }
    }
}
