/*
 * Binds each colour name to its number from 0 to 7, so that code such as the editor's palette can
 * place coloured pieces by name.
 */
namespace Custom;

/// <summary>The game's eight colours by name.</summary>
public static class CustomColorIndex
{
    public static readonly ColorIndex RED = 0;
    public static readonly ColorIndex YELLOW = 1;
    public static readonly ColorIndex GREEN = 2;
    public static readonly ColorIndex BLUE = 3;
    public static readonly ColorIndex PURPLE = 4;
    public static readonly ColorIndex ORANGE = 5;
    public static readonly ColorIndex PINK = 6;
    public static readonly ColorIndex SKYBLUE = 7;
}
