namespace Plimmo.Tests;

/// <summary>A test of what only Linux has, such as another process's open descriptors and limits: skipped elsewhere.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
            Skip = "This test needs Linux.";
    }
}
