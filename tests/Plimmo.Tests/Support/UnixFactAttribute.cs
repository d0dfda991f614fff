namespace Plimmo.Tests;

/// <summary>A test of a limit on file descriptors, which Windows does not have: skipped there.</summary>
public sealed class UnixFactAttribute : FactAttribute
{
    public UnixFactAttribute()
    {
        if (OperatingSystem.IsWindows())
            Skip = "This test needs a limit on file descriptors, which Windows does not have.";
    }
}
