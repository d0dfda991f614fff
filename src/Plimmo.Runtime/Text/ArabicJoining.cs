using System.Globalization;

namespace Plimmo.Runtime;

/// <summary>
/// The shapes that letters of the Arabic script take in a word. A letter joins the one before it when that one joins
/// forward, and the one after when it joins both ways itself; so it stands alone, or first, in the middle or last, and each
/// of these has its own character among the presentation forms. Lam before alef makes one letter of the two. A non-joiner
/// parts two letters that would join ("می‌خواهم"), a joiner or the tatweel joins them, and marks between them change
/// nothing. A font that lacks a form, or has it only from another font, keeps the plain letter.
/// </summary>
internal static class ArabicJoining
{
    private const int Lam = 0x0644, AlefMaksura = 0x0649, Tatweel = 0x0640, NonJoiner = 0x200C, Joiner = 0x200D;

    private enum Joining : byte { None, Right, Dual, Causing, Transparent }

    // The letters that join only the letter before them; Arabic letters not named here and not None join both ways.
    private static readonly (int First, int Last)[] RightJoining =
    [
        (0x0622, 0x0625), (0x0627, 0x0627), (0x0629, 0x0629), (0x062F, 0x0632), (0x0648, 0x0648), (0x0671, 0x0673),
        (0x0675, 0x0677), (0x0688, 0x0699), (0x06C0, 0x06C0), (0x06C3, 0x06CB), (0x06CD, 0x06CD), (0x06CF, 0x06CF),
        (0x06D2, 0x06D3), (0x06D5, 0x06D5), (0x06EE, 0x06EF), (0x0759, 0x075B), (0x076B, 0x076C), (0x0771, 0x0771),
        (0x0773, 0x0774), (0x0778, 0x0779), (0x08AA, 0x08AC), (0x08AE, 0x08AE), (0x08B1, 0x08B2), (0x08B9, 0x08B9),
    ];

    // Letters of the script's blocks that join nothing: the hamzas that stand on the line.
    private static readonly int[] NonJoining = [0x0621, 0x0674, 0x08AD];

    // The Persian, Urdu and other letters of the first block of presentation forms: the letter, its first form, and how
    // many forms follow in the order alone, last, first, in the middle.
    private static readonly (int Letter, int First, int Count)[] ExtendedForms =
    [
        (0x0671, 0xFB50, 2), (0x067B, 0xFB52, 4), (0x067E, 0xFB56, 4), (0x0680, 0xFB5A, 4), (0x067A, 0xFB5E, 4),
        (0x067F, 0xFB62, 4), (0x0679, 0xFB66, 4), (0x06A4, 0xFB6A, 4), (0x06A6, 0xFB6E, 4), (0x0684, 0xFB72, 4),
        (0x0683, 0xFB76, 4), (0x0686, 0xFB7A, 4), (0x0687, 0xFB7E, 4), (0x068D, 0xFB82, 2), (0x068C, 0xFB84, 2),
        (0x068E, 0xFB86, 2), (0x0688, 0xFB88, 2), (0x0698, 0xFB8A, 2), (0x0691, 0xFB8C, 2), (0x06A9, 0xFB8E, 4),
        (0x06AF, 0xFB92, 4), (0x06B3, 0xFB96, 4), (0x06B1, 0xFB9A, 4), (0x06BA, 0xFB9E, 2), (0x06BB, 0xFBA0, 4),
        (0x06C0, 0xFBA4, 2), (0x06C1, 0xFBA6, 4), (0x06BE, 0xFBAA, 4), (0x06D2, 0xFBAE, 2), (0x06D3, 0xFBB0, 2),
        (0x06AD, 0xFBD3, 4), (0x06C7, 0xFBD7, 2), (0x06C6, 0xFBD9, 2), (0x06C8, 0xFBDB, 2), (0x06CB, 0xFBDE, 2),
        (0x06C5, 0xFBE0, 2), (0x06C9, 0xFBE2, 2), (0x06D0, 0xFBE4, 4), (0x06CC, 0xFBFC, 4),
    ];

    // Lam with each alef that it takes in: alone, and last.
    private static readonly Dictionary<int, (int Alone, int Last)> LamAlef = new()
    {
        [0x0622] = (0xFEF5, 0xFEF6), [0x0623] = (0xFEF7, 0xFEF8), [0x0625] = (0xFEF9, 0xFEFA), [0x0627] = (0xFEFB, 0xFEFC),
    };

    private static readonly Dictionary<int, Forms> FormsOf = AllForms();

    /// <summary>
    /// Puts in <paramref name="drawn"/> what each letter of <paramref name="text"/> is drawn as, where it is an Arabic letter
    /// that has a form for its place. <paramref name="canDraw"/> tells whether the font of the character at an index draws a
    /// form as well as it draws the letter.
    /// </summary>
    public static void Join(ReadOnlySpan<int> text, Span<int> drawn, Func<int, int, bool> canDraw)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var joining = JoiningOf(text[i]);
            if (joining is not (Joining.Right or Joining.Dual) || !FormsOf.TryGetValue(text[i], out var forms))
                continue;
            var before = Neighbour(text, i, -1) is var previous and >= 0 && JoiningOf(text[previous]) is Joining.Dual
                or Joining.Causing;
            var after = joining == Joining.Dual && Neighbour(text, i, 1) is var next and >= 0
                && JoiningOf(text[next]) is Joining.Right or Joining.Dual or Joining.Causing;

            if (text[i] == Lam && i + 1 < text.Length && LamAlef.TryGetValue(text[i + 1], out var ligature)
                && (before ? ligature.Last : ligature.Alone) is var joined && canDraw(i, joined))
            {
                (drawn[i], drawn[i + 1]) = (joined, LetterForms.Hidden);
                i++;
                continue;
            }

            var form = (before, after) switch
            {
                (true, true) => forms.Middle,
                (true, false) => forms.Last,
                (false, true) => forms.First,
                _ => forms.Alone,
            };
            if (form != 0 && canDraw(i, form))
                drawn[i] = form;
        }
    }

    /// <summary>Whether the text holds a letter of the Arabic script that may join.</summary>
    public static bool HasJoiningLetters(ReadOnlySpan<int> text) => text.ContainsAnyInRange(0x0620, 0x08FF);

    // The index of the nearest character before or after that is not a mark, or -1.
    private static int Neighbour(ReadOnlySpan<int> text, int at, int step)
    {
        for (var i = at + step; i >= 0 && i < text.Length; i += step)
        {
            if (JoiningOf(text[i]) != Joining.Transparent)
                return i;
        }

        return -1;
    }

    private static Joining JoiningOf(int c)
    {
        if (c is Tatweel or Joiner or 0x07FA)
            return Joining.Causing;
        if (c == NonJoiner || Array.IndexOf(NonJoining, c) >= 0)
            return Joining.None;
        var category = CharUnicodeInfo.GetUnicodeCategory(c);
        if (category is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark or UnicodeCategory.Format)
            return Joining.Transparent;
        if (category != UnicodeCategory.OtherLetter || c is not (>= 0x0620 and <= 0x06FF or >= 0x0750 and <= 0x077F
            or >= 0x08A0 and <= 0x08C8))
            return Joining.None;
        foreach (var (first, last) in RightJoining)
        {
            if (c >= first && c <= last)
                return Joining.Right;
        }

        return Joining.Dual;
    }

    // The basic block holds the letters from hamza to yeh in order, less the few added to Arabic later, each with as many
    // forms as its joining lets it take: one for hamza, two for a letter that joins one way, four for one that joins both.
    // Alef maksura has two there, as Arabic writes it only last; the Uighur, Kazakh and Kirghiz forms that join forward
    // came later.
    private static Dictionary<int, Forms> AllForms()
    {
        Dictionary<int, Forms> all = [];
        var form = 0xFE80;
        for (var letter = 0x0621; letter <= 0x064A; letter++)
        {
            if (letter is > 0x063A and < 0x0641)
                continue;
            var count = letter == AlefMaksura ? 2 : JoiningOf(letter) switch { Joining.Dual => 4, Joining.Right => 2, _ => 1 };
            all[letter] = Forms.From(form, count);
            form += count;
        }

        foreach (var (letter, first, count) in ExtendedForms)
            all[letter] = Forms.From(first, count);
        all[AlefMaksura] = all[AlefMaksura] with { First = 0xFBE8, Middle = 0xFBE9 };
        return all;
    }

    private readonly record struct Forms(int Alone, int Last, int First, int Middle)
    {
        public static Forms From(int first, int count) =>
            new(first, count > 1 ? first + 1 : 0, count > 2 ? first + 2 : 0, count > 3 ? first + 3 : 0);
    }
}
