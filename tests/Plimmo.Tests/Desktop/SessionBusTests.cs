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
        var bus = SessionBus.Start(Environment(("DISPLAY", ":99")));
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

        // Each was told to end at once, and takes a moment to.
        var told = DateTime.UtcNow;
        while (running.Any(process => Directory.Exists($"/proc/{process}")) && DateTime.UtcNow - told < TimeSpan.FromSeconds(5))
            Thread.Sleep(10);
        Assert.All(running, process => Assert.False(Directory.Exists($"/proc/{process}"), $"process {process} still runs"));
        Assert.Empty(InGroup(bus.GroupId));
        Assert.False(Directory.Exists(Path.GetDirectoryName(socket)));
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
