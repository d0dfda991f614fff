using System.Globalization;

namespace Plimmo.Runtime;

/// <summary>
/// What each character of a text is drawn as, where that is not the character itself: a bracket in a right-to-left run
/// faces the other way, a letter of the Arabic script takes the form of its place in the word, and what no font should
/// show draws as nothing. That is every default-ignorable character (the joiners and selectors that only steer the letters
/// beside them, the tags that spell a flag) and a skin tone after an emoji. The game draws one glyph a character, so no font
/// gives it the coloured picture of a whole sequence; the swatch of a tone beside its hand would read as a second, stray
/// emoji, where the hand alone, in its plain colour, is what the writer meant, less the tone.
/// </summary>
internal static class LetterForms
{
    /// <summary>Drawn as nothing, taking no room.</summary>
    public const int Hidden = -1;

    /// <summary>
    /// Whether a character may be drawn as something else; a text without any is drawn as it stands. Everything below the
    /// first right-to-left script is drawn as itself but the two default-ignorable characters there.
    /// </summary>
    public static bool MayChange(int codePoint) =>
        codePoint >= 0x00AD && (codePoint >= TextDirection.FirstRightToLeft || codePoint is 0x00AD or 0x034F);

    /// <param name="text">The characters, in the order they are stored.</param>
    /// <param name="levels">Their levels, or null when all of the text reads left to right.</param>
    /// <param name="canDraw">Whether the font of the character at an index draws another character as well as it.</param>
    public static int[] Of(ReadOnlySpan<int> text, sbyte[]? levels, Func<int, int, bool> canDraw)
    {
        var drawn = text.ToArray();
        if (levels is not null)
        {
            for (var i = 0; i < drawn.Length; i++)
                drawn[i] = TextDirection.Shown(text[i], levels[i]);
        }

        if (ArabicJoining.HasJoiningLetters(text))
            ArabicJoining.Join(text, drawn, canDraw);

        for (var i = 0; i < drawn.Length; i++)
        {
            if (IgnorableCharacters.Contains(text[i]) || (IsSkinTone(text[i]) && i > 0 && IsEmoji(text[i - 1])))
                drawn[i] = Hidden;
        }

        return drawn;
    }

    private static bool IsSkinTone(int codePoint) => codePoint is >= 0x1F3FB and <= 0x1F3FF;

    private static bool IsEmoji(int codePoint) => CharUnicodeInfo.GetUnicodeCategory(codePoint) == UnicodeCategory.OtherSymbol;
}
