using System.Buffers.Binary;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using SkiaSharp;

namespace Plimmo.Journeys;

/// <summary>
/// The real game window on an X display of its own, played with xdotool as a player's mouse and keys would, with what it
/// logs kept beside the moment it was logged. Points are in the game's logical pixels from the middle of its screen, y up.
/// </summary>
internal sealed partial class PlayedWindow : IDisposable
{
    private const float ScreenWidth = 720, ScreenHeight = 1280;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly string scratch;
    private readonly StartupBench.Display display;
    private readonly Process game;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly List<(TimeSpan At, string Line)> lines = [];
    private readonly string window;

    // The characters that the display's keyboard lacked and that have a key of their own now.
    private readonly HashSet<int> keyed = [];

    /// <summary>Starts the game on the profile, against the servers at the address.</summary>
    public PlayedWindow(string profile, Uri servers, string scratch)
    {
        this.scratch = Directory.CreateDirectory(scratch).FullName;
        var built = StartupBench.GamePath();
        if (!File.Exists(built))
            throw new JourneyFailure($"There is no window to play at {built}: {StartupBench.BuildCommand}.");
        display = StartupBench.Display.Open(this.scratch) ?? throw new JourneyFailure("There is no display: install Xvfb.");
        var start = StartupBench.GameStart(built, profile, this.scratch, display.Name);
        start.ArgumentList.Add("--server");
        start.ArgumentList.Add(servers.AbsoluteUri);
        game = Process.Start(start)!;
        game.OutputDataReceived += (_, said) => Keep(said.Data);
        game.ErrorDataReceived += (_, said) => Keep(said.Data);
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            window = WindowOnceShown();
        }
        catch
        {
            // Neither the game nor its display outlives a window that never showed.
            Dispose();
            throw;
        }
    }

    /// <summary>How long the window has been running.</summary>
    public TimeSpan Now => clock.Elapsed;

    /// <summary>The first moment since then that the game logged a line with these words in it, if it has.</summary>
    public TimeSpan? WhenLogged(string words, TimeSpan since = default)
    {
        lock (lines)
            return lines.Where(line => line.At >= since && line.Line.Contains(words, StringComparison.Ordinal))
                .Select(line => (TimeSpan?)line.At).FirstOrDefault();
    }

    /// <summary>Every line logged with these words in it.</summary>
    public int CountLogged(string words)
    {
        lock (lines)
            return lines.Count(line => line.Line.Contains(words, StringComparison.Ordinal));
    }

    /// <summary>The game's errors, and the exceptions that it logged.</summary>
    public IReadOnlyList<string> Errors
    {
        get
        {
            lock (lines)
            {
                return [.. lines.Select(line => line.Line)
                    .Where(line => line.StartsWith("Error:", StringComparison.Ordinal)
                                   || line.StartsWith("Exception:", StringComparison.Ordinal))];
            }
        }
    }

    public bool HasExited => game.HasExited;

    /// <summary>Keeps all that the game logged, each line with its moment, in the folder, when pictures were asked for.</summary>
    public void SaveLog(string? folder)
    {
        if (folder is null)
            return;

        Directory.CreateDirectory(folder);
        lock (lines)
            File.WriteAllLines(Path.Combine(folder, "window.log"),
                lines.Select(line => FormattableString.Invariant($"{line.At.TotalSeconds,8:F2} {line.Line}")));
    }

    public void Click(Vector2 point)
    {
        var (x, y) = OnWindow(point);
        XDoTool("mousemove", "--window", window, $"{x}", $"{y}", "mousedown", "1", "sleep", "0.2", "mouseup", "1");
        Thread.Sleep(800);
    }

    // Keys go to the window that has the focus, as a keyboard's do: the game takes no keys sent to it alone.
    public void Type(string text, int delayMilliseconds = 60)
    {
        PutOnKeys(text);
        XDoTool("windowfocus", "--sync", window, "type", "--delay", $"{delayMilliseconds}", text);
        Thread.Sleep(300);
    }

    // xdotool types a character that the keyboard lacks on a spare key that it maps to it for that keystroke alone, and gives
    // the key back once the keystroke is sent: a busy window that reads the keyboard's map only after that finds nothing on
    // the key, and loses the character. Here each such character gets a spare key of its own until the display closes, as on
    // the keyboard of a player who types it, and xdotool types it there.
    private void PutOnKeys(string text)
    {
        List<int> missing =
            [.. text.EnumerateRunes().Select(rune => rune.Value).Where(value => value > 0x7E && keyed.Add(value))];
        if (missing.Count == 0)
            return;

        var file = Path.Combine(scratch, "keyboard.xkb");
        Run("xkbcomp", ["-xkb", display.Name, file]);
        var keymap = File.ReadAllText(file);
        var symbols = keymap.IndexOf("xkb_symbols", StringComparison.Ordinal);
        var bound = BoundKey().Matches(keymap, symbols).Select(found => found.Groups[1].Value).ToHashSet();
        List<string> spare =
        [
            .. KeyCode().Matches(keymap[..symbols])
                .Select(found =>
                    (Name: found.Groups[1].Value, Code: int.Parse(found.Groups[2].Value, CultureInfo.InvariantCulture)))
                .Where(key => key.Code <= 255 && !bound.Contains(key.Name))
                .OrderByDescending(key => key.Code).Select(key => key.Name),
        ];
        if (spare.Count < missing.Count)
            throw new JourneyFailure($"The display's keyboard has {spare.Count} spare keys, too few for {missing.Count}.");

        var keys = string.Concat(
            missing.Zip(spare, (value, key) => FormattableString.Invariant($"\n    key <{key}> {{ [ U{value:X4} ] }};")));
        File.WriteAllText(file, keymap.Insert(keymap.IndexOf("\n};", symbols, StringComparison.Ordinal), keys));
        Run("xkbcomp", [file, display.Name]);
    }

    public void Press(string key)
    {
        XDoTool("windowfocus", "--sync", window, "key", key);
        Thread.Sleep(500);
    }

    /// <summary>
    /// Minimises the window for a while and restores it, as a window manager tells a window: with no manager on this display,
    /// the state is set on the window as one would set it.
    /// </summary>
    public void Minimise(TimeSpan away)
    {
        Xprop("-set", "_NET_WM_STATE", "_NET_WM_STATE_HIDDEN");
        XDoTool("windowunmap", window);
        Thread.Sleep(away);
        Xprop("-remove", "_NET_WM_STATE");
        XDoTool("windowmap", "--sync", window);
        Thread.Sleep(1000);
    }

    /// <summary>What the display shows now, as a PNG in the folder, when pictures were asked for.</summary>
    public void Shot(string? folder, string name)
    {
        if (folder is null)
            return;

        Directory.CreateDirectory(folder);
        using var screen = Screen();
        using var data = screen.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(Path.Combine(folder, $"{name}.png"), data.ToArray());
    }

    public void Dispose()
    {
        if (!game.HasExited)
        {
            // Closed as a player closes it, so that it saves; killed if it would not go.
            _ = Process.Start("kill", ["-TERM", $"{game.Id}"])!.WaitForExit(Patience);
            if (!game.WaitForExit(Patience))
                game.Kill(entireProcessTree: true);
        }

        game.WaitForExit();
        game.Dispose();
        display.Dispose();
    }

    private void Keep(string? line)
    {
        if (line is null)
            return;
        lock (lines)
            lines.Add((clock.Elapsed, line));
    }

    // The logical screen is scaled to fit the window, in its middle.
    private (int X, int Y) OnWindow(Vector2 point)
    {
        var geometry = XDoTool("getwindowgeometry", "--shell", window).Split('\n')
            .Select(line => line.Split('=')).Where(pair => pair.Length == 2)
            .ToDictionary(pair => pair[0], pair => float.Parse(pair[1], CultureInfo.InvariantCulture));
        var (width, height) = (geometry["WIDTH"], geometry["HEIGHT"]);
        var scale = MathF.Min(width / ScreenWidth, height / ScreenHeight);
        return ((int)MathF.Round(width / 2 + point.X * scale), (int)MathF.Round(height / 2 - point.Y * scale));
    }

    // Xvfb keeps its screen in the folder as an X window dump: a header of big-endian words, a colour map, then the pixels.
    private SKBitmap Screen()
    {
        var dump = File.ReadAllBytes(Path.Combine(scratch, "Xvfb_screen0"));
        uint Word(int index) => BinaryPrimitives.ReadUInt32BigEndian(dump.AsSpan(index * 4));
        var (headerSize, width, height) = ((int)Word(0), (int)Word(4), (int)Word(5));
        var (bitsPerPixel, bytesPerLine, colours) = ((int)Word(11), (int)Word(12), (int)Word(19));
        if (bitsPerPixel != 32)
            throw new JourneyFailure($"The display keeps {bitsPerPixel} bits a pixel, not 32.");

        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Bgra8888, SKAlphaType.Opaque));
        var start = headerSize + colours * 12;
        var pixels = bitmap.GetPixelSpan();
        for (var row = 0; row < height; row++)
            dump.AsSpan(start + row * bytesPerLine, width * 4).CopyTo(pixels[(row * bitmap.RowBytes)..]);
        return bitmap;
    }

    /// <summary>The game's window once it shows, or what the game said where it ended first.</summary>
    private string WindowOnceShown()
    {
        var start = new ProcessStartInfo("xdotool", ["search", "--sync", "--onlyvisible", "--name", "^Plimmo$"])
        {
            RedirectStandardOutput = true, RedirectStandardError = true,
        };
        start.Environment["DISPLAY"] = display.Name;
        using var search = Process.Start(start)!;
        var found = search.StandardOutput.ReadToEndAsync();
        var ended = Task.WhenAny(search.WaitForExitAsync(), game.WaitForExitAsync()).Unwrap();
        var isOver = ended.Wait(Patience);
        if (search.HasExited && search.ExitCode == 0)
            return found.GetAwaiter().GetResult().Trim().Split('\n')[0];

        if (!search.HasExited)
            search.Kill();
        if (game.HasExited)
            game.WaitForExit();
        var said = game.HasExited ? $"the game ended with {game.ExitCode} before its window showed"
            : isOver ? "xdotool could not search the display" : $"no window showed within {Patience.TotalSeconds:F0} s";
        lock (lines)
            throw new JourneyFailure($"{said}: {string.Join('\n', lines.Select(line => line.Line))}");
    }

    private string XDoTool(params string[] arguments) => Run("xdotool", arguments);

    private void Xprop(params string[] change) =>
        Run("xprop", ["-id", window, .. change[0] == "-set" ? new[] { "-f", change[1], "32a" } : [], .. change]);

    private string Run(string program, string[] arguments)
    {
        var start = new ProcessStartInfo(program, arguments) { RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment["DISPLAY"] = display.Name;
        using var tool = Process.Start(start)!;
        var (output, errors) = (tool.StandardOutput.ReadToEndAsync(), tool.StandardError.ReadToEndAsync());
        if (!tool.WaitForExit(Patience))
        {
            tool.Kill();
            throw new JourneyFailure($"{program} {string.Join(' ', arguments)} did not end");
        }

        return tool.ExitCode == 0
            ? output.Result.Trim()
            : throw new JourneyFailure($"{program} {string.Join(' ', arguments)} failed: {errors.Result}");
    }

    [GeneratedRegex(@"^\s*<([^>]+)>\s*=\s*(\d+);", RegexOptions.Multiline)]
    private static partial Regex KeyCode();

    [GeneratedRegex(@"^\s*key\s+<([^>]+)>", RegexOptions.Multiline)]
    private static partial Regex BoundKey();
}
