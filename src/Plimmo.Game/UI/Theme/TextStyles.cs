namespace Plimmo.Game;

/// <summary>The named styles that a whole label can be given.</summary>
public static class TextStyles
{
    // Held as a class: a table of tuples that hold a colour has code of its own, which is compiled as the game runs, on the
    // frame that first opens a popup with such a title.
    public static IReadOnlyDictionary<string, TextStyle> ByName { get; } = new Dictionary<string, TextStyle>
    {
        ["NormalPopupTitle"] = new(Color.White, Outlines.Red),
        ["HardPopupTitle"] = new(Color.White, Outlines.Plum),
    };
}

public sealed record TextStyle(Color Color, TextLook Look);
