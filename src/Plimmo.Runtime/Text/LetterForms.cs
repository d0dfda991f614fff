namespace Plimmo.Runtime;

/// <summary>
/// What each character of a text is drawn as, where that is not the character itself: a bracket in a right-to-left run
/// faces the other way.
/// </summary>
internal static class LetterForms
{
    /// <summary>Drawn as nothing, taking no room.</summary>
    public const int Hidden = -1;

    /// <summary>
    /// Whether a character may be drawn as something else; a text without any is drawn as it stands. Everything below the
    /// first right-to-left script is drawn as itself.
    /// </summary>
    public static bool MayChange(int codePoint) => codePoint >= TextDirection.FirstRightToLeft;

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

        return drawn;
    }
}
