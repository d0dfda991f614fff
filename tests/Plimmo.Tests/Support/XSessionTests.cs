using System.Diagnostics;
using System.Reflection;
using System.Runtime.InteropServices;

namespace Plimmo.Tests;

/// <summary>
/// What the real window's tests do where the machine lacks what they need, and what their session leaves behind should the
/// test host die.
/// </summary>
public sealed class XSessionTests
{
    /// <summary>
    /// At a developer's desk a window test that cannot have its programs is skipped; under CI, which installs them all, a
    /// changed package path must not quietly turn the window's tests into skips, so there the test runs, fails, and says
    /// what it lacks.
    /// </summary>
    [Fact]
    public void AWindowTestThatLacksWhatItNeedsIsSkippedAtADesksButFailsAndNamesItUnderCi()
    {
        var bare = Directory.CreateTempSubdirectory("plimmo-no-programs-");
        try
        {
            Dictionary<string, string?> desk = new() { ["PATH"] = bare.FullName, [XSession.Required] = null };
            Assert.Contains("Xvfb", new XSessionFactAttribute(desk.GetValueOrDefault).Skip);
            Assert.Contains("Xvfb", new InputMethodTheoryAttribute(desk.GetValueOrDefault).Skip);

            Dictionary<string, string?> ci = new() { ["PATH"] = bare.FullName, [XSession.Required] = "1" };
            Assert.Null(new XSessionFactAttribute(ci.GetValueOrDefault).Skip);
            Assert.Null(new InputMethodTheoryAttribute(ci.GetValueOrDefault).Skip);
            var failure = Assert.ThrowsAny<Exception>(() => new XSession(ci.GetValueOrDefault).Dispose());
            Assert.StartsWith("needs Xvfb (", failure.Message);
        }
        finally
        {
            bare.Delete();
        }
    }

    /// <summary>
    /// The test host's environment is shared by all of its threads, the runtime's, the servers' and the tests' own, and the
    /// C library lets it change only while none of them reads it: so no test code declares the C library's calls that change
    /// it (and the tests' build bans the managed ones). A window's process is given its environment as it starts.
    /// </summary>
    [Fact]
    public void NoTestCodeDeclaresACallThatChangesTheEnvironment()
    {
        string[] changers = ["setenv", "unsetenv", "putenv", "clearenv"];
        const BindingFlags All = BindingFlags.Static | BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic
            | BindingFlags.DeclaredOnly;
        var declared = new[] { typeof(XSession).Assembly, typeof(Plimmo.Journeys.Journey).Assembly }
            .SelectMany(assembly => assembly.GetTypes())
            .SelectMany(type => type.GetMethods(All))
            .Where(method => method.GetCustomAttribute<DllImportAttribute>() is { } import
                && changers.Contains(import.EntryPoint ?? method.Name))
            .Select(method => $"{method.DeclaringType}.{method.Name}");
        Assert.Empty(declared);
    }

    /// <summary>
    /// A window test's own process is given what the test chose of the session's environment, and what it takes away is
    /// not there; and a part that fails there fails the test, saying why, however the process ended.
    /// </summary>
    [XSessionFact]
    public void AWindowsOwnProcessHasTheSessionsEnvironmentAndItsFailuresFailTheTest()
    {
        using var session = new XSession();
        session.UseLocale("C");
        session.UseNoRuntimeFolder();
        WindowProcess.Run<XSessionTests>(session, nameof(HasTheEnvironment), session.Display);

        foreach (var (part, said) in new[] { (nameof(Fails), "told so"), (nameof(Ends), "ended with 3") })
        {
            var failure = Assert.ThrowsAny<Exception>(() => WindowProcess.Run<XSessionTests>(session, part, "told so"));
            Assert.Contains(said, failure.Message);
        }
    }

    private void HasTheEnvironment(XSession joined, string display)
    {
        Assert.Equal((display, display), (joined.Display, Environment.GetEnvironmentVariable("DISPLAY")));
        Assert.Equal("C", Environment.GetEnvironmentVariable("LC_ALL"));
        Assert.All(new[] { "XDG_RUNTIME_DIR", "WAYLAND_DISPLAY", "SDL_VIDEO_DRIVER" },
            name => Assert.Null(Environment.GetEnvironmentVariable(name)));
    }

    private void Fails(string reason) => Assert.Fail(reason);

    private void Ends() => Environment.Exit(3);

    /// <summary>
    /// A test host that dies, in whatever way, closes its end of the pipe that each program of its session is tied by, and
    /// nothing else tells the session so: closing that end alone takes down all that the program started, what stayed in its
    /// group (as what the message bus starts does) and what made a group of its own (as the input method does).
    /// </summary>
    [XSessionFact]
    public void WhatASessionStartsGoesOnceTheTestHostsEndOfItsTieClosesThoughTheSessionIsNeverDisposed()
    {
        using var session = new XSession();
        const string TwoSleeps = "sleep 600 & exec sleep 600";
        Process[] shells =
        [
            session.StartTied("sh", ["-c", TwoSleeps], output: false, errors: false),
            session.StartTied("setsid", ["sh", "-c", TwoSleeps], output: false, errors: false),
        ];

        // Each tie's shell leads a group; the program it runs is its only child, and the leader of any group it makes.
        int[] groups = [];
        WaitUntil(() =>
        {
            var all = Processes();
            groups = [.. shells.SelectMany(shell => all.Where(process => process.Parent == shell.Id).Select(process => process.Id)
                .Prepend(shell.Id))];
            return Living(all, groups).Count(process => process.Name == "sleep") == 4;
        }, () => "the tied programs did not start");

        foreach (var shell in shells)
            shell.StandardInput.Close();

        WaitUntil(() => Living(Processes(), groups).Length == 0, () =>
            "still running after the tie closed: " + string.Join(", ", Living(Processes(), groups).Select(process =>
                $"{process.Name} ({process.Id})")));
    }

    private static void WaitUntil(Func<bool> condition, Func<string> failure)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(30), failure());
            Thread.Sleep(50);
        }
    }

    // A process that has ended but is not yet reaped by whoever inherited it holds nothing any more, so it counts as gone.
    private static ProcessEntry[] Living(ProcessEntry[] all, int[] groups) =>
        [.. all.Where(process => groups.Contains(process.Group) && process.State != "Z")];

    private static ProcessEntry[] Processes() =>
        [.. Directory.EnumerateDirectories("/proc").Select(Path.GetFileName).Select(Read).OfType<ProcessEntry>()];

    // "/proc/ID/stat" reads "ID (NAME) STATE PARENT GROUP …", and the name may hold spaces and brackets of its own.
    private static ProcessEntry? Read(string? folder)
    {
        if (!int.TryParse(folder, out var id))
            return null;
        try
        {
            var stat = File.ReadAllText($"/proc/{id}/stat");
            var nameEnd = stat.LastIndexOf(')');
            var fields = stat[(nameEnd + 2)..].Split(' ');
            return new(id, stat[(stat.IndexOf('(') + 1)..nameEnd], fields[0], int.Parse(fields[1]), int.Parse(fields[2]));
        }
        catch (IOException)
        {
            return null;
        }
    }

    private sealed record ProcessEntry(int Id, string Name, string State, int Parent, int Group);
}
