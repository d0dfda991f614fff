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
    /// Set on a test that hangs the game up: skipped, even where CI runs it, when this process ignores the hang-up, as under
    /// <c>nohup</c>, since the game that it starts inherits that and ignores it too.
    /// </summary>
    public bool SendsHangUp
    {
        get;
        set
        {
            field = value;
            if (value && Skip is null && HangUpSignal.IsIgnored)
                Skip = HangUpSignal.IgnoredReason;
        }
    }
}
