namespace Plimmo.Runtime;

/// <summary>
/// Which characters are shown as emoji pictures rather than as letters or signs. A character that Unicode draws as a
/// picture of its own is one; so is any that a selector asks for as a picture, the keycaps, and the sequences that a skin
/// tone or the tags of a flag belong to. The selector for text keeps a character a sign.
/// </summary>
internal static class EmojiPresentation
{
    private const int TextSelector = 0xFE0E, PictureSelector = 0xFE0F, Keycap = 0x20E3;

    // The block of the latest emoji, taken whole, so that those to come after Unicode's data draw as pictures too.
    private const int NewestFirst = 0x1FA70, NewestLast = 0x1FAFF;

    /// <summary>Whether a grapheme (a character with all that belongs to it) is shown as one emoji picture.</summary>
    public static bool IsPicture(ReadOnlySpan<int> grapheme)
    {
        if (grapheme.IsEmpty)
            return false;
        foreach (var codePoint in grapheme[1..])
        {
            if (codePoint == TextSelector)
                return false;
            if (codePoint is PictureSelector or Keycap || IsSkinTone(codePoint) || IsTag(codePoint))
                return true;
        }

        return IsPictureOfItsOwn(grapheme[0]);
    }

    public static bool IsSkinTone(int codePoint) => codePoint is >= 0x1F3FB and <= 0x1F3FF;

    private static bool IsTag(int codePoint) => codePoint is >= 0xE0020 and <= 0xE007F;

    private static bool IsPictureOfItsOwn(int codePoint) =>
        EmojiProperties.IsEmojiPresentation(codePoint) || codePoint is >= NewestFirst and <= NewestLast;
}
