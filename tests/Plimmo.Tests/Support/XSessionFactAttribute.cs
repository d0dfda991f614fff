namespace Plimmo.Tests;

/// <summary>
/// A test that plays a real window under an <see cref="XSession"/>, skipped where the session cannot be had, unless CI runs
/// it: there it fails and names what is missing.
/// </summary>
public sealed class XSessionFactAttribute : FactAttribute
{
    public XSessionFactAttribute() : this(Environment.GetEnvironmentVariable)
    {
    }

    /// <summary>The test as it stands on a machine of that environment.</summary>
    internal XSessionFactAttribute(Func<string, string?> environment)
    {
        if (XSession.MissingOn(environment) is { } missing && !XSession.IsRequiredOn(environment))
            Skip = XSession.NeedsMessage(missing, XSession.Programs);
    }
}
