namespace Plimmo.Game;

/// <summary>A family of sprites by colour, with one to fall back on for the colours that it lacks.</summary>
internal sealed class ColorSprites
{
    public static readonly (ColorIndex Color, string Name)[] Six =
    [
        (CustomColorIndex.RED, "red"), (CustomColorIndex.YELLOW, "yellow"), (CustomColorIndex.GREEN, "green"),
        (CustomColorIndex.BLUE, "blue"), (CustomColorIndex.PURPLE, "purple"), (CustomColorIndex.SKYBLUE, "skyblue"),
    ];

    public static readonly (ColorIndex Color, string Name)[] Eight =
        [.. Six, (CustomColorIndex.ORANGE, "orange"), (CustomColorIndex.PINK, "pink")];

    private readonly Dictionary<ColorIndex, DrawInfo> rows;
    private readonly DrawInfo fallback;

    /// <param name="pattern">A sprite's name with * for the colour's.</param>
    /// <param name="colors">The colours that the family is drawn in.</param>
    /// <param name="fallback">The sprite for any other colour; the red one when not given.</param>
    /// <param name="fallbackTint">Its tint; white when not given.</param>
    public ColorSprites(
        string pattern, (ColorIndex Color, string Name)[] colors, string? fallback = null, Color? fallbackTint = null)
    {
        rows = colors.ToDictionary(row => row.Color, row => new DrawInfo(pattern.Replace("*", row.Name), Color.White));
        rows[ColorIndex.ALL] = rows[CustomColorIndex.RED];
        this.fallback = new DrawInfo(fallback ?? rows[ColorIndex.ALL].spriteName, fallbackTint ?? Color.White);
    }

    public DrawInfo this[ColorIndex color] => rows.GetValueOrDefault(color, fallback);
}
