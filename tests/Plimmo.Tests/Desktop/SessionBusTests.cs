using System.Globalization;
using Plimmo.Desktop;

namespace Plimmo.Tests;

/// <summary>The message bus that the game starts for a desktop under X that has none, and what it leaves of it.</summary>
public sealed class SessionBusTests
{
    private static readonly string MachinePath = System.Environment.GetEnvironmentVariable("PATH") ?? "";

    // Its own bus, and whatever that bus starts in its group (a portal, an accessibility bus), end when the game lets go: by
    // quitting, or by dying, which closes its end of the same pipe.
    [BusFact]
    public void ABusStartedWhereThereIsNoneEndsWithAllThatRunsBesideItOnceTheGameLetsGo()
    {
        // What is judged is what ends after it, so its start is waited for as long as a busy machine takes, not the window's
        // five seconds.
        var bus = SessionBus.Start(Environment(("DISPLAY", ":99")), XSession.HangBound);
        Assert.NotNull(bus);
        var socket = bus.Address["unix:path=".Length..];
        int[] running;
        try
        {
            Assert.True(File.Exists(socket), bus.Address);
            running = InGroup(bus.GroupId);
            Assert.True(running.Length >= 2, $"the group holds {running.Length} processes");
        }
        finally
        {
            bus.Dispose();
        }

        // Each was told to end at once, and takes a moment to, which a busy machine stretches: only one that is still there
        // after the hang bound has not been told.
        var told = DateTime.UtcNow;
        while (running.Any(process => Directory.Exists($"/proc/{process}")) && DateTime.UtcNow - told < XSession.HangBound)
            Thread.Sleep(10);
        Assert.All(running, process => Assert.False(Directory.Exists($"/proc/{process}"), $"process {process} still runs"));
        Assert.Empty(InGroup(bus.GroupId));
        Assert.False(Directory.Exists(Path.GetDirectoryName(socket)));
    }

    // The bus says when it takes connections, or ends without a word: either is waited for, not a file looked for again and
    // again until the patience is out, so a bus that cannot start is given up as it ends, whatever the patience.
    [LinuxFact]
    public void ABusThatEndsWithoutSayingItsAddressIsGivenUpAsItEnds()
    {
        var programs = Directory.CreateTempSubdirectory("plimmo-programs-");
        try
        {
            var daemon = Path.Combine(programs.FullName, "dbus-daemon");
            File.WriteAllText(daemon, "#!/bin/sh\necho 'cannot start' >&2\nexit 1\n");
            File.SetUnixFileMode(daemon, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            var path = $"{programs.FullName}:{MachinePath}";

            var started = Task.Factory.StartNew(
                () => SessionBus.Start(name => name switch { "PATH" => path, "DISPLAY" => ":99", _ => null },
                    Timeout.InfiniteTimeSpan),
                TaskCreationOptions.LongRunning);

            // Without an end to the wait, only the bus's own end ends it: a hang fails the run.
            Assert.True(started.Wait(TimeSpan.FromMinutes(2)), "the start still waits for a bus that has ended");
            Assert.Null(started.GetAwaiter().GetResult());
        }
        finally
        {
            programs.Delete(recursive: true);
        }
    }

    // The game's start goes on while its bus starts, and only the window, which connects to it, waits: the bus is handed
    // over, with its address, before its program has even said that it takes connections, and is ready once it has.
    [LinuxFact]
    public void ABusIsHandedOverBeforeItTakesConnectionsAndIsReadyOnceItSaysSo()
    {
        var programs = Directory.CreateTempSubdirectory("plimmo-programs-");
        try
        {
            var gate = Path.Combine(programs.FullName, "gate");
            using (var made = System.Diagnostics.Process.Start("mkfifo", [gate]))
                made.WaitForExit();
            var daemon = Path.Combine(programs.FullName, "dbus-daemon");
            File.WriteAllText(daemon, $$"""
                #!/bin/sh
                for given; do case $given in --address=unix:path=*) socket=${given#--address=unix:path=};; esac; done
                read -r _ < '{{gate}}'
                : > "$socket"
                echo "unix:path=$socket" >&3
                exec sleep 600

                """);
            File.SetUnixFileMode(daemon, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            var path = $"{programs.FullName}:{MachinePath}";

            using var bus = SessionBus.Begin(name => name switch { "PATH" => path, "DISPLAY" => ":99", _ => null });
            Assert.NotNull(bus);
            var socket = bus.Address["unix:path=".Length..];
            Assert.False(bus.WaitUntilReady(TimeSpan.Zero), "the bus was ready before it said so");
            Assert.False(File.Exists(socket));

            // Opening the gate waits for the bus's program to come to it.
            File.WriteAllText(gate, "go\n");
            Assert.True(bus.WaitUntilReady(TimeSpan.FromMinutes(2)), "the bus never became ready");
            Assert.True(File.Exists(socket));
        }
        finally
        {
            programs.Delete(recursive: true);
        }
    }

    [Theory]
    [InlineData("DBUS_SESSION_BUS_ADDRESS", "unix:path=/run/user/1000/bus", "DISPLAY", ":0")]
    [InlineData("WAYLAND_DISPLAY", "wayland-0", "XDG_RUNTIME_DIR", "/run/user/1000")]
    [InlineData("DISPLAY", ":0", "XDG_RUNTIME_DIR", "RUNTIME WITH A BUS")]
    public void NoBusIsStartedWhereTheDesktopHasOneOrTheLibrariesWouldStartNone(
        string name, string value, string otherName, string otherValue)
    {
        var runtime = Directory.CreateTempSubdirectory("plimmo-runtime-");
        try
        {
            File.WriteAllText(Path.Combine(runtime.FullName, "bus"), "");
            var given = (otherName, otherValue == "RUNTIME WITH A BUS" ? runtime.FullName : otherValue);
            using var bus = SessionBus.Start(Environment((name, value), given));
            Assert.Null(bus);
        }
        finally
        {
            runtime.Delete(recursive: true);
        }
    }

    private static Func<string, string?> Environment(params (string Name, string Value)[] given) =>
        name => name == "PATH" ? MachinePath : given.FirstOrDefault(pair => pair.Name == name).Value;

    /// <summary>The processes whose group that is, as each one's status line gives it.</summary>
    private static int[] InGroup(int group) =>
        [.. Directory.EnumerateDirectories("/proc").Select(Path.GetFileName).Where(name => name!.All(char.IsAsciiDigit))
            .Where(process => GroupOf(process!) == group).Select(process => int.Parse(process!, CultureInfo.InvariantCulture))];

    private static int? GroupOf(string process)
    {
        try
        {
            // The name in parentheses may hold spaces; the fields after it are the state, the parent and the group.
            var line = File.ReadAllText($"/proc/{process}/stat");
            var fields = line[(line.LastIndexOf(')') + 2)..].Split(' ');
            return int.Parse(fields[2], CultureInfo.InvariantCulture);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
