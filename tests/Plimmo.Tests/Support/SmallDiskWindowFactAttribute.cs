namespace Plimmo.Tests;

/// <summary>
/// A test that plays the real window with its profile on a small disk of its own: it needs both an X session and root,
/// and is skipped without them, unless CI runs it, where it fails and says what is missing.
/// </summary>
public sealed class SmallDiskWindowFactAttribute : FactAttribute
{
    public SmallDiskWindowFactAttribute()
    {
        if (XSession.IsRequired)
            return;
        if (XSession.MissingOn(Environment.GetEnvironmentVariable) is { } missing)
            Skip = XSession.NeedsMessage(missing, XSession.Programs);
        else if (!SmallDiskFactAttribute.CanMount)
            Skip = SmallDiskFactAttribute.Needs;
    }
}
