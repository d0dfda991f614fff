using System.Buffers;
using System.Globalization;

namespace Plimmo.Runtime;

/// <summary>
/// Where Unicode's rules divide a text: into graphemes (what a reader takes for one character), into words, and at the
/// places where a line may end. ICU answers, with its dictionaries for the scripts that put no spaces between words; it is
/// the copy of ICU that .NET reads its cultures from, loaded when text first asks. Inside a run of Thai letters, words
/// end, and so lines may end, where the desktop's own Thai breaker ends them, where the system has one
/// (<see cref="ThaiWordBreaker"/>). Where no ICU can be had, graphemes come from .NET, words end at spaces and punctuation,
/// and lines break after spaces. Indices count UTF-16 units. Safe from any thread.
/// </summary>
public static class TextBoundaries
{
    // ICU's rule statuses: a word boundary ends a number, a letter, kana or an ideograph from 100 up; a line must end at
    // one from 100 up.
    private const int WordStatus = 100, HardStatus = 100;

    // What a word of Thai letters and a break that a line may pass over are to ICU.
    private const int LetterStatus = 200, SoftStatus = 0;

    private static readonly Lazy<IcuBreaker?> Icu = new(Load);

    /// <summary>Whether ICU was found; false when the boundaries come from the simpler rules instead.</summary>
    public static bool UsesIcu => Icu.Value is not null;

    /// <summary>
    /// Where each grapheme starts, and last the text's length: 0, ..., Length. The servers divide a text by the same rule
    /// (<see cref="Plimmo.Graphemes"/>).
    /// </summary>
    public static int[] Graphemes(string text) => Plimmo.Graphemes.Starts(text);

    /// <summary>
    /// The text cut at every word boundary, in order and without gaps: the words (letters, numbers, kana or ideographs)
    /// and, as pieces that are not words, the spaces and punctuation between them.
    /// </summary>
    public static Piece[] Words(string text) => Words(text, desktopThai: true);

    /// <summary>
    /// The words of the text, those inside Thai by ICU's dictionary alone unless <paramref name="desktopThai"/>.
    /// </summary>
    internal static Piece[] Words(string text, bool desktopThai)
    {
        if (text.Length == 0)
            return [];
        if (Icu.Value is { } icu)
        {
            var ends = Walk(icu, IcuBreaker.Kind.Word, text, static (at, status) => (At: at, IsWord: status >= WordStatus),
                skip: 0, desktopThai ? LetterStatus : null);
            var pieces = new Piece[ends.Length - 1];
            for (var i = 1; i < ends.Length; i++)
                pieces[i - 1] = new Piece(ends[i - 1].At, ends[i].At, ends[i].IsWord);
            return pieces;
        }

        List<Piece> simple = [];
        for (var start = 0; start < text.Length;)
        {
            var isWord = IsWordCharacter(text, start);
            var end = start + 1;
            while (end < text.Length && IsWordCharacter(text, end) == isWord && (isWord || !char.IsPunctuation(text[end])))
                end++;
            simple.Add(new Piece(start, end, isWord));
            start = end;
        }

        return [.. simple];
    }

    /// <summary>
    /// The places where a line may end, each the index of the first character of the line after it, in order; the text's
    /// length comes last. A line must end at a break after a line feed or another hard break.
    /// </summary>
    public static LineBreak[] Lines(string text) => Lines(text, desktopThai: true);

    /// <summary>
    /// Where a line of the text may end, inside Thai by ICU's dictionary alone unless <paramref name="desktopThai"/>.
    /// </summary>
    internal static LineBreak[] Lines(string text, bool desktopThai)
    {
        if (text.Length == 0)
            return [];
        if (Icu.Value is { } icu)
        {
            return Walk(icu, IcuBreaker.Kind.Line, text, static (at, status) => new LineBreak(at, status >= HardStatus),
                skip: 1, desktopThai ? SoftStatus : null);
        }

        List<LineBreak> breaks = [];
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] is '\n' or '\r' && !(text[i] == '\r' && i + 1 < text.Length && text[i + 1] == '\n'))
                breaks.Add(new LineBreak(i + 1, IsHard: true));
            else if (text[i] == ' ' && i + 1 < text.Length && text[i + 1] != ' ')
                breaks.Add(new LineBreak(i + 1, IsHard: false));
        }

        if (breaks.Count == 0 || breaks[^1].Index != text.Length)
            breaks.Add(new LineBreak(text.Length, IsHard: true));
        return [.. breaks];
    }

    // The boundaries as ICU finds them, less the first few; with a status for Thai, those inside runs of Thai letters as the
    // desktop's breaker finds them, each with that status.
    private static T[] Walk<T>(
        IcuBreaker icu, IcuBreaker.Kind kind, string text, Func<int, int, T> make, int skip, int? thaiStatus)
    {
        var (boundaries, statuses) = (ArrayPool<int>.Shared.Rent(text.Length + 1), ArrayPool<int>.Shared.Rent(text.Length + 1));
        try
        {
            var count = icu.Walk(kind, text, boundaries, statuses);
            if (thaiStatus is { } status && text.AsSpan().IndexOfAnyInRange('\u0E01', '\u0E5B') >= 0
                && ThaiWordBreaker.Shared is { } thai)
            {
                var merged = WithThaiWords(thai, text, boundaries.AsSpan(0, count), statuses, status);
                return [.. merged.Skip(skip).Select(found => make(found.At, found.Status))];
            }

            var found = new T[count - skip];
            for (var i = 0; i < found.Length; i++)
                found[i] = make(boundaries[i + skip], statuses[i + skip]);
            return found;
        }
        finally
        {
            ArrayPool<int>.Shared.Return(boundaries);
            ArrayPool<int>.Shared.Return(statuses);
        }
    }

    // ICU's boundaries, but inside each run of Thai the desktop's breaker's, which end words. ICU's rules still decide at
    // the run's ends, where spaces, punctuation, signs, other digits and other scripts meet it.
    private static List<(int At, int Status)> WithThaiWords(
        ThaiWordBreaker thai, string text, ReadOnlySpan<int> boundaries, ReadOnlySpan<int> statuses, int thaiStatus)
    {
        List<(int At, int Status)> merged = new(boundaries.Length + 8);
        var ends = ArrayPool<int>.Shared.Rent(text.Length);
        var next = 0;
        for (var start = NextThai(text, 0); start < text.Length; start = NextThai(text, start))
        {
            var end = start + 1;
            while (end < text.Length && ThaiWordBreaker.IsThai(text[end]))
                end++;
            for (; next < boundaries.Length && boundaries[next] <= start; next++)
                merged.Add((boundaries[next], statuses[next]));

            for (var (piece, cursor) = (start, next); piece < end;)
            {
                while (cursor < boundaries.Length && boundaries[cursor] <= piece)
                    cursor++;
                var (pieceEnd, seam) = PieceEnd(text, boundaries, cursor, piece, end);
                var count = thai.Breaks(text.AsSpan(piece, pieceEnd - piece), ends);
                foreach (var at in ends.AsSpan(0, count))
                    merged.Add((piece + at, thaiStatus));
                if (seam >= 0)
                    merged.Add((pieceEnd, statuses[seam]));
                piece = pieceEnd;
            }

            while (next < boundaries.Length && boundaries[next] < end)
                next++;
            start = end;
        }

        for (; next < boundaries.Length; next++)
            merged.Add((boundaries[next], statuses[next]));
        ArrayPool<int>.Shared.Return(ends);
        return merged;
    }

    // Where the piece of a Thai run that starts at the given place ends: the run's end if it is not too long for the
    // breaker, or else the last of ICU's boundaries that leaves it short enough, whose index it gives too; where ICU finds
    // none, the first place at the longest that does not part a mark from its letter. ICU's boundaries from the given one
    // on lie after the piece's start.
    private static (int End, int Boundary) PieceEnd(string text, ReadOnlySpan<int> boundaries, int after, int piece, int end)
    {
        if (end - piece <= ThaiWordBreaker.LongestPiece)
            return (end, -1);
        var (limit, last) = (piece + ThaiWordBreaker.LongestPiece, -1);
        for (var i = after; i < boundaries.Length && boundaries[i] <= limit; i++)
            last = i;

        if (last >= 0)
            return (boundaries[last], last);
        while (limit < end && ThaiWordBreaker.ClingsToTheLetterBefore(text[limit]))
            limit++;
        return (limit, -1);
    }

    // The next character of the Thai script from the given place on, or the text's length.
    private static int NextThai(string text, int from)
    {
        while (from < text.Length)
        {
            var found = text.AsSpan(from).IndexOfAnyInRange('\u0E01', '\u0E5B');
            if (found < 0)
                return text.Length;
            if (ThaiWordBreaker.IsThai(text[from + found]))
                return from + found;
            from += found + 1;
        }

        return text.Length;
    }

    private static bool IsWordCharacter(string text, int at) =>
        char.IsLetterOrDigit(text, at) || CharUnicodeInfo.GetUnicodeCategory(text, at) is UnicodeCategory.NonSpacingMark
            or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.ConnectorPunctuation;

    // Whatever stops ICU, the game's text still lays out by the simpler rules.
    private static IcuBreaker? Load()
    {
        if (IcuBreaker.Shared is null)
            Log.Warning($"Text breaks lines after spaces only: ICU could not be loaded ({IcuBreaker.Failure?.Message}).");
        return IcuBreaker.Shared;
    }

    /// <summary>A piece of text from <paramref name="Start"/> up to <paramref name="End"/>, and whether it is a word.</summary>
    public readonly record struct Piece(int Start, int End, bool IsWord);

    /// <summary>A place where a line may end, before the character at <paramref name="Index"/>, and whether it must.</summary>
    public readonly record struct LineBreak(int Index, bool IsHard);
}
