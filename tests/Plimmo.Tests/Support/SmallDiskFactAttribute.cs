namespace Plimmo.Tests;

/// <summary>
/// A test that fills a small disk of its own, which only root can mount on Linux: skipped elsewhere, unless CI runs it,
/// where it fails and says so.
/// </summary>
public sealed class SmallDiskFactAttribute : FactAttribute
{
    public SmallDiskFactAttribute()
    {
        if (!CanMount && !XSession.IsRequired)
            Skip = Needs;
    }

    public const string Needs = "This test needs to mount a small disk of its own, which only root can do, and only on Linux.";

    public static bool CanMount => OperatingSystem.IsLinux() && Environment.UserName == "root";
}
