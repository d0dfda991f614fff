using SkiaSharp;

namespace Plimmo.Tests;

/// <summary>Fonts of the system that tests of the world's scripts need. CI installs them all.</summary>
public enum Fonts
{
    /// <summary>Fonts for Devanagari, Bengali, Tamil, Malayalam, Thai and Ethiopic: fonts-noto-core.</summary>
    Scripts,

    /// <summary>A font of coloured emoji: fonts-noto-color-emoji.</summary>
    ColourEmoji,
}

/// <summary>
/// A test of text drawn from fonts of the system, skipped where they are missing, unless CI runs it: there it fails and
/// names them.
/// </summary>
public sealed class FontsFactAttribute : FactAttribute
{
    // A letter of each script that the fonts for them bring.
    private static readonly int[] Letters = ['क', 'ক', 'த', 'മ', 'ส', 'ሰ'];

    public FontsFactAttribute(Fonts needs)
    {
        if (Missing(needs) is { } missing && !XSession.IsRequired)
            Skip = missing;
    }

    /// <summary>What the machine lacks of those fonts, said as a test that needs them says it, or null.</summary>
    public static string? Missing(Fonts needs) => needs switch
    {
        Fonts.Scripts when !Array.TrueForAll(Letters, HasAFont) =>
            "This test needs fonts for Devanagari, Bengali, Tamil, Malayalam, Thai and Ethiopic (fonts-noto-core, as CI "
            + "installs them).",
        Fonts.ColourEmoji when Typeface.Body.ColourEmoji is null =>
            "This test needs a font of coloured emoji (fonts-noto-color-emoji, as CI installs it).",
        _ => null,
    };

    private static bool HasAFont(int letter)
    {
        using var face = SKFontManager.Default.MatchCharacter(letter);
        return face is not null;
    }
}
