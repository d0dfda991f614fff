using System.Buffers;
using System.Globalization;
using System.Text;

namespace Plimmo;

/// <summary>
/// What a player may have typed into a name, a description or a chat line. Control characters, line and paragraph
/// separators and the invisible characters (the default-ignorable ones, and every other format character but the signs that
/// stand before a number) are refused: in every member's chat they would hide text, run words together, stand as boxes, or
/// turn a line, or the name beside it, back to front. An invisible character is taken only where a script or an emoji needs
/// it: a joiner or non-joiner after a letter of a script that writes with them (a Persian word, a Hindi conjunct, a
/// Malayalam chillu), a joiner between emoji, a variation selector after the character it varies (a keycap, an emoji's
/// colours), a Mongolian variant selector after a Mongolian letter, and the tags that spell a flag after the black flag.
/// Emoji are told by Unicode's emoji properties, so that every sequence of the emoji data is taken. A text of combining marks
/// with no letter, digit or sign for them to sit on is refused: it would show as a stray mark with nothing to read.
/// While a player types, a joiner or tag at the end of what is typed so far waits for the character that decides it, so
/// that a sequence typed one code point at a time arrives whole.
/// </summary>
internal static class TypedText
{
    private const int MostSingleRemovals = 32;
    private const int NonJoiner = 0x200C, Joiner = 0x200D, EmojiStyle = 0xFE0F, BlackFlag = 0x1F3F4, CancelTag = 0xE007F;

    // The scripts whose writers type joiners and non-joiners between letters: the Arabic, Syriac and Thaana letters, the
    // Indic scripts from Devanagari to Sinhala, Tibetan, Myanmar, Khmer, Mongolian, Balinese and Javanese.
    private static readonly (int First, int Last)[] JoiningScripts =
    [
        (0x0600, 0x08FF), (0x0900, 0x0DFF), (0x0F00, 0x0FFF), (0x1000, 0x109F), (0x1780, 0x17FF), (0x1800, 0x18AF),
        (0x1B00, 0x1B7F), (0xA8E0, 0xA8FF), (0xA980, 0xA9FF), (0xAA60, 0xAA7F), (0xFB50, 0xFDFF), (0xFE70, 0xFEFF),
    ];

    public static bool IsTyped(string text) =>
        Decode(text) is { } runes && FirstRefused(runes, 0, runes.Count, holdsEnd: false) < 0 && !IsMarksAlone(runes);

    /// <summary>
    /// What of <paramref name="typed"/> may stand between <paramref name="before"/> and <paramref name="after"/>: the rest
    /// is invisible, or marks with nothing to sit on, so that taking it out leaves the text as the player saw it. With
    /// <paramref name="holdsEnd"/>, a joiner or tag that ends the whole text is kept for what the player types next.
    /// </summary>
    public static string Typeable(string before, string typed, string after, bool holdsEnd = false)
    {
        // What is refused wherever it stands goes first, so that a joiner it stood beside is judged by its true neighbours.
        var head = Runes(before);
        var middle = Runes(typed).FindAll(rune => !IsRefusedAnywhere(rune));
        var runes = (List<Rune>)[.. head, .. middle, .. Runes(after)];
        var end = head.Count + middle.Count;

        // Then the joiners and selectors that nothing needs, one at a time from the start, as each that goes may make a
        // place for the next; past a few, all that are refused go at once, so that a paste of thousands costs a few passes.
        for (var single = 0; FirstRefused(runes, head.Count, end, holdsEnd) is var at and >= 0; single++)
        {
            if (single < MostSingleRemovals)
            {
                runes.RemoveAt(at);
                end--;
                continue;
            }

            var kept = runes.Where((_, i) => i < head.Count || i >= end || IsTaken(runes, i, holdsEnd)).ToList();
            end -= runes.Count - kept.Count;
            runes = kept;
        }

        if (IsMarksAlone(runes))
        {
            runes.RemoveRange(head.Count, end - head.Count);
            end = head.Count;
        }

        return string.Concat(runes.GetRange(head.Count, end - head.Count));
    }

    /// <summary>The text without what <see cref="IsTyped"/> refuses.</summary>
    public static string Typeable(string text) => Typeable("", text, "");

    /// <summary>
    /// How many of the last UTF-16 units of a text being typed are invisible characters that may wait for what comes next
    /// (a joiner, a selector, a tag), to be judged again with it.
    /// </summary>
    public static int WaitingEnd(string text)
    {
        var at = text.Length;
        while (at > 0 && Rune.DecodeLastFromUtf16(text.AsSpan(0, at), out var rune, out var length) == OperationStatus.Done
            && MayBeNeeded(rune.Value))
            at -= length;
        return text.Length - at;
    }

    /// <summary>The text as it stands once the player stops typing: what waited at its end for a character is left out.</summary>
    public static string Finished(string text)
    {
        var waiting = WaitingEnd(text);
        return waiting == 0 ? text : text[..^waiting] + Typeable(text[..^waiting], text[^waiting..], "");
    }

    // Null when the text is not well-formed: half of a surrogate pair stands alone.
    private static List<Rune>? Decode(string text)
    {
        var runes = Runes(text);
        return runes.Sum(rune => rune.Utf16SequenceLength) == text.Length ? runes : null;
    }

    // Leaves out a half of a surrogate pair that stands alone.
    private static List<Rune> Runes(string text)
    {
        var runes = new List<Rune>(text.Length);
        for (var at = 0; at < text.Length;)
        {
            var status = Rune.DecodeFromUtf16(text.AsSpan(at), out var rune, out var length);
            if (status == OperationStatus.Done)
                runes.Add(rune);
            at += length;
        }

        return runes;
    }

    private static int FirstRefused(List<Rune> runes, int from, int to, bool holdsEnd)
    {
        for (var at = from; at < to; at++)
        {
            if (!IsTaken(runes, at, holdsEnd))
                return at;
        }

        return -1;
    }

    private static bool IsTaken(List<Rune> runes, int at, bool holdsEnd) =>
        Rune.GetUnicodeCategory(runes[at]) switch
        {
            UnicodeCategory.Control or UnicodeCategory.Surrogate => false,
            UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator => false,
            _ => !IsHidden(runes[at]) || IsNeeded(runes, at) || (holdsEnd && IsWaiting(runes, at)),
        };

    // A joiner after an emoji, a tag of a flag that is still being spelt, or a Mongolian vowel separator after a letter, at
    // the end of the text: the character that would make it needed may be the next one typed.
    private static bool IsWaiting(List<Rune> runes, int at)
    {
        var last = runes.Count - 1;
        return runes[at].Value switch
        {
            Joiner => at == last && IsEmojiEnd(runes, at - 1),
            0x180E => at == last && at > 0 && IsMongolian(runes[at - 1]),
            >= 0xE0020 and < CancelTag => runes.Skip(at).All(IsTag) && IsAfterBlackFlag(runes, at),
            _ => false,
        };
    }

    private static bool IsAfterBlackFlag(List<Rune> runes, int at)
    {
        var first = at;
        while (first > 0 && IsTag(runes[first - 1]))
            first--;
        return first > 0 && runes[first - 1].Value == BlackFlag;
    }

    // Combining marks, and nothing visible that they could sit on.
    private static bool IsMarksAlone(List<Rune> runes)
    {
        var hasMark = false;
        foreach (var rune in runes)
        {
            if (IsMark(rune))
                hasMark = true;
            else if (!Rune.IsWhiteSpace(rune) && !IsHidden(rune))
                return false;
        }

        return hasMark;
    }

    private static bool IsMark(Rune rune) => Rune.GetUnicodeCategory(rune) is UnicodeCategory.NonSpacingMark
        or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark;

    private static bool IsRefusedAnywhere(Rune rune) =>
        Rune.GetUnicodeCategory(rune) is UnicodeCategory.Control or UnicodeCategory.Surrogate or UnicodeCategory.LineSeparator
            or UnicodeCategory.ParagraphSeparator
        || (IsHidden(rune) && !MayBeNeeded(rune.Value));

    private static bool IsHidden(Rune rune) =>
        IgnorableCharacters.Contains(rune)
        || (Rune.GetUnicodeCategory(rune) == UnicodeCategory.Format && !IgnorableCharacters.IsNumberSign(rune.Value));

    private static bool IsNeeded(List<Rune> runes, int at)
    {
        Rune? previous = at > 0 ? runes[at - 1] : null, next = at + 1 < runes.Count ? runes[at + 1] : null;
        return runes[at].Value switch
        {
            NonJoiner or Joiner when previous is { } letter && WritesWithJoiners(letter) => next is not { } following
                || !IsHidden(following),
            Joiner => IsEmojiEnd(runes, at - 1) && next is { } emoji && IsEmoji(emoji),
            >= 0xFE00 and <= 0xFE0F or >= 0xE0100 and <= 0xE01EF => previous is { } varied && IsVariable(varied),
            >= 0x180B and <= 0x180D or 0x180F => previous is { } letter && IsMongolian(letter),
            0x180E => previous is { } letter && IsMongolian(letter) && next is { } vowel && IsMongolian(vowel),
            >= 0xE0020 and < CancelTag => IsInFlag(runes, at),
            CancelTag => previous is { } tag && IsTag(tag) && IsInFlag(runes, at - 1),
            _ => false,
        };
    }

    private static bool MayBeNeeded(int value) =>
        value is NonJoiner or Joiner or >= 0xFE00 and <= 0xFE0F or >= 0xE0100 and <= 0xE01EF or >= 0x180B and <= 0x180F
            or >= 0xE0020 and <= CancelTag;

    private static bool WritesWithJoiners(Rune rune) =>
        Rune.GetUnicodeCategory(rune) is <= UnicodeCategory.OtherLetter or UnicodeCategory.NonSpacingMark
            or UnicodeCategory.SpacingCombiningMark
        && Array.Exists(JoiningScripts, script => rune.Value >= script.First && rune.Value <= script.Last);

    private static bool IsMongolian(Rune rune) => rune.Value is >= 0x1820 and <= 0x18AA && Rune.IsLetter(rune);

    // What an emoji's presentation selector or a variation sequence follows: an emoji (ℹ is a letter by its category), a
    // digit, sign or symbol, or a letter of a script without capitals (a Han ideograph, a Myanmar letter). No variant of
    // another Latin, Greek or Cyrillic letter exists.
    private static bool IsVariable(Rune rune) => IsEmoji(rune) || Rune.GetUnicodeCategory(rune) switch
    {
        UnicodeCategory.ModifierLetter or UnicodeCategory.OtherLetter => true,
        >= UnicodeCategory.DecimalDigitNumber and <= UnicodeCategory.OtherNumber => true,
        >= UnicodeCategory.ConnectorPunctuation and <= UnicodeCategory.OtherSymbol => true,
        _ => false,
    };

    private static bool IsEmoji(Rune rune) => EmojiProperties.IsExtendedPictographic(rune.Value);

    private static bool IsSkinTone(Rune rune) => EmojiProperties.IsEmojiModifier(rune.Value);

    // An emoji, its colour presentation or its skin tone ends the emoji before a joiner.
    private static bool IsEmojiEnd(List<Rune> runes, int at) =>
        at >= 0 && (IsEmoji(runes[at]) || IsSkinTone(runes[at]) || (runes[at].Value == EmojiStyle && IsEmojiEnd(runes, at - 1)));

    private static bool IsTag(Rune rune) => rune.Value is >= 0xE0020 and < CancelTag;

    // A flag of a country's part: the black flag, the tags that spell the part's code, and the cancel tag.
    private static bool IsInFlag(List<Rune> runes, int at)
    {
        var last = at;
        while (last + 1 < runes.Count && IsTag(runes[last + 1]))
            last++;
        return IsAfterBlackFlag(runes, at) && last + 1 < runes.Count && runes[last + 1].Value == CancelTag;
    }
}
