namespace Plimmo.Runtime;

/// <summary>
/// Characters as a player counts them: a letter with its marks, a conjunct, an emoji with its skin tone or a whole family is
/// one (a grapheme cluster, by ICU, which the caret steps by and the servers count by too). Every bound that a player is
/// shown counts these, so that the number on the screen is the number that is judged.
/// </summary>
public static class Characters
{
    public static int Count(string text) => Graphemes.Count(text);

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
    internal static int StartLength(string text, int from, int characters, int units) =>
        Graphemes.StartLength(text, from, characters, units);
}
