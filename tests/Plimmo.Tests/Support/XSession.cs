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

    public XSession()
    {
        display = StartupBench.Display.Open(scratch.FullName) ?? throw new InvalidOperationException("Xvfb did not start");

        // SDL and the X library read the environment from the C runtime, which the managed one does not write to.
        before = [.. new[] { "DISPLAY", "SDL_VIDEO_DRIVER" }.Select(name => (name, Environment.GetEnvironmentVariable(name)))];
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

    public void Dispose()
    {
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
        scratch.Delete(recursive: true);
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
        var start = new ProcessStartInfo(program, arguments) { RedirectStandardOutput = readsOutput };
        start.Environment["DISPLAY"] = display.Name;
        return Process.Start(start)!;
    }
}
