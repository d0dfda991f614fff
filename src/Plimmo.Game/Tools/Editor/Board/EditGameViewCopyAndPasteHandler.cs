/*
 * Copies selected tiles as offsets from a pivot tile and lays them down again around the tile
 * under the pointer. Whether the shared clipboard is full decides what the mouse does: full means
 * preview, paste or cancel, empty means selecting. Preview and paste both find their targets
 * through GetXMode2OffsetTile, so what is shown and what is placed fall on the same tiles.
 * Initialize must run before the mouse methods, while enabling the component registers its copy
 * and paste with the clipboard helper.
 */
using KorvoModule.Undrel;

namespace KorvoModule.Spherion.View;

/// <summary>
/// Edit mode's mouse actions: presses and drags build the selection, the copy hotkey takes it to the clipboard, and while the
/// clipboard is full a preview follows the pointer and a left press pastes it, as one undoable step.
/// </summary>
public sealed class EditGameViewCopyAndPasteHandler : Component
{
    private IEditGameController _controller = null!;
    private EditGameView _editGameView = null!;

    public void Initialize(IEditGameController controller, EditGameView editGameView) =>
        (_controller, _editGameView) = (controller, editGameView);

    /// <summary>
    /// Returns null when nothing is selected. Entities are cloned, so later edits of the board do
    /// not reach the copied data.
    /// </summary>
    public CopyData? Copy()
    {
        var selection = _editGameView.SelectingTileList.ToList();
        if (selection.Count == 0)
            return null;

        // The selection is sorted by index, so the pivot is the leftmost tile of the top row.
        // Tiles (3, 1) and (2, 2) give pivot (3, 1) and offsets (0, 0) and (-1, 1): X can be
        // negative, Y cannot.
        var pivot = selection[0];
        var data = new CopyData
        {
            Pivot = (pivot.X, pivot.Y),
            Tiles = selection.ConvertAll(tile =>
                ((tile.X - pivot.X, tile.Y - pivot.Y), tile.ShapeCheckedEntities.ToList().ConvertAll(entity => entity.Clone()))),
        };
        // Handed over directly, because the caller receives the data only when this method
        // returns.
        UpdatePreview(data);
        return data;
    }

    public void Paste(object? obj)
    {
        // Anything but non-empty copy data, or a pointer off the board, makes this do nothing and
        // record no undo step.
        if (obj is not CopyData { Tiles.Count: > 0 } data || _editGameView.MouseOverTile is not { } pasteTile)
            return;

        // ToList builds the items now, so each Before list shows the tile as it was ahead of the
        // paste. Offsets that fall off the board are dropped and the rest is still pasted.
        var items = data.Tiles
            .Select(pair =>
                (Target: GetXMode2OffsetTile(pasteTile.Y % 2 == data.Pivot.Y % 2, pair.Offset, pasteTile, data.Pivot), pair))
            .Where(item => item.Target is not null)
            .Select(item => new PasteItem(
                item.Target!,
                item.pair.Entities.ConvertAll(entity => entity.Clone()),
                item.Target!.ShapeCheckedEntities.ToList().ConvertAll(entity => entity.Clone())))
            .ToList();

        // What is present is read when each action runs, not when the command is built, so undo
        // removes whatever stands there at that time.
        UndrelHelper.Do(new Command(
            () => items.ForEach(item => Place(item.Target, item.Pasted, item.Target.ShapeCheckedEntities.ToList())),
            () => items.ForEach(item => Place(item.Target, item.Before, item.Target.Entities.ToList()))));
        _editGameView.RefreshAlpha();
    }

    public void UpdatePreview() => UpdatePreview(CopyAndPasteHelper.Clipboard as CopyData);

    public void UpdatePreview(CopyData? copyData)
    {
        // Returning here leaves an earlier preview in place; HandleMouseExit is what clears it.
        if (copyData is not { Tiles.Count: > 0 } || _editGameView.MouseOverTile is not { } pasteTile)
            return;

        var isSameMod2 = pasteTile.Y % 2 == copyData.Pivot.Y % 2;
        // A lazy query: the clones are made whenever it is enumerated.
        var preview = copyData.Tiles
            .Select(pair => (Tile: GetXMode2OffsetTile(isSameMod2, pair.Offset, pasteTile, copyData.Pivot), pair.Entities))
            .Where(pair => pair.Tile is not null)
            .Select(pair => (pair.Tile!, pair.Entities.ConvertAll(entity => entity.Clone())));
        _editGameView.UpdatePreviewState(preview);
    }

    /// <summary>
    /// Where a copied offset lands. Odd rows sit half a tile to the right, so an odd vertical offset moves one column when the
    /// paste row and the pivot row differ in parity.
    /// </summary>
    public EditTile? GetXMode2OffsetTile(bool isSameMod2, (int X, int Y) offset, EditTile pasteTile, (int X, int Y) pivot)
    {
        // Pivot (2, 0) with offset (0, 1) means a tile half a step to the right. Pasted at (5, 3),
        // the next row is even and not shifted, so column 6 is needed: +1. From an odd pivot the
        // same offset leans left, hence -1.
        var shift = offset.Y % 2 == 0 || isSameMod2 ? 0 : pivot.Y % 2 == 1 ? -1 : 1;
        var (column, row) = (offset.X + pasteTile.X + shift, offset.Y + pasteTile.Y);
        // Returns null past the left or right edge, and passes on GetTile's null for a missing
        // tile; both callers filter these out.
        return column < 0 || column >= _controller.Width ? null : _controller.GetTile(column, row);
    }

    public void HandleMouseDown(int tileIndex)
    {
        var isLeftPress = Keyboard.WentDown(Key.MouseLeft);
        if (CopyAndPasteHelper.HasCopied())
        {
            if (isLeftPress)
                CopyAndPasteHelper.Paste();
            else if (Keyboard.WentDown(Key.MouseRight))
            {
                // The preview is cleared with the clipboard, or it would stay on screen until the
                // pointer left the tile.
                _editGameView.ResetPreviewState();
                CopyAndPasteHelper.RemoveClipboard();
            }
        }
        else
            _editGameView.ToggleTileSelection(_editGameView.HighlightingTileList, isLeftPress);
    }

    public void HandleMouseEnter(int tileIndex)
    {
        if (CopyAndPasteHelper.HasCopied())
            UpdatePreview();
        else if (_editGameView.IsDown)
            _editGameView.ToggleTileSelection(_editGameView.HighlightingTileList, Keyboard.IsHeld(Key.MouseLeft));
    }

    public void HandleMouseExit(int tileIndex) => _editGameView.ResetPreviewState();

    public void HandleMouseUp(int tileIndex) { }

    public void HandleMouseUpAsButton(int tileIndex) { }

    public void StartEditMode() { }

    /// <summary>
    /// A full clipboard turns presses into pastes, so it must not outlast edit mode.
    /// </summary>
    public void FinishEditMode() => CopyAndPasteHelper.RemoveClipboard();

    public void UnSelectAll() => CopyAndPasteHelper.RemoveClipboard();

    protected override void OnWake() => CopyAndPasteHelper.RemoveClipboard();

    /// <summary>
    /// Copy and Paste are reachable through the helper only from here until OnDisable resets it.
    /// </summary>
    protected override void OnEnable() => CopyAndPasteHelper.Register(Copy, Paste);

    protected override void OnDisable() => CopyAndPasteHelper.Reset();

    /// <summary>Takes off what is not wanted on the tile, then applies the wanted entities.</summary>
    private void Place(EditTile target, List<Entity> wanted, List<Entity> present)
    {
        // The present list must be a copy of the tile's entities, as both callers pass, because
        // UndoApply can change the tile while this loop runs.
        foreach (var entity in present.Where(entity => !wanted.Contains(entity)))
            entity.UndoApply(_controller, target);
        foreach (var entity in wanted)
        {
            // The controller hears only of entities whose Apply succeeded.
            if (entity.Apply(_controller, target))
                _controller.OnEntityChanged(target, entity);
        }
    }

    /// <summary>
    /// Both lists hold clones, separate from the clipboard and from the entities on the tile when
    /// the paste began.
    /// </summary>
    private sealed record PasteItem(EditTile Target, List<Entity> Pasted, List<Entity> Before);
}
