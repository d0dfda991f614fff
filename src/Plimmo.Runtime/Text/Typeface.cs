using System.Collections.Concurrent;
using SkiaSharp;

namespace Plimmo.Runtime;

/// <summary>One weight of the game's typeface. Letters that it lacks come from the system's fonts.</summary>
public sealed class Typeface
{
    private const float MeasuringSize = 100;

    private static readonly string[] Korean = ["ko"];

    private readonly Lazy<SKTypeface> own;
    private readonly ConcurrentDictionary<int, Letter> letters = new();

    private Typeface(string file) =>
        own = new(() => SKTypeface.FromFile(Path.Combine(ContentFolder.Root, "fonts", file)) ?? SKTypeface.Default);

    /// <summary>For titles, buttons and numbers.</summary>
    public static Typeface Heavy { get; } = new("Roboto-Black.ttf");

    /// <summary>For running text.</summary>
    public static Typeface Body { get; } = new("Roboto-Bold.ttf");

    /// <summary>Whether the typeface, or a system font in its place, can draw the character.</summary>
    public bool CanDraw(int codePoint) => Find(codePoint).Glyph != 0;

    /// <summary>
    /// Whether the character is one that text shows as nothing (a joiner, a selector, a tag of a flag), which needs no glyph
    /// to stand in a text, whatever fonts the system holds.
    /// </summary>
    public static bool DrawsAsNothing(int codePoint) => IgnorableCharacters.Contains(codePoint);

    /// <summary>Whether it draws another character from the same font as this one, as a form of a letter must be.</summary>
    internal bool DrawsAlike(int codePoint, int other) =>
        Find(other) is { Glyph: not 0 } drawn && drawn.Face == Find(codePoint).Face;

    internal static SKFont NewFont(SKTypeface face, float size) =>
        new(face, size) { Subpixel = true, LinearMetrics = true, Hinting = SKFontHinting.None, BaselineSnap = false };

    internal Letter Find(int codePoint) => letters.GetOrAdd(codePoint, static (point, self) => self.Measure(point), this);

    private Letter Measure(int codePoint)
    {
        using var font = NewFont(own.Value, MeasuringSize);
        if (font.GetGlyph(codePoint) == 0
            && SKFontManager.Default.MatchCharacter(null, SKFontStyle.Bold, LanguageOf(codePoint), codePoint) is { } other)
            font.Typeface = other;

        var glyph = font.GetGlyph(codePoint);
        return new Letter(font.Typeface, glyph, font.GetGlyphWidths([glyph])[0] / MeasuringSize);
    }

    // Hangul asks for a font made for Korean, since a Chinese font that also carries it may come first in the system's
    // order. Other letters take the system's first choice, so that a line of Chinese or Japanese comes from one font
    // rather than from whichever font had each letter.
    private static string[]? LanguageOf(int codePoint) => codePoint switch
    {
        >= 0x1100 and <= 0x11FF or >= 0x3130 and <= 0x318F or >= 0xA960 and <= 0xA97F or >= 0xAC00 and <= 0xD7FF
            or >= 0xFFA0 and <= 0xFFDC => Korean,
        _ => null,
    };

    /// <summary>A glyph, and its advance as a share of the font size.</summary>
    internal readonly record struct Letter(SKTypeface Face, ushort Glyph, float Advance);
}
