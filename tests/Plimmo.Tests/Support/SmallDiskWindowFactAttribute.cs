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

    /// <summary>
    /// The signal that the test stops the game with: skipped, even where CI runs it, when this process ignores it, as under
    /// <c>nohup</c> or in a script's background job, since the game that it starts inherits that and ignores it too.
    /// </summary>
    public string? Sends
    {
        get;
        set
        {
            field = value;
            if (value is not null && Skip is null && IgnoredSignals.IsIgnored(value))
                Skip = IgnoredSignals.Reason(value);
        }
    }
}
