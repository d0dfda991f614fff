namespace Plimmo.Tests;

/// <summary>
/// A test of Thai as the desktop divides it into words, skipped where the system has no Thai word-break library, unless CI
/// runs it: there it fails and names the library.
/// </summary>
public sealed class DesktopThaiFactAttribute : FactAttribute
{
    public DesktopThaiFactAttribute()
    {
        if (Missing is { } missing && !XSession.IsRequired)
            Skip = missing;
    }

    /// <summary>What the machine lacks, said as a test that needs it says it, or null.</summary>
    public static string? Missing => ThaiWordBreaker.Shared is null
        ? "This test needs the system's Thai word-break library and its dictionary (libthai0, as CI installs it)."
        : null;
}
