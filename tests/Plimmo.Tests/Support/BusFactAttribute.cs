namespace Plimmo.Tests;

/// <summary>
/// A test of a message bus that the game starts itself: skipped where Linux or its bus daemon is missing, unless CI runs it,
/// where it fails and says so.
/// </summary>
public sealed class BusFactAttribute : FactAttribute
{
    public BusFactAttribute()
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        var hasDaemon = path.Split(':').Any(folder => File.Exists(Path.Combine(folder, "dbus-daemon")));
        if (!(OperatingSystem.IsLinux() && hasDaemon) && !XSession.IsRequired)
            Skip = XSession.NeedsMessage("dbus-daemon", ["dbus-daemon", "setsid"]);
    }
}
