/*
 * Tints lockSprite, the layer over the egg, from the entity's colour each time StillPieceView asks
 * for a redraw.
 */
namespace Plimmo.Game;

/// <summary>The spider's egg, dyed in the colour that hatches it.</summary>
public sealed class MatchableCreatorPieceView : StillPieceView
{
    private static readonly Dictionary<ColorIndex, Color> Colors = new()
    {
        [CustomColorIndex.RED] = Color.Red,
        [CustomColorIndex.YELLOW] = new(1, 1, 0),
        [CustomColorIndex.GREEN] = Color.Green,
        [CustomColorIndex.BLUE] = Color.Blue,
        [CustomColorIndex.PURPLE] = Color.Magenta,
        [CustomColorIndex.ORANGE] = new(1, 0.5f, 0),
        [CustomColorIndex.PINK] = new(1, 0.5f, 0.5f),
        [CustomColorIndex.SKYBLUE] = Color.Cyan,
        [ColorIndex.RANDOM] = Color.Black,
    };

    internal SpriteView lockSprite = null!;

    /// <summary>
    /// A colour missing from the table gives white. The alpha is set after the lookup, so every dye
    /// is half clear and the egg shows through.
    /// </summary>
    protected override void Redraw() =>
        lockSprite.Color = Colors.GetValueOrDefault(((IColor)Entity).Color, Color.White).WithAlpha(0.5f);
}
