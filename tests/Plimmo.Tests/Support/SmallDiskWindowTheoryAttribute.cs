namespace Plimmo.Tests;

/// <summary>
/// A theory that plays the real window on a small disk of its own, skipped as a <see cref="SmallDiskWindowFactAttribute"/> is.
/// </summary>
public sealed class SmallDiskWindowTheoryAttribute : TheoryAttribute
{
    public SmallDiskWindowTheoryAttribute()
    {
        if (XSession.IsRequired)
            return;
        if (XSession.MissingOn(Environment.GetEnvironmentVariable) is { } missing)
            Skip = XSession.NeedsMessage(missing, XSession.Programs);
        else if (!SmallDiskFactAttribute.CanMount)
            Skip = SmallDiskFactAttribute.Needs;
    }
}
