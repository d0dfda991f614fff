namespace Plimmo.Tests;

/// <summary>
/// A test that plays the real window with its profile on a small disk of its own: it needs both an X session and root,
/// and is skipped without them, unless CI runs it, where it fails and says what is missing.
/// </summary>
public sealed class SmallDiskWindowFactAttribute : FactAttribute
{
    public SmallDiskWindowFactAttribute() => Skip = Missing();

    /// <summary>What this machine lacks for such a test, said as the test says it, or null where it can run or must.</summary>
    internal static string? Missing()
    {
        if (XSession.IsRequired)
            return null;
        if (XSession.MissingOn(Environment.GetEnvironmentVariable) is { } missing)
            return XSession.NeedsMessage(missing, XSession.Programs);
        return SmallDiskFactAttribute.CanMount ? null : SmallDiskFactAttribute.Needs;
    }
}

/// <summary>A theory that plays the real window on a small disk of its own, skipped as its fact is.</summary>
public sealed class SmallDiskWindowTheoryAttribute : TheoryAttribute
{
    public SmallDiskWindowTheoryAttribute() => Skip = SmallDiskWindowFactAttribute.Missing();
}
