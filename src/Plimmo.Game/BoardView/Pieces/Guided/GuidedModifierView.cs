namespace Plimmo.Game;

/// <summary>The editor's note on a tile of what must (green) or must not (red) aim at it.</summary>
public sealed class GuidedModifierView : RedrawnPieceView, IBrushSlotView
{
    internal Label text = null!;

    // The palette draws a tile's hundred units in a cell of eighty pixels, where these letters read at 22.
    private const float InPalette = 28;
    private const float PaletteRoom = 100;

    // On the board a note starts at the editor's size, and a tile of several notes shrinks them until they all stand in the
    // tile's own room: one pitch wide and one row high, so that no note reaches a neighbour's. A mark keeps two notes at most
    // in a level file or a brush; three still fit above the floor.
    private const float OnBoard = 23;
    private const float SmallestOnBoard = 12;

    // In a brush slot the notes keep the editor's smallest letters; the two that a mark can keep fit a slot at that size.
    private const float InSlot = 22;

    // Notes outside the palette are short words over each other; a little less than the text's own spacing keeps them together.
    private const float Spacing = 0.85f;
    private const float Hang = 0.2f;

    // The pasted copy that the board previews has no board of its own, and takes the game's tiles.
    private static readonly Lazy<IGameInitializer> Rules = new(() => new CustomGameInitializer());

    private Vector2 room;
    private float size, floor, spacing;

    public override void OnCreate(IGameController? controller, Tile? tile, Entity entity, DrawMode mode, Layer visibleMaxLayer)
    {
        (room, size, floor, spacing) = mode == DrawMode.EDITOR
            ? (TileRoom(controller?.Initializer ?? Rules.Value), OnBoard, SmallestOnBoard, Spacing)
            : (new Vector2(PaletteRoom), InPalette, InPalette, 1);
        base.OnCreate(controller, tile, entity, mode, visibleMaxLayer);
    }

    /// <summary>
    /// The room of one tile of the board, in the view's pixels (a hundred to the board's unit): the rectangles of a row's pitch
    /// and a row's height around the tiles cover the board without overlapping.
    /// </summary>
    public static Vector2 TileRoom(IGameInitializer initializer)
    {
        var pitch = initializer.BoardUnitWidth / initializer.BubbleCountPerWorldWidth * Display.PixelsPerUnit;
        return new Vector2(pitch, pitch * MathF.Sqrt(3) / 2);
    }

    /// <summary>The notes at full size, in the slot's pixels, where the slot has room for them.</summary>
    public void ShowInSlot(Box room)
    {
        Node.Scaled(Display.PixelsPerUnit).At(room.Center);
        (this.room, size, floor, spacing) = (room.Size, InSlot, InSlot, Spacing);
        Redraw();
    }

    protected override void Redraw()
    {
        // A label lets its lines' boxes hang a fifth of its size out of its rectangle; the notes' boxes stay in the room.
        text.Node.Sized(room.X, room.Y - Hang * size);
        (text.FontSize, text.MinFontSize, text.LineSpacing) = (size, floor, spacing);
        var data = (GuidedModifierData)Entity;
        (bool IsSet, string Line)[] flags =
        [
            (data.IsPreventGuidedHitter, "<color=red>Spark</color>\n"),
            (data.IsMustGuidedHitter, "<color=green>Spark</color>\n"),
            (data.IsPreventGuidedColorBomb, "<color=red>Color Bomb</color>\n"),
            (data.IsMustGuidedColorBomb, "<color=green>Color Bomb</color>\n"),
        ];
        text.Text = string.Concat(flags.Where(flag => flag.IsSet).Select(flag => flag.Line));
    }
}
