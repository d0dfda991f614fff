using System.Collections.Concurrent;
using SkiaSharp;

namespace Plimmo.Runtime;

/// <summary>One weight of the game's typeface. Letters that it lacks come from the system's fonts.</summary>
public sealed class Typeface
{
    private const float MeasuringSize = 100;

    private static readonly string[] Korean = ["ko"];

    // The language tag that asks for emoji drawn as pictures.
    private static readonly string[] Emoji = ["und-Zsye"];

    // Tables of coloured glyphs: bitmaps, layers of colour, and pictures.
    private static readonly uint[] ColourTables = [Tag("CBDT"), Tag("COLR"), Tag("sbix")];

    private static readonly Lazy<SKTypeface?> SystemColourEmoji = new(FindColourEmoji);

    private const int CoverageBound = 1 << 14;
    private static readonly ConcurrentDictionary<(SKTypeface Face, int CodePoint), bool> Coverage = new();

    private readonly string file;
    private readonly bool drawsColourEmoji;
    private readonly Lazy<SKTypeface> own;
    private readonly ConcurrentDictionary<int, Letter> letters = new();
    private readonly ConcurrentDictionary<int, bool> pictures = new();

    internal Typeface(string file, bool drawsColourEmoji = true)
    {
        (this.file, this.drawsColourEmoji) = (file, drawsColourEmoji);
        own = new(() => SKTypeface.FromFile(Path.Combine(ContentFolder.Root, "fonts", file)) ?? Missing(file));
    }

    /// <summary>For titles, buttons and numbers.</summary>
    public static Typeface Heavy { get; } = new("Roboto-Black.ttf");

    /// <summary>For running text.</summary>
    public static Typeface Body { get; } = new("Roboto-Bold.ttf");

    /// <summary>Whether the typeface, or a system font in its place, can draw the character.</summary>
    public bool CanDraw(int codePoint) => Find(codePoint).Glyph != 0;

    /// <summary>The system's font of coloured emoji pictures that this typeface draws emoji from, or null.</summary>
    internal SKTypeface? ColourEmoji => drawsColourEmoji ? SystemColourEmoji.Value : null;

    /// <summary>The same typeface, drawing emoji as a system without a font of coloured emoji does.</summary>
    internal Typeface WithoutColourEmoji() => new(file, drawsColourEmoji: false);

    /// <summary>
    /// The font that draws a grapheme, chosen by its first character, and whether it is drawn as an emoji picture; or null
    /// for an emoji that no font here draws as a picture, whose characters are then drawn one by one.
    /// </summary>
    internal (SKTypeface Face, bool IsPicture)? FaceOf(ReadOnlySpan<int> grapheme)
    {
        if (!EmojiPresentation.IsPicture(grapheme))
            return (Find(grapheme[0]).Face, false);
        return ColourEmoji is { } colour && pictures.GetOrAdd(grapheme[0], Draws, colour) ? (colour, true) : null;

        static bool Draws(int codePoint, SKTypeface face)
        {
            using var font = new SKFont(face);
            return font.ContainsGlyph(codePoint);
        }
    }

    /// <summary>
    /// Whether the character is one that text shows as nothing (a joiner, a selector, a tag of a flag), which needs no glyph
    /// to stand in a text, whatever fonts the system holds.
    /// </summary>
    public static bool DrawsAsNothing(int codePoint) => IgnorableCharacters.Contains(codePoint);

    /// <summary>Whether a font has a glyph for the character.</summary>
    internal static bool Draws(SKTypeface face, int codePoint)
    {
        if (Coverage.TryGetValue((face, codePoint), out var draws))
            return draws;
        using (var font = new SKFont(face))
            draws = font.ContainsGlyph(codePoint);
        // Players may write any characters at all: what is asked beyond the bound is looked up each time.
        if (Coverage.Count < CoverageBound)
            Coverage[(face, codePoint)] = draws;
        return draws;
    }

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

    private static SKTypeface Missing(string file)
    {
        Log.Error($"The game's font \"{file}\" is missing from its content: its text is drawn in the system's default font.");
        return SKTypeface.Default;
    }

    // The font that the system offers for emoji, if it draws them in colour.
    private static SKTypeface? FindColourEmoji()
    {
        const int Smile = 0x1F600;
        var offered = SKFontManager.Default.MatchCharacter(null, SKFontStyle.Normal, Emoji, Smile)
            ?? SKFontManager.Default.MatchCharacter(Smile);
        return offered is not null && offered.GetTableTags().Intersect(ColourTables).Any() ? offered : null;
    }

    private static uint Tag(string name) => (uint)(name[0] << 24 | name[1] << 16 | name[2] << 8 | name[3]);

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
