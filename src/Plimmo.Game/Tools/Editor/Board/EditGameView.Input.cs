/*
 * Routes pointer, key and wheel input on the board. Tiles report enter and exit through the
 * handlers here, while Update polls the keys, then the buttons, then the wheel. Edit mode sends
 * presses and enters to the copy and paste handler; otherwise they go to the input handler.
 * Highlighted, selected and previewed tiles are kept in three collections, and the matching marks
 * or views must be changed together with them, which is what the add and reset methods do.
 */
namespace KorvoModule.Spherion.View;

// The pointer, the keys and the wheel: which tiles the next stroke takes, and where presses and releases go.
public partial class EditGameView
{
    /// <summary>The keys that widen the highlight, in the order in which they win when several are held.</summary>
    private static readonly Key[] SelectionKeys = [Key.BackQuote, Key.F, Key.G, Key.Q, Key.W];

    /// <summary>
    /// Each key in SelectionKeys needs an entry here, or holding it makes the lookup throw. The
    /// functions read Controller when they run, not when the table is built.
    /// </summary>
    private Dictionary<Key, Func<EditTile, IEnumerable<EditTile>>>? _tileSelectionFunctions;

    private Dictionary<Key, Func<EditTile, IEnumerable<EditTile>>> TileSelectionFunctions => _tileSelectionFunctions ??= new()
    {
        [Key.BackQuote] = tile => tile.EntityCount == 0 ? [] : Controller.EnumerateSameLayoutTiles(tile).Union([tile]),
        [Key.F] = tile => tile.GetGroupTiles(Controller, other => Controller.IsSameLayoutTile(tile, other, allowEmpty: true)),
        [Key.G] = tile => tile.GetEntity<IGroup>() is { } group
            ? tile.GetGroupTiles(Controller, other => other.GetEntity<IGroup>() is { } found && found.Group == group.Group)
            : [],
        [Key.Q] = tile => Controller.GetRow(tile.Y),
        [Key.W] = tile => tile.AdjacentTiles,
    };

    public void HandleMouseEnter(int tileIndex)
    {
        // Set before either handler runs, so that they already see the new tile.
        CurrentMouseOverTileIndex = tileIndex;
        if (IsEditMode)
            copyAndPasteHandler.HandleMouseEnter(tileIndex);
        else if (!PressedThisFrame)
            inputHandler.HandleMouseDown(tileIndex);
    }

    // A pointer that reaches a tile in the frame in which it is pressed is a click there, not a drag onto it: the press
    // itself paints it once, and painting it on entering too would make one click two edits to undo.
    private static bool PressedThisFrame => Keyboard.WentDown(Key.MouseLeft) || Keyboard.WentDown(Key.MouseRight);

    public void HandleMouseExit(int tileIndex)
    {
        // The enter of the next tile may come before the exit of the last one. If tile 7 was
        // entered and then tile 6 reports its exit, 7 stays current.
        if (tileIndex != -1 && tileIndex == _currentMouseOverTileIndex)
            CurrentMouseOverTileIndex = -1;
        if (IsEditMode)
            ResetPreviewState();
        else
            ResetSelectingState();
    }

    public void HandleMouseUpAsButton(int tileIndex) { }

    public void ToggleTileSelection(IEnumerable<EditTile> tiles, bool isOn)
    {
        // Copied first, because the sequence may read from the very set that the loop changes.
        foreach (var tile in tiles.ToList())
        {
            // Add and Remove return true only when the set changed, so a tile already in the
            // wanted state is left alone.
            if (isOn && SelectingTileList.Add(tile))
                GetTileDebugView(tile).IsSelected = true;
            else if (!isOn && SelectingTileList.Remove(tile))
                GetTileDebugView(tile).IsSelected = false;
        }
    }

    public void ResetSelectingState()
    {
        // A tile whose index is past the present debug views has no mark to clear, but it is still
        // dropped from the set below.
        foreach (var tile in SelectingTileList.Where(tile => tile.Index < TileDebugViews.Count))
            GetTileDebugView(tile).IsSelected = false;
        SelectingTileList.Clear();
    }

    public void ResetHighlightingState()
    {
        foreach (var tile in HighlightingTileList.Where(tile => tile.Index < TileDebugViews.Count))
            GetTileDebugView(tile).IsHighlighted = false;
        HighlightingTileList.Clear();
    }

    public void AddHighlightingTiles(IEnumerable<EditTile> tiles)
    {
        foreach (var tile in tiles.ToList())
        {
            if (HighlightingTileList.Add(tile))
                GetTileDebugView(tile).IsHighlighted = true;
        }
    }

    /// <summary>Draws what a paste would place, on the tiles it would land on, over the board.</summary>
    public void UpdatePreviewState(IEnumerable<(EditTile Tile, List<Entity> Entities)> copiedTiles)
    {
        // Adds to the preview without clearing it, so a caller that wants to replace the old one
        // must call ResetPreviewState first.
        foreach (var (tile, entities) in copiedTiles)
        {
            var views = entities.ConvertAll(entity =>
            {
                var view = ViewFactory.CreateEntityView(null, null, entity, DrawMode.EDITOR, VisibleMaxLayer);
                view.Node.SetParent(_tileDebugViewParent);
                view.Node.Position = GetTileView(tile).Node.Position;
                view.Node.Scaled(1);
                return view;
            });
            // The list owns these views: ResetPreviewState destroys them through it.
            PreviewTileList.Add((tile, views));
        }
    }

    public void ResetPreviewState()
    {
        foreach (var (_, views) in PreviewTileList)
        {
            views.ForEach(view => view.DestroySelf());
            views.Clear();
        }

        PreviewTileList.Clear();
    }

    /// <summary>The wheel's step this frame: the arrows stand in for it, left winning over right.</summary>
    public static int? GetWheelScrollAmount()
    {
        var amount = Pointer.Wheel.Y;
        if (Keyboard.WentDown(Key.Right))
            amount = 1;
        if (Keyboard.WentDown(Key.Left))
            amount = -1;
        // Only the direction counts: 0.3 gives 1 and -4 gives -1. float.Epsilon is the smallest
        // positive float, so just an exact zero gives null.
        return Math.Abs(amount) < float.Epsilon ? null : Math.Sign(amount);
    }

    protected override void Update()
    {
        if (Controller is null)
            return;
        CheckKeyboard();
        HandleMouseInput();
        CheckWheelKeyCodeCombinations();
    }

    private void CheckKeyboard()
    {
        _toolAreaScrollRect ??= toolArea.GetInChildren<ScrollView>();
        if (_toolAreaScrollRect is { } scroll)
        {
            var holdsOther = Keyboard.HeldKeys.Any(key => key != Key.MouseLeft);
            // The tool area stops scrolling while some other key is held without the left button.
            // Holding Q alone disables it; Q with the left button, or nothing held, leaves it
            // enabled.
            scroll.Enabled = !(holdsOther && !Keyboard.IsHeld(Key.MouseLeft));
        }

        // The highlight changes only when one of these keys goes down or up, so holding one costs
        // no update each frame.
        if (SelectionKeys.Any(key => Keyboard.WentDown(key) || Keyboard.WentUp(key)))
            UpdateTileHighlightState();
    }

    private void HandleMouseInput()
    {
        if (PressedThisFrame)
        {
            // Set even when the press lands off the board, so a release over a tile later still
            // reaches the input handler.
            IsDown = true;
            if (MouseOverTile is not null)
            {
                if (IsEditMode)
                    copyAndPasteHandler.HandleMouseDown(_currentMouseOverTileIndex);
                else
                    inputHandler.HandleMouseDown(_currentMouseOverTileIndex);
            }
        }

        // Checked after the press, so a click that starts and ends within one frame is handled in
        // order. With both buttons down, the first one released ends the stroke.
        if (IsDown && (Keyboard.WentUp(Key.MouseLeft) || Keyboard.WentUp(Key.MouseRight)))
        {
            IsDown = false;
            if (MouseOverTile is not null && !IsEditMode)
                inputHandler.HandleMouseUp(_currentMouseOverTileIndex);
        }
    }

    private void CheckWheelKeyCodeCombinations()
    {
        if (GetWheelScrollAmount() is not { } amount)
            return;

        // A tile under the pointer takes the wheel first. Otherwise it goes to the tool entity
        // there, which has no tile to pass, and its view is refreshed only when the entity reports
        // that it used the step.
        if (MouseOverTile is { } tile)
            tile.OnWheelScrollCombination(Controller, amount, VisibleMaxLayer);
        else if (editTool.GetToolEntityByMousePosition() is var (entity, view)
            && entity.OnWheelScrollCombination(Controller, null!, amount))
            view.OnUpdateEntity(null, Layer.END).Forget();
    }

    private void UpdateTileHighlightState()
    {
        // Cleared before the check below, so that leaving the board also removes the highlight.
        ResetHighlightingState();
        if (MouseOverTile is not { } tile)
            return;

        // The first held key in the order of SelectionKeys wins: with F and W held, F decides.
        // With none held the result is the default key, taken here as Key.None, and only the tile
        // itself is highlighted.
        var key = SelectionKeys.FirstOrDefault(Keyboard.IsHeld);
        AddHighlightingTiles(key == Key.None ? [tile] : TileSelectionFunctions[key](tile));
    }
}
