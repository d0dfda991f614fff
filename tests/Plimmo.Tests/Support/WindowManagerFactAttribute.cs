namespace Plimmo.Tests;

/// <summary>
/// A window test that needs a window manager in its <see cref="XSession"/>, skipped where either cannot be had, unless CI
/// runs it: there it fails and names what is missing.
/// </summary>
public sealed class WindowManagerFactAttribute : FactAttribute
{
    public WindowManagerFactAttribute()
    {
        Func<string, string?> environment = Environment.GetEnvironmentVariable;
        var missing = XSession.MissingOn(environment)
            ?? (XSession.IsOnPath(XSession.WindowManager, environment) ? null : XSession.WindowManager);
        if (missing is not null && !XSession.IsRequiredOn(environment))
            Skip = XSession.NeedsMessage(missing, [.. XSession.Programs, XSession.WindowManager]);
    }
}
