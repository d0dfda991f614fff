using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Plimmo.Tests;

/// <summary>
/// An X server of its own, for the windows of the processes that a test starts on it, and xdotool to play them as a player's
/// mouse would. Each process is given the session's environment as it starts: the environment is shared by every thread of
/// a process, and the C library lets it change only while no other thread reads it, which a test host never promises.
/// Everything goes when it is disposed; and should the test host die first, what it started goes with it all the same.
/// </summary>
internal sealed partial class XSession : IDisposable
{
    /// <summary>What the tests run on the server; CI installs them all.</summary>
    public static readonly string[] Programs = ["Xvfb", "xdotool", "xlogo", "setsid"];

    /// <summary>
    /// Set by CI, which installs all that these tests need: there a test that cannot have it fails and names what is missing,
    /// rather than being skipped.
    /// </summary>
    public const string Required = "PLIMMO_WINDOW_TESTS";

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    // Each program runs under a shell that leads a process group of its own and reads from the test host until it closes
    // its end, as the host does when it dies; then the whole group goes, what the program started itself among it, and the
    // group that the program may have made of itself, as the input method does.
    private const string Tied = "\"$@\" </dev/null {0} & read -r _; kill -TERM -$! 2>/dev/null; kill -TERM 0";

    private readonly DirectoryInfo scratch;
    private readonly List<Process> others = [];
    private readonly string? display;
    private string? busAddress, inputMethodHome;

    // What the windows' processes are given besides the test host's own environment; null takes a name away.
    private readonly Dictionary<string, string?> windows = [];

    public XSession() : this(Environment.GetEnvironmentVariable)
    {
    }

    /// <summary>A session on a machine whose programs are found as that environment names them.</summary>
    internal XSession(Func<string, string?> environment)
    {
        if (MissingOn(environment) is { } missing)
            Assert.Fail(NeedsMessage(missing, Programs));

        scratch = Directory.CreateTempSubdirectory("plimmo-x-");
        // The server keeps going as a desktop's does when its last client leaves. Left to itself it would start afresh each
        // time, forgetting all that was put on it and throwing out any program still opening its connection: the input
        // method's X helper, opening its own just as one of the session's short look-ups left, died of that unheard.
        var server = StartTied("Xvfb", ["-displayfd", "1", "-screen", "0", "600x1080x24", "-noreset", "-nolisten", "tcp",
            "-fbdir", scratch.FullName], output: true, errors: false);
        display = $":{server.StandardOutput.ReadLine()?.Trim() ?? throw new InvalidOperationException("Xvfb did not start")}";
        windows["DISPLAY"] = display;
        windows["SDL_VIDEO_DRIVER"] = "x11";
        // Each frame that a window draws in parts on the CPU is checked against the same frame drawn whole.
        windows["PLIMMO_CHECK_PARTS"] = "1";
    }

    // The session as a window's own process joins it, from the environment that it was started with.
    private XSession(string display)
    {
        scratch = Directory.CreateTempSubdirectory("plimmo-x-");
        this.display = display;
    }

    /// <summary>The session that started this process, as its environment names it.</summary>
    public static XSession Joined() => new(Environment.GetEnvironmentVariable("DISPLAY")
        ?? throw new InvalidOperationException("this process was not started on a session"));

    /// <summary>The server's display name, for programs that a test starts on it itself.</summary>
    public string Display => display!;

    /// <summary>Whether a test that lacks what it needs fails rather than being skipped.</summary>
    public static bool IsRequired => IsRequiredOn(Environment.GetEnvironmentVariable);

    /// <summary>Whether a test that lacks what it needs fails rather than being skipped, in that environment.</summary>
    public static bool IsRequiredOn(Func<string, string?> environment) => environment(Required) == "1";

    /// <summary>What a machine lacks for a session, if anything, where its programs are found as that environment says.</summary>
    public static string? MissingOn(Func<string, string?> environment) =>
        !OperatingSystem.IsLinux() ? "Linux" : Programs.FirstOrDefault(program => !IsOnPath(program, environment));

    /// <summary>
    /// Gives a process that opens windows on this session all that they need of its environment: the display, and the
    /// input method, locale and runtime folder that the test chose.
    /// </summary>
    public void Prepare(ProcessStartInfo start)
    {
        foreach (var (name, value) in windows)
        {
            if (value is null)
                start.Environment.Remove(name);
            else
                start.Environment[name] = value;
        }
    }

    /// <summary>A folder of the session's own for what its windows' processes keep, which goes with the session.</summary>
    public string Folder(string name) => Directory.CreateDirectory(Path.Combine(scratch.FullName, name)).FullName;

    /// <summary>Why a test cannot run, naming all that it needs.</summary>
    public static string NeedsMessage(string missing, IEnumerable<string> needs) =>
        $"needs {missing} ({string.Join(", ", needs)} on Linux, as CI installs them)";

    /// <summary>Runs xdotool and gives what it printed, failing the test if it fails.</summary>
    public string XDoTool(params string[] arguments)
    {
        var (isDone, output) = TryXDoTool(arguments);
        Assert.True(isDone, $"xdotool {string.Join(' ', arguments)} failed: {output}");
        return output;
    }

    /// <summary>Whether xdotool succeeded, and what it printed, or else what it said of its failure.</summary>
    private (bool IsDone, string Output) TryXDoTool(string[] arguments)
    {
        using var tool = Start("xdotool", arguments, readsOutput: true);
        var output = tool.StandardOutput.ReadToEndAsync();
        var errors = tool.StandardError.ReadToEndAsync();
        if (!tool.WaitForExit(Patience))
        {
            tool.Kill();
            Assert.Fail($"xdotool {string.Join(' ', arguments)} did not end");
        }

        return tool.ExitCode == 0 ? (true, output.Result.Trim()) : (false, errors.Result.Trim());
    }

    /// <summary>The id of the first visible window of that title, once it is there.</summary>
    public string WindowNamed(string title) => FirstWindow("--name", $"^{title}$");

    /// <summary>A plain window manager, for the tests of what only one gives a window, such as filling the screen.</summary>
    public const string WindowManager = "openbox";

    /// <summary>Starts the window manager, which takes on the windows that are there and those that come.</summary>
    public void StartWindowManager() => StartTied(WindowManager, [], output: false, errors: false);

    /// <summary>Starts another program, which names its window after itself, and gives that window's id.</summary>
    public string StartOther(string program, params string[] arguments)
    {
        StartTied(program, arguments, output: false, errors: false);
        return FirstWindow("--classname", $"^{program}$");
    }

    /// <summary>
    /// The first visible window that the search finds, once there is one. A search that xdotool gives up at once, as one
    /// did while many sessions started together on a busy machine, is asked again until the session's patience is out, and
    /// what xdotool said of its last failure is told with the test's.
    /// </summary>
    private string FirstWindow(string by, string pattern)
    {
        string[] search = ["search", "--sync", "--onlyvisible", by, pattern];
        var watch = Stopwatch.StartNew();
        while (true)
        {
            var (isFound, output) = TryXDoTool(search);
            if (isFound)
                return output.Split('\n')[0];
            Assert.True(watch.Elapsed < Patience, $"xdotool {string.Join(' ', search)} failed: {output}");
            Thread.Sleep(100);
        }
    }

    /// <summary>What a session with an input method runs besides; the tests that type through one need them too.</summary>
    public static readonly string[] InputMethodPrograms = ["dbus-daemon", "ibus-daemon", "ibus", "xprop"];

    /// <summary>All that a session with an input method needs: programs, the pinyin tables, and the locales' sources.</summary>
    public static string[] InputMethodNeeds => [.. Programs, .. InputMethodPrograms, "ibus-libpinyin", "locales"];

    /// <summary>What this machine lacks for a session with an input method, if anything.</summary>
    public static string? MissingInputMethod => MissingInputMethodOn(Environment.GetEnvironmentVariable);

    /// <summary>What a machine lacks for a session with an input method, whose programs that environment finds.</summary>
    public static string? MissingInputMethodOn(Func<string, string?> environment) => MissingOn(environment)
        ?? InputMethodPrograms.FirstOrDefault(program => !IsOnPath(program, environment))
        ?? (Directory.Exists(PinyinTables) ? null : "ibus-libpinyin") ?? (Directory.Exists(LocaleSources) ? null : "locales");

    private const string PinyinTables = "/usr/share/ibus-libpinyin";

    // What localedef makes the locales that a machine lacks from.
    private const string LocaleSources = "/usr/share/i18n/locales";

    /// <summary>
    /// Starts an input method for Chinese on this server, as a player who types in Chinese has one, and has the windows of
    /// the processes started after this use it. It runs on a message bus and in a home of its own, and its complaints go to a
    /// file of its own.
    /// </summary>
    public void StartInputMethod()
    {
        if (MissingInputMethod is { } missing)
            Assert.Fail(NeedsMessage(missing, InputMethodNeeds));

        var home = Directory.CreateDirectory(Path.Combine(scratch.FullName, "home")).FullName;
        var bus = StartTied("dbus-daemon", ["--session", "--nofork", "--print-address=1"], output: true, errors: false);
        busAddress = bus.StandardOutput.ReadLine() ?? throw new InvalidOperationException("no message bus");
        inputMethodHome = home;
        var memory = new[] { "/usr/libexec/ibus-memconf", "/usr/lib/ibus/ibus-memconf" }.FirstOrDefault(File.Exists);
        StartTied("ibus-daemon", ["--xim", "--panel=disable", "--emoji-extension=disable",
            $"--config={memory ?? "disable"}"], output: false, errors: true);

        // It and its engine start as slowly as a busy machine lets them, so they are waited for up to the hang bound.
        var watch = Stopwatch.StartNew();
        while (InputMethodLacks() is { Length: > 0 } lacking)
        {
            Assert.True(watch.Elapsed < HangBound, $"the input method did not start: {lacking}. {InputMethodErrors}");
            Thread.Sleep(100);
        }

        windows["XMODIFIERS"] = "@im=ibus";
    }

    // What the input method still lacks, in the order in which it comes up, or nothing once its engine is chosen.
    private string InputMethodLacks() =>
        Answers("xprop", "-root", "XIM_SERVERS") is var servers && !servers.Contains("@server=ibus", StringComparison.Ordinal)
            ? $"it is not among the servers ({servers})"
            : Answers("ibus", "engine", "libpinyin") is { Length: > 0 } refused ? $"its engine was refused ({refused})"
            : Answers("ibus", "engine") is var engine && engine != "libpinyin" ? $"its engine is \"{engine}\""
            : "";

    /// <summary>What the input method wrote on its error output.</summary>
    public string InputMethodErrors => File.Exists(ErrorsFile("ibus-daemon")) ? File.ReadAllText(ErrorsFile("ibus-daemon")) : "";

    /// <summary>
    /// Has the windows of the processes started after this open in the locale, as a player's environment names it. A locale
    /// of another character set than UTF-8 that this machine lacks is made for the session, from the C library's own sources.
    /// </summary>
    public void UseLocale(string locale)
    {
        if (locale.Split('.') is [var language, var characters] && !characters.StartsWith("UTF", StringComparison.Ordinal)
            && !Exists(locale))
        {
            var folder = Directory.CreateDirectory(Path.Combine(scratch.FullName, "locales")).FullName;
            using var make = Process.Start(new ProcessStartInfo("localedef",
                ["-i", language, "-f", characters, Path.Combine(folder, locale)])
            {
                RedirectStandardOutput = true, RedirectStandardError = true,
            });
            var said = make?.StandardError.ReadToEndAsync();
            Assert.True(make is not null && make.WaitForExit(Patience) && make.ExitCode == 0,
                $"{locale} could not be made (localedef and the locales package are needed): {said?.Result}");
            windows["LOCPATH"] = folder;

            // The C library finds the locale for the processes that are given the folder, which this one is not.
            var characterSet = Answers("locale", ["charmap"], new() { ["LOCPATH"] = folder, ["LC_ALL"] = locale });
            Assert.True(characterSet == characters, $"{locale} was made but cannot be had: {characterSet}");
        }

        windows["LC_ALL"] = locale;
    }

    /// <summary>
    /// Has the windows of the processes started after this open as in a session under X that has no runtime folder and names
    /// no Wayland display, and lets SDL choose its kind of display itself.
    /// </summary>
    public void UseNoRuntimeFolder()
    {
        foreach (var name in new[] { "XDG_RUNTIME_DIR", "WAYLAND_DISPLAY", "SDL_VIDEO_DRIVER" })
            windows[name] = null;
    }

    public void Dispose()
    {
        // The input method's engine goes with its daemon, and writes what it learnt as it goes.
        if (busAddress is not null)
            Answers("ibus", "exit");

        foreach (var other in Enumerable.Reverse(others))
        {
            other.StandardInput.Close();
            if (!other.WaitForExit(Patience))
                other.Kill(entireProcessTree: true);
            other.WaitForExit();
            other.Dispose();
        }

        for (var attempt = 1; ; attempt++)
        {
            try
            {
                scratch.Delete(recursive: true);
                return;
            }
            catch (IOException) when (attempt < 20)
            {
                Thread.Sleep(100);
            }
        }
    }

    internal static bool IsOnPath(string program, Func<string, string?>? environment = null) =>
        ((environment ?? Environment.GetEnvironmentVariable)("PATH") ?? "").Split(':')
        .Any(folder => File.Exists(Path.Combine(folder, program)));

    private static bool Exists(string locale)
    {
        var looked = newlocale(CharacterTypesMask, locale, 0);
        if (looked != 0)
            freelocale(looked);
        return looked != 0;
    }

    private const int CharacterTypesMask = 1;

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint newlocale(int categories, string locale, nint basedOn);

    [LibraryImport("libc")]
    private static partial void freelocale(nint locale);

    private string ErrorsFile(string program) => Path.Combine(scratch.FullName, $"{program}.errors");

    /// <summary>Starts a program that lives as long as the session does, and no longer than the test host.</summary>
    internal Process StartTied(string program, string[] arguments, bool output, bool errors)
    {
        var redirections = (output ? "" : ">/dev/null ") + (errors ? $"2>'{ErrorsFile(program)}'" : "2>/dev/null");
        var tied = Start("setsid", ["sh", "-c", string.Format(CultureInfo.InvariantCulture, Tied, redirections), "sh", program,
            .. arguments], readsOutput: output, writesInput: true);
        others.Add(tied);
        return tied;
    }

    private Process Start(string program, string[] arguments, bool readsOutput, bool writesInput = false,
        Dictionary<string, string>? besides = null)
    {
        var start = new ProcessStartInfo(program, arguments)
        {
            RedirectStandardOutput = readsOutput, RedirectStandardError = readsOutput, RedirectStandardInput = writesInput,
        };
        if (display is not null)
            start.Environment["DISPLAY"] = display;
        foreach (var (name, value) in besides ?? [])
            start.Environment[name] = value;
        if (busAddress is not null)
        {
            start.Environment["DBUS_SESSION_BUS_ADDRESS"] = busAddress;
            foreach (var (name, folder) in new[] { ("HOME", ""), ("XDG_CONFIG_HOME", ".config"), ("XDG_CACHE_HOME", ".cache") })
                start.Environment[name] = Path.Combine(inputMethodHome!, folder);
            start.Environment["GSETTINGS_BACKEND"] = "memory";
        }

        return Process.Start(start)!;
    }

    /// <summary>What a short command printed, with its errors; empty when it printed nothing.</summary>
    private string Answers(string program, params string[] arguments) => Answers(program, arguments, besides: null);

    private string Answers(string program, string[] arguments, Dictionary<string, string>? besides)
    {
        using var command = Start(program, arguments, readsOutput: true, besides: besides);
        var (output, errors) = (command.StandardOutput.ReadToEndAsync(), command.StandardError.ReadToEndAsync());
        command.WaitForExit(Patience);
        return (output.Result + errors.Result).Trim();
    }
}
