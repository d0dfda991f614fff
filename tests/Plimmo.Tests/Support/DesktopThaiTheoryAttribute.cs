namespace Plimmo.Tests;

/// <summary>A theory of Thai as the desktop divides it, skipped as a <see cref="DesktopThaiFactAttribute"/> is.</summary>
public sealed class DesktopThaiTheoryAttribute : TheoryAttribute
{
    public DesktopThaiTheoryAttribute()
    {
        if (DesktopThaiFactAttribute.Missing is { } missing && !XSession.IsRequired)
            Skip = missing;
    }
}
