using System.Globalization;

namespace Plimmo.Runtime;

/// <summary>
/// How a text that holds letters written from right to left (Arabic, Persian, Hebrew) reads: each paragraph takes the
/// direction of its first letter that has one, its right-to-left runs read from right to left, and numbers and words of
/// left-to-right scripts inside them keep their own order. Every character gets a level, even for left to right and odd for
/// right to left; a line is shown by turning round each stretch at or above a level, from the highest level down. Players
/// cannot type the characters that open and close embeddings, so a paragraph holds only its own two levels and the numbers'.
/// </summary>
internal static class TextDirection
{
    /// <summary>Below it lie only scripts written from left to right.</summary>
    public const int FirstRightToLeft = 0x0590;

    // The deepest nesting of brackets that is paired; past it, the rest of the paragraph pairs none.
    private const int DeepestBrackets = 63;

    /// <summary>What a character does to the direction around it.</summary>
    private enum Kind : byte
    {
        LeftToRight, RightToLeft, ArabicLetter, EuropeanNumber, NumberSign, NumberUnit, ArabicNumber, NumberPunctuation,
        Mark, Invisible, ParagraphEnd, Space, Other,
    }

    // Each bracket that pairs, with the one that closes it.
    private static readonly (int Open, int Close)[] Brackets =
    [
        ('(', ')'), ('[', ']'), ('{', '}'), (0x0F3A, 0x0F3B), (0x0F3C, 0x0F3D), (0x169B, 0x169C), (0x2045, 0x2046),
        (0x207D, 0x207E), (0x208D, 0x208E), (0x2308, 0x2309), (0x230A, 0x230B), (0x2329, 0x232A), (0x2768, 0x2769),
        (0x276A, 0x276B), (0x276C, 0x276D), (0x276E, 0x276F), (0x2770, 0x2771), (0x2772, 0x2773), (0x2774, 0x2775),
        (0x27E6, 0x27E7), (0x27E8, 0x27E9), (0x27EA, 0x27EB), (0x2983, 0x2984), (0x2985, 0x2986), (0x3008, 0x3009),
        (0x300A, 0x300B), (0x300C, 0x300D), (0x300E, 0x300F), (0x3010, 0x3011), (0x3014, 0x3015), (0x3016, 0x3017),
        (0x3018, 0x3019), (0x301A, 0x301B), (0xFE59, 0xFE5A), (0xFE5B, 0xFE5C), (0xFE5D, 0xFE5E), (0xFF08, 0xFF09),
        (0xFF3B, 0xFF3D), (0xFF5B, 0xFF5D), (0xFF5F, 0xFF60), (0xFF62, 0xFF63),
    ];

    // Characters that are drawn as each other's mirror image in a right-to-left run: the brackets, and these.
    private static readonly (int, int)[] OtherMirrors =
    [
        ('<', '>'), (0x00AB, 0x00BB), (0x2039, 0x203A), (0x2264, 0x2265), (0x2266, 0x2267), (0x226A, 0x226B),
        (0x226E, 0x226F), (0x2270, 0x2271), (0x2282, 0x2283), (0x2208, 0x220B), (0xFF1C, 0xFF1E),
    ];

    private static readonly Dictionary<int, int> Mirrors = Brackets.Concat(OtherMirrors)
        .SelectMany(pair => new[] { (pair.Item1, pair.Item2), (pair.Item2, pair.Item1) })
        .ToDictionary(pair => pair.Item1, pair => pair.Item2);

    private static readonly Dictionary<int, int> Closers = Brackets.ToDictionary(pair => pair.Close, pair => pair.Open);
    private static readonly HashSet<int> Openers = [.. Brackets.Select(pair => pair.Open)];

    /// <summary>
    /// Each character's level and the level of its paragraph (a '\n' ends one), or null when no character of the text is
    /// written from right to left, and it all reads as it is stored.
    /// </summary>
    public static (sbyte[] Levels, sbyte[] Paragraphs)? Resolve(ReadOnlySpan<int> text)
    {
        var kinds = new Kind[text.Length];
        var hasRightToLeft = false;
        for (var i = 0; i < text.Length; i++)
        {
            kinds[i] = KindOf(text[i]);
            hasRightToLeft |= kinds[i] is Kind.RightToLeft or Kind.ArabicLetter;
        }

        if (!hasRightToLeft)
            return null;

        var (levels, paragraphs) = (new sbyte[text.Length], new sbyte[text.Length]);
        for (int start = 0, end; start < text.Length; start = end + 1)
        {
            end = Array.IndexOf(kinds, Kind.ParagraphEnd, start);
            end = end < 0 ? text.Length : end;
            var paragraph = ParagraphLevel(kinds.AsSpan(start..end));
            var resolved = new Paragraph(text[start..end], kinds.AsSpan(start..end), paragraph);
            resolved.Resolve(levels.AsSpan(start..end));
            paragraphs.AsSpan(start, Math.Min(end + 1, text.Length) - start).Fill(paragraph);
            if (end < text.Length)
                levels[end] = paragraph;
        }

        return (levels, paragraphs);
    }

    /// <summary>
    /// The order, left to right, in which a line's characters are shown: indexes into <paramref name="levels"/>, which holds
    /// the line's characters in the order they are stored.
    /// </summary>
    public static int[] VisualOrder(ReadOnlySpan<sbyte> levels)
    {
        var order = new int[levels.Length];
        var (highest, lowestOdd) = (0, int.MaxValue);
        for (var i = 0; i < levels.Length; i++)
        {
            order[i] = i;
            highest = Math.Max(highest, levels[i]);
            if (levels[i] % 2 == 1)
                lowestOdd = Math.Min(lowestOdd, levels[i]);
        }

        for (var level = highest; level >= lowestOdd; level--)
        {
            for (var start = 0; start < order.Length; start++)
            {
                if (levels[order[start]] < level)
                    continue;
                var end = start;
                while (end + 1 < order.Length && levels[order[end + 1]] >= level)
                    end++;
                Array.Reverse(order, start, end - start + 1);
                start = end;
            }
        }

        return order;
    }

    /// <summary>What a character is drawn as at a level: a bracket at an odd level faces the other way.</summary>
    public static int Shown(int codePoint, sbyte level) =>
        level % 2 == 1 && Mirrors.TryGetValue(codePoint, out var mirror) ? mirror : codePoint;

    private static sbyte ParagraphLevel(ReadOnlySpan<Kind> kinds)
    {
        foreach (var kind in kinds)
        {
            if (kind == Kind.LeftToRight)
                return 0;
            if (kind is Kind.RightToLeft or Kind.ArabicLetter)
                return 1;
        }

        return 0;
    }

    private static Kind KindOf(int c) => c switch
    {
        '\n' or 0x2029 or 0x0085 or >= 0x1C and <= 0x1E => Kind.ParagraphEnd,
        ' ' or '\t' or 0x0B or 0x0C or 0x1F or 0x1680 or >= 0x2000 and <= 0x200A or 0x2028 or 0x205F or 0x3000 => Kind.Space,
        >= '0' and <= '9' or 0xB2 or 0xB3 or 0xB9 or >= 0x06F0 and <= 0x06F9 or 0x2070 or >= 0x2074 and <= 0x2079
            or >= 0x2080 and <= 0x2089 or >= 0x2488 and <= 0x249B or >= 0xFF10 and <= 0xFF19 => Kind.EuropeanNumber,
        >= 0x0600 and <= 0x0605 or >= 0x0660 and <= 0x0669 or 0x066B or 0x066C or 0x06DD or 0x0890 or 0x0891 or 0x08E2
            => Kind.ArabicNumber,
        '+' or '-' or 0x207A or 0x207B or 0x208A or 0x208B or 0x2212 or 0xFB29 or 0xFE62 or 0xFE63 or 0xFF0B or 0xFF0D
            => Kind.NumberSign,
        '#' or '$' or '%' or >= 0xA2 and <= 0xA5 or 0xB0 or 0xB1 or 0x0609 or 0x060A or 0x066A or >= 0x2030 and <= 0x2034
            or >= 0x20A0 and <= 0x20CF or 0x212E or 0x2213 or 0xFE5F or 0xFE69 or 0xFE6A or >= 0xFF03 and <= 0xFF05
            or 0xFFE0 or 0xFFE1 or 0xFFE5 or 0xFFE6 => Kind.NumberUnit,
        ',' or '.' or '/' or ':' or 0xA0 or 0x060C or 0x202F or 0x2044 or 0xFE50 or 0xFE52 or 0xFE55 or 0xFF0C or 0xFF0E
            or 0xFF0F or 0xFF1A => Kind.NumberPunctuation,
        0x200E => Kind.LeftToRight,
        0x200F => Kind.RightToLeft,
        0x061C => Kind.ArabicLetter,
        _ => KindByCategory(c),
    };

    private static Kind KindByCategory(int c) => CharUnicodeInfo.GetUnicodeCategory(c) switch
    {
        UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark => Kind.Mark,
        UnicodeCategory.Format or UnicodeCategory.Control => Kind.Invisible,
        UnicodeCategory.Surrogate or UnicodeCategory.PrivateUse => Kind.LeftToRight,
        _ when IsArabic(c) => Kind.ArabicLetter,
        _ when IsHebrewAndKin(c) => Kind.RightToLeft,
        <= UnicodeCategory.OtherLetter or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.DecimalDigitNumber
            or UnicodeCategory.LetterNumber => Kind.LeftToRight,
        UnicodeCategory.OtherNotAssigned => Kind.LeftToRight,
        _ => Kind.Other,
    };

    // The Arabic script and the scripts that write like it: Syriac, Thaana, and the Arabic blocks of the other planes.
    private static bool IsArabic(int c) =>
        c is >= 0x0600 and <= 0x07BF or >= 0x0860 and <= 0x08FF or >= 0xFB50 and <= 0xFDCF or >= 0xFDF0 and <= 0xFDFF
            or >= 0xFE70 and <= 0xFEFE or >= 0x10D00 and <= 0x10D3F or >= 0x10EC0 and <= 0x10EFF
            or >= 0x10F30 and <= 0x10F6F or >= 0x1EC70 and <= 0x1ECBF or >= 0x1ED00 and <= 0x1ED4F
            or >= 0x1EE00 and <= 0x1EEFF;

    // Hebrew, NKo, Samaritan, Mandaic and the right-to-left scripts of the other planes.
    private static bool IsHebrewAndKin(int c) =>
        c is >= 0x0590 and <= 0x05FF or >= 0x07C0 and <= 0x085F or >= 0xFB1D and <= 0xFB4F or >= 0x10800 and <= 0x10CFF
            or >= 0x10D40 and <= 0x10EBF or >= 0x10F00 and <= 0x10F2F or >= 0x10F70 and <= 0x10FFF
            or >= 0x1E800 and <= 0x1EC6F or >= 0x1ED50 and <= 0x1EDFF;

    /// <summary>One paragraph's characters and what they do, worked through to each one's level.</summary>
    private ref struct Paragraph(ReadOnlySpan<int> text, Span<Kind> kinds, sbyte level)
    {
        private readonly ReadOnlySpan<int> text = text;
        private readonly Span<Kind> kinds = kinds;
        private readonly sbyte level = level;
        private readonly Kind own = level % 2 == 0 ? Kind.LeftToRight : Kind.RightToLeft;

        public readonly void Resolve(Span<sbyte> levels)
        {
            var marks = new bool[kinds.Length];
            ResolveNumbers(marks);
            PairBrackets(marks);
            ResolveNeutrals();
            for (var i = 0; i < kinds.Length; i++)
            {
                levels[i] = (level % 2, kinds[i]) switch
                {
                    (0, Kind.RightToLeft) => (sbyte)(level + 1),
                    (0, Kind.ArabicNumber or Kind.EuropeanNumber) => (sbyte)(level + 2),
                    (1, Kind.LeftToRight or Kind.ArabicNumber or Kind.EuropeanNumber) => (sbyte)(level + 1),
                    _ => level,
                };
            }
        }

        // Marks and invisible characters take what they follow; then numbers take their kind from the letters before them
        // and from the signs, units and separators beside them.
        private readonly void ResolveNumbers(bool[] marks)
        {
            var strong = own;
            for (var i = 0; i < kinds.Length; i++)
            {
                if (kinds[i] is Kind.Mark or Kind.Invisible)
                    (marks[i], kinds[i]) = (kinds[i] == Kind.Mark, i == 0 ? own : kinds[i - 1]);
                if (kinds[i] is Kind.LeftToRight or Kind.RightToLeft or Kind.ArabicLetter)
                    strong = kinds[i];
                else if (kinds[i] == Kind.EuropeanNumber && strong == Kind.ArabicLetter)
                    kinds[i] = Kind.ArabicNumber;
            }

            for (var i = 0; i < kinds.Length; i++)
                kinds[i] = kinds[i] == Kind.ArabicLetter ? Kind.RightToLeft : kinds[i];

            for (var i = 1; i + 1 < kinds.Length; i++)
            {
                var (before, after) = (kinds[i - 1], kinds[i + 1]);
                if (before == after && (kinds[i], before) is (Kind.NumberSign, Kind.EuropeanNumber)
                    or (Kind.NumberPunctuation, Kind.EuropeanNumber or Kind.ArabicNumber))
                    kinds[i] = before;
            }

            for (var i = 0; i < kinds.Length; i++)
            {
                if (kinds[i] != Kind.NumberUnit)
                    continue;
                var end = i;
                while (end < kinds.Length && kinds[end] == Kind.NumberUnit)
                    end++;
                var touchesNumber = (i > 0 && kinds[i - 1] == Kind.EuropeanNumber)
                    || (end < kinds.Length && kinds[end] == Kind.EuropeanNumber);
                kinds[i..end].Fill(touchesNumber ? Kind.EuropeanNumber : Kind.Other);
                i = end - 1;
            }

            strong = own;
            for (var i = 0; i < kinds.Length; i++)
            {
                kinds[i] = kinds[i] is Kind.NumberSign or Kind.NumberPunctuation ? Kind.Other : kinds[i];
                if (kinds[i] is Kind.LeftToRight or Kind.RightToLeft)
                    strong = kinds[i];
                else if (kinds[i] == Kind.EuropeanNumber && strong == Kind.LeftToRight)
                    kinds[i] = Kind.LeftToRight;
            }
        }

        // A pair of brackets takes the paragraph's direction if it holds a letter of it, else that of what it holds if what
        // stands before it goes that way too, so that "(abc)" in a Persian line keeps both its brackets with its word.
        private readonly void PairBrackets(bool[] marks)
        {
            List<(int Open, int Close)> pairs = [];
            List<(int Opener, int At)> open = [];
            for (var i = 0; i < text.Length && open.Count <= DeepestBrackets; i++)
            {
                if (kinds[i] != Kind.Other || marks[i])
                    continue;
                if (Openers.Contains(text[i]))
                    open.Add((Canonical(text[i]), i));
                else if (Closers.TryGetValue(text[i], out var opener)
                    && open.FindLastIndex(entry => entry.Opener == Canonical(opener)) is var match and >= 0)
                {
                    pairs.Add((open[match].At, i));
                    open.RemoveRange(match, open.Count - match);
                }
            }

            if (open.Count > DeepestBrackets)
                return;
            foreach (var (first, last) in pairs.OrderBy(pair => pair.Open))
            {
                var inside = Kind.Other;
                for (var i = first + 1; i < last && inside != own; i++)
                    inside = StrongOf(kinds[i]) is var kind and not Kind.Other ? kind : inside;
                if (inside == Kind.Other)
                    continue;
                var before = own;
                for (var i = first - 1; i >= 0 && (before = StrongOf(kinds[i])) == Kind.Other; i--)
                {
                }

                var taken = inside == own || before == Kind.Other ? own : before == inside ? inside : own;
                foreach (var at in (ReadOnlySpan<int>)[first, last])
                {
                    kinds[at] = taken;
                    for (var i = at + 1; i < kinds.Length && marks[i]; i++)
                        kinds[i] = taken;
                }
            }
        }

        // A run of spaces and signs between two stretches that go one way goes that way too; any other goes the
        // paragraph's way.
        private readonly void ResolveNeutrals()
        {
            for (var i = 0; i < kinds.Length; i++)
            {
                if (StrongOf(kinds[i]) != Kind.Other)
                    continue;
                var end = i;
                while (end < kinds.Length && StrongOf(kinds[end]) == Kind.Other)
                    end++;
                var before = i == 0 ? own : StrongOf(kinds[i - 1]);
                var after = end == kinds.Length ? own : StrongOf(kinds[end]);
                kinds[i..end].Fill(before == after ? before : own);
                i = end - 1;
            }
        }

        // Numbers count as right to left beside the letters and brackets around them.
        private static Kind StrongOf(Kind kind) => kind switch
        {
            Kind.LeftToRight => Kind.LeftToRight,
            Kind.RightToLeft or Kind.ArabicLetter or Kind.EuropeanNumber or Kind.ArabicNumber => Kind.RightToLeft,
            _ => Kind.Other,
        };

        // The two angle brackets of Unicode's first version are the same as those of the ideographic set.
        private static int Canonical(int bracket) => bracket switch { 0x2329 => 0x3008, 0x232A => 0x3009, _ => bracket };
    }
}
