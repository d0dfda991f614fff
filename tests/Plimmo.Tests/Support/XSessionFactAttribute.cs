namespace Plimmo.Tests;

/// <summary>
/// A test that plays a real window under an <see cref="XSession"/>, skipped where the session cannot be had, unless CI runs
/// it: there it fails and names what is missing.
/// </summary>
public sealed class XSessionFactAttribute : FactAttribute
{
    public XSessionFactAttribute()
    {
        if (XSession.Missing is { } missing && !XSession.IsRequired)
            Skip = XSession.NeedsMessage(missing, XSession.Programs);
    }
}
