namespace Plimmo.Tests;

/// <summary>A theory of text drawn from fonts of the system, skipped as a <see cref="FontsFactAttribute"/> is.</summary>
public sealed class FontsTheoryAttribute : TheoryAttribute
{
    public FontsTheoryAttribute(Fonts needs)
    {
        if (FontsFactAttribute.Missing(needs) is { } missing && !XSession.IsRequired)
            Skip = missing;
    }
}
