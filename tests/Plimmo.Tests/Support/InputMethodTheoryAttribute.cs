namespace Plimmo.Tests;

/// <summary>
/// A test that types through an input method into a real window under an <see cref="XSession"/>, skipped where the session
/// or the input method cannot be had.
/// </summary>
public sealed class InputMethodTheoryAttribute : TheoryAttribute
{
    public InputMethodTheoryAttribute()
    {
        if (XSession.MissingInputMethod is { } missing)
            Skip = $"needs {missing} ({string.Join(", ", [.. XSession.Programs, .. XSession.InputMethodPrograms])} and "
                + "ibus-libpinyin on Linux, as CI installs them)";
    }
}
