namespace Plimmo.Backend;

/// <summary>
/// A bound on what a player typed, in characters as the player counts them: each grapheme cluster (a letter with its marks,
/// an emoji with its skin tone or its family) is one, by the rule that the game's caret, fields and counters count by
/// (<see cref="Graphemes"/>). What a character may hold has no end of its own (a letter takes any number of marks), so the
/// text's size is bounded in UTF-16 units as well, at a size that the game's fields hold to as well.
/// </summary>
/// <param name="Characters">The most characters.</param>
/// <param name="Units">The most UTF-16 units, whatever the characters.</param>
internal readonly record struct TextBound(int Characters, int Units)
{
    /// <summary>Whether the text keeps to the bound and holds at least <paramref name="shortest"/> characters.</summary>
    public bool Holds(string text, int shortest = 0) =>
        text.Length <= Units && text.Length >= shortest
            && Graphemes.Count(text) is var count && count <= Characters && count >= shortest;
}
