using System.Diagnostics;
using System.Runtime.InteropServices;
using Plimmo.Journeys;

namespace Plimmo.Tests;

/// <summary>
/// An X server of its own, for windows that this process opens, and xdotool to play them as a player's mouse would. Other
/// programs' windows can be started on it too. Everything goes when it is disposed, and the process's display with it.
/// </summary>
internal sealed partial class XSession : IDisposable
{
    /// <summary>What the tests run on the server; CI installs them all.</summary>
    public static readonly string[] Programs = ["Xvfb", "xdotool", "xlogo"];

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly DirectoryInfo scratch = Directory.CreateTempSubdirectory("plimmo-x-");
    private readonly StartupBench.Display display;
    private readonly List<Process> others = [];
    private readonly (string Name, string? Value)[] before;
    private string? busAddress, inputMethodHome;
    private Process? inputMethod;

    public XSession()
    {
        display = StartupBench.Display.Open(scratch.FullName) ?? throw new InvalidOperationException("Xvfb did not start");

        // SDL and the X library read the environment from the C runtime, which the managed one does not write to.
        before = [.. new[] { "DISPLAY", "SDL_VIDEO_DRIVER", "XMODIFIERS", "LC_ALL" }
            .Select(name => (name, Environment.GetEnvironmentVariable(name)))];
        SetNative("DISPLAY", display.Name);
        SetNative("SDL_VIDEO_DRIVER", "x11");
    }

    /// <summary>What this machine lacks for a session, if anything.</summary>
    public static string? Missing =>
        !OperatingSystem.IsLinux() ? "Linux" : Programs.FirstOrDefault(program => !IsOnPath(program));

    /// <summary>Runs xdotool and gives what it printed, failing the test if it fails.</summary>
    public string XDoTool(params string[] arguments)
    {
        using var tool = Start("xdotool", arguments, readsOutput: true);
        var output = tool.StandardOutput.ReadToEndAsync();
        if (!tool.WaitForExit(Patience))
        {
            tool.Kill();
            Assert.Fail($"xdotool {string.Join(' ', arguments)} did not end");
        }

        Assert.True(tool.ExitCode == 0, $"xdotool {string.Join(' ', arguments)} failed");
        return output.Result.Trim();
    }

    /// <summary>The id of the first visible window of that title, once it is there.</summary>
    public string WindowNamed(string title) =>
        XDoTool("search", "--sync", "--onlyvisible", "--name", $"^{title}$").Split('\n')[0];

    /// <summary>Starts another program, which names its window after itself, and gives that window's id.</summary>
    public string StartOther(string program, params string[] arguments)
    {
        others.Add(Start(program, arguments, readsOutput: false));
        return XDoTool("search", "--sync", "--onlyvisible", "--classname", $"^{program}$").Split('\n')[0];
    }

    /// <summary>What a session with an input method runs besides; the tests that type through one need them too.</summary>
    public static readonly string[] InputMethodPrograms = ["dbus-daemon", "ibus-daemon", "ibus", "xprop"];

    /// <summary>What this machine lacks for a session with an input method, if anything.</summary>
    public static string? MissingInputMethod => Missing ?? InputMethodPrograms.FirstOrDefault(program => !IsOnPath(program))
        ?? (Directory.Exists(PinyinTables) ? null : "ibus-libpinyin");

    private const string PinyinTables = "/usr/share/ibus-libpinyin";

    /// <summary>
    /// Starts an input method for Chinese on this server, as a player who types in Chinese has one, and has the windows that
    /// are opened after this use it. It runs on a message bus and in a home of its own.
    /// </summary>
    public void StartInputMethod()
    {
        var home = Directory.CreateDirectory(Path.Combine(scratch.FullName, "home")).FullName;
        var bus = Start("dbus-daemon", ["--session", "--nofork", "--print-address=1"], readsOutput: true);
        others.Add(bus);
        busAddress = bus.StandardOutput.ReadLine() ?? throw new InvalidOperationException("no message bus");
        inputMethodHome = home;
        var memory = new[] { "/usr/libexec/ibus-memconf", "/usr/lib/ibus/ibus-memconf" }.FirstOrDefault(File.Exists);
        inputMethod = Start("ibus-daemon", ["--xim", "--panel=disable", "--emoji-extension=disable",
            $"--config={memory ?? "disable"}"], readsOutput: false);
        others.Add(inputMethod);

        var watch = Stopwatch.StartNew();
        while (!Answers("xprop", "-root", "XIM_SERVERS").Contains("@server=ibus", StringComparison.Ordinal)
            || Answers("ibus", "engine", "libpinyin").Length > 0 || Answers("ibus", "engine") != "libpinyin")
        {
            Assert.True(watch.Elapsed < Patience, "the input method did not start");
            Thread.Sleep(100);
        }

        SetNative("XMODIFIERS", "@im=ibus");
    }

    /// <summary>Has the windows opened after this start in the locale, as a player's environment names it.</summary>
    public void UseLocale(string locale) => SetNative("LC_ALL", locale);

    public void Dispose()
    {
        // The input method's engine goes with its daemon, and writes what it learnt as it goes.
        if (busAddress is not null)
        {
            Answers("ibus", "exit");
            inputMethod!.WaitForExit(Patience);
        }

        foreach (var other in others)
        {
            other.Kill();
            other.WaitForExit();
            other.Dispose();
        }

        foreach (var (name, value) in before)
        {
            if (value is null)
                _ = unsetenv(name);
            else
                SetNative(name, value);
        }

        display.Dispose();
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

    private static bool IsOnPath(string program) => (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':')
        .Any(folder => File.Exists(Path.Combine(folder, program)));

    private static void SetNative(string name, string value) =>
        Assert.True(setenv(name, value, overwrite: 1) == 0, $"{name} could not be set");

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int unsetenv(string name);

    private Process Start(string program, string[] arguments, bool readsOutput)
    {
        var start = new ProcessStartInfo(program, arguments)
        {
            RedirectStandardOutput = readsOutput, RedirectStandardError = readsOutput,
        };
        start.Environment["DISPLAY"] = display.Name;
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
    private string Answers(string program, params string[] arguments)
    {
        using var command = Start(program, arguments, readsOutput: true);
        var (output, errors) = (command.StandardOutput.ReadToEndAsync(), command.StandardError.ReadToEndAsync());
        command.WaitForExit(Patience);
        return (output.Result + errors.Result).Trim();
    }
}
