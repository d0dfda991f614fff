using System.Globalization;
using System.Text;

namespace Plimmo.Runtime;

/// <summary>
/// Characters as a player counts them: a letter with its marks, a conjunct, an emoji with its skin tone or a whole family is
/// one (a grapheme cluster, by .NET's own segmentation, which the servers count by too). Every bound that a player is shown
/// counts these, so that the number on the screen is the number that is judged.
/// </summary>
public static class Characters
{
    public static int Count(string text)
    {
        // Text of letters without marks has a character a unit, and is by far the most common.
        if (Ascii.IsValid(text) && !text.Contains('\r', StringComparison.Ordinal))
            return text.Length;
        return new StringInfo(text).LengthInTextElements;
    }

    /// <summary>
    /// The longest start of a text that holds at most so many characters and so many UTF-16 units: a text is cut only
    /// between its characters, never inside one. 0 or less for either sets no limit of that kind.
    /// </summary>
    public static string Start(string text, int characters, int units = 0)
    {
        var end = StartLength(text, 0, characters > 0 ? characters : int.MaxValue, units > 0 ? units : int.MaxValue);
        return end == text.Length ? text : text[..end];
    }

    /// <summary>
    /// Where the longest start of a text that keeps to the limits ends, at a character's end from <paramref name="from"/>
    /// on, or <paramref name="from"/> itself.
    /// </summary>
    internal static int StartLength(string text, int from, int characters, int units)
    {
        if (text.Length <= Math.Min(characters, units))
            return text.Length;

        var (end, count) = (0, 0);
        for (var next = 0; next < text.Length; end = next)
        {
            next += StringInfo.GetNextTextElementLength(text, next);
            if (++count > characters || next > units)
                break;
            if (next == text.Length)
                return next;
        }

        return Math.Max(end, from);
    }
}
