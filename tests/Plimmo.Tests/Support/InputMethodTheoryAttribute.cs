namespace Plimmo.Tests;

/// <summary>
/// A test that types through an input method into a real window under an <see cref="XSession"/>, skipped where the session
/// or the input method cannot be had, unless CI runs it: there it fails and names what is missing.
/// </summary>
public sealed class InputMethodTheoryAttribute : TheoryAttribute
{
    public InputMethodTheoryAttribute() : this(Environment.GetEnvironmentVariable)
    {
    }

    /// <summary>The test as it stands on a machine of that environment.</summary>
    internal InputMethodTheoryAttribute(Func<string, string?> environment)
    {
        if (XSession.MissingInputMethodOn(environment) is { } missing && !XSession.IsRequiredOn(environment))
            Skip = XSession.NeedsMessage(missing, XSession.InputMethodNeeds);
    }
}
