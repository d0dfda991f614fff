using System.Buffers;
using System.Globalization;
using System.Text;

namespace Plimmo;

/// <summary>
/// A text's graphemes, what a reader takes for one character: a letter with its marks, a conjunct, an emoji with its skin
/// tone or its family. ICU divides them, by Unicode's extended grapheme clusters, which since 15.1 keep a conjunct whole.
/// The game's caret steps by them, its counters and limits count them, and the servers judge their bounds by them, so that
/// the number on the screen is the number judged. Where no ICU can be had, .NET's segmentation stands in, on both sides
/// alike. Indices count UTF-16 units.
/// </summary>
internal static class Graphemes
{
    /// <summary>Where each grapheme starts, and last the text's length: 0, ..., Length.</summary>
    public static int[] Starts(string text)
    {
        if (text.Length == 0)
            return [0];
        if (IcuBreaker.Shared is { } icu)
        {
            var boundaries = ArrayPool<int>.Shared.Rent(text.Length + 1);
            try
            {
                return boundaries[..icu.Walk(IcuBreaker.Kind.Grapheme, text, boundaries, [])];
            }
            finally
            {
                ArrayPool<int>.Shared.Return(boundaries);
            }
        }

        List<int> starts = [];
        for (var at = 0; at < text.Length; at += StringInfo.GetNextTextElementLength(text, at))
            starts.Add(at);
        return [.. starts, text.Length];
    }

    public static int Count(string text) =>
        // Text of letters without marks has a character a unit, and is by far the most common.
        Ascii.IsValid(text) && !text.Contains('\r', StringComparison.Ordinal) ? text.Length : Starts(text).Length - 1;

    /// <summary>
    /// Where the longest start of a text that holds at most so many characters and so many UTF-16 units ends, at a
    /// character's end from <paramref name="from"/> on, or <paramref name="from"/> itself.
    /// </summary>
    public static int StartLength(string text, int from, int characters, int units)
    {
        if (text.Length <= Math.Min(characters, units))
            return text.Length;
        var starts = Starts(text);
        var end = 0;
        for (var count = 1; count < starts.Length && count <= characters && starts[count] <= units; count++)
            end = starts[count];
        return Math.Max(end, from);
    }
}
