namespace Plimmo.Game;

/// <summary>The editor's note on a tile of what must (green) or must not (red) aim at it.</summary>
public sealed class GuidedModifierView : RedrawnPieceView, IBrushSlotView
{
    internal Label text = null!;
    internal SpriteView plate = null!;

    // The palette draws a tile's hundred units in a cell of eighty pixels, where these letters read at 22.
    private const float InPalette = 28;
    private const float PaletteRoom = 100;

    // On the board each note is one short word at the editor's size, and the two notes that a mark can keep stand in the
    // tile's own room: one pitch wide and one row high, so that no note reaches a neighbour's. Notes that do not fit there
    // at the editor's smallest letters stand on a plate of their own above the board, rather than shrink out of reading.
    private const float OnBoard = 23;
    private const float SmallestOnBoard = 22;

    // In a brush slot the notes keep the editor's smallest letters; the two that a mark can keep fit a slot at that size.
    private const float InSlot = 22;

    // The plate's rim around the notes, in letters.
    private const float PlateRim = 0.35f;

    // Notes outside the palette are short words over each other; a little less than the text's own spacing keeps them together.
    private const float Spacing = 0.85f;
    private const float Hang = 0.2f;

    // The pasted copy that the board previews has no board of its own, and takes the game's tiles.
    private static readonly Lazy<IGameInitializer> Rules = new(() => new CustomGameInitializer());

    private Vector2 room;
    private float size, floor, spacing;
    private bool isShort;

    public override void OnCreate(IGameController? controller, Tile? tile, Entity entity, DrawMode mode, Layer visibleMaxLayer)
    {
        (room, size, floor, spacing, isShort) = mode == DrawMode.EDITOR
            ? (TileRoom(controller?.Initializer ?? Rules.Value), OnBoard, SmallestOnBoard, Spacing, true)
            : (new Vector2(PaletteRoom), InPalette, InPalette, 1, false);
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
        (this.room, size, floor, spacing, isShort) = (room.Size, InSlot, InSlot, Spacing, false);
        Redraw();
    }

    /// <summary>Whether the notes stand on their plate, above the board, because the tile has no room for them.</summary>
    public bool IsOnPlate => plate.Node.IsActive;

    protected override void Redraw()
    {
        // A label lets its lines' boxes hang a fifth of its size out of its rectangle; the notes' boxes stay in the room.
        text.Node.Sized(room.X, room.Y - Hang * size);
        (text.FontSize, text.MinFontSize, text.LineSpacing) = (size, floor, spacing);
        var data = (GuidedModifierData)Entity;
        // Written as two words, or one short word in a tile: a cell or a tile has no room for the name as one word at the
        // editor's least reading size, and the label would cut it in the middle ("ColorB", "omb") or shrink the whole note.
        var bomb = isShort ? "Bomb" : "Color Bomb";
        (bool IsSet, string Line)[] flags =
        [
            (data.IsPreventGuidedHitter, "<color=red>Spark</color>\n"),
            (data.IsMustGuidedHitter, "<color=green>Spark</color>\n"),
            (data.IsPreventGuidedColorBomb, $"<color=red>{bomb}</color>\n"),
            (data.IsMustGuidedColorBomb, $"<color=green>{bomb}</color>\n"),
        ];
        text.Text = string.Concat(flags.Where(flag => flag.IsSet).Select(flag => flag.Line));

        // A plate lifts its notes above every piece and every other tile's notes.
        var onPlate = text.Overflows;
        plate.SetActive(onPlate);
        if (HasRootSortingGroup)
            SortingGroups[0].Order = onPlate ? PieceOrder.Smoke + 1 : PieceOrder.Smoke;
        if (!onPlate)
            return;

        // The plate grows to the notes at the smallest letters, one word a line, and covers what lies under it.
        text.FontSize = floor;
        var letters = text.Measure(text.Text, room.X);
        text.Node.Sized(Math.Max(room.X, letters.X), letters.Y);
        var rim = PlateRim * floor;
        plate.Size = (new Vector2(letters.X, letters.Y + Hang * floor) + new Vector2(2 * rim)) / Display.PixelsPerUnit;
        plate.Node.At(0, -Hang * floor / 2 / Display.PixelsPerUnit);
    }
}
