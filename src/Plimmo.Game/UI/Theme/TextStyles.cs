namespace Plimmo.Game;

/// <summary>The named styles that a whole label can be given.</summary>
public static class TextStyles
{
    public static IReadOnlyDictionary<string, (Color Color, TextLook Look)> ByName { get; } =
        new Dictionary<string, (Color, TextLook)>
        {
            ["NormalPopupTitle"] = (Color.White, Outlines.Red),
            ["HardPopupTitle"] = (Color.White, Outlines.Plum),
        };
}
