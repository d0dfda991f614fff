namespace Plimmo.Tests;

/// <summary>A test that plays a real window under an <see cref="XSession"/>, skipped where the session cannot be had.</summary>
public sealed class XSessionFactAttribute : FactAttribute
{
    public XSessionFactAttribute()
    {
        if (XSession.Missing is { } missing)
            Skip = $"needs {missing} ({string.Join(", ", XSession.Programs)} on Linux, as CI installs them)";
    }
}
