/*
 * Controls how much of the board the editor shows. The visible layer is a position in a sorted
 * list of the layers that top at least one tile, and moving it redraws the tile views up to that
 * layer. Each such redraw ends by applying the fade again, so edit mode keeps its half-transparent
 * look. Scrolling and zooming act only on the scroll view's content.
 */
using KorvoModule.HotKeyView;
using KorvoModule.Undrel;

namespace KorvoModule.Spherion.View;

// What the board shows: the highest layer, edit mode's faded sprites, and the scroll and zoom of the board.
public partial class EditGameView
{
    /// <summary>The palette chose a brush entity: show the data layer for a data entity, and step off it for any other.</summary>
    public void OnSelectEntity(Entity entity)
    {
        if (entity.Layer == Layer.DATA)
        {
            // Nothing to redraw when the data layer is already shown, or when no tile has it on
            // top.
            if (VisibleMaxLayer == Layer.DATA || !_layers.Contains(Layer.DATA))
                return;
            _layerIndex = _layers.IndexOf(Layer.DATA);
        }
        else if (VisibleMaxLayer == Layer.DATA)
            _layerIndex--;
        else
            return;

        UpdateAllEntities();
    }

    [HotKey("Toggle EditMode", Key.T)]
    public void ToggleEditMode()
    {
        IsEditMode = !IsEditMode;
        btnEditMode.UpdateText(IsEditMode ? "Finish" : "Edit");
        // Leaving edit mode drops the clipboard, the selection and the preview, so that none of
        // them lingers over normal painting.
        if (!IsEditMode)
        {
            CopyAndPasteHelper.RemoveClipboard();
            ResetSelectingState();
            ResetPreviewState();
        }

        RefreshAlpha();
    }

    public void RefreshAlpha() => SetAlpha(IsEditMode ? 0.5f : 1);

    [HotKey("스크롤 올리기", Key.Up)]
    public void ScrollUp() => ScrollBy(-ScrollStep);

    [HotKey("스크롤 내리기", Key.Down)]
    public void ScrollDown() => ScrollBy(ScrollStep);

    public void LayerUp()
    {
        // With no layers the index is -1, and -1 + 1 >= 0 stops here too.
        if (IsEditMode || _layerIndex + 1 >= _layers.Count)
            return;
        _layerIndex++;
        UpdateAllEntities();
        Log.Info($"<color=lime>visibleMaxLayer Changed: {VisibleMaxLayer}</color>");
    }

    public void LayerDown()
    {
        if (IsEditMode || _layerIndex <= 0)
            return;
        _layerIndex--;
        UpdateAllEntities();
        Log.Info($"<color=lime>visibleMaxLayer Changed: {VisibleMaxLayer}</color>");
    }

    /// <summary>
    /// A factor on the current scale, not a new scale: 1.25 and then 0.8 leads back to the start.
    /// </summary>
    public void ModifyContentScale(float value) => _boardScrollRect.Content.Scale *= value;

    /// <summary>Fades every board sprite shown, as edit mode does; the preview keeps its own look.</summary>
    public void SetAlpha(float alpha)
    {
        // An entity view can belong to several tiles; Distinct visits it once.
        foreach (var entityView in _tileViews.SelectMany(tileView => tileView.EntityViews).Distinct())
        {
            foreach (var sprite in entityView.SpriteRenderers.Where(sprite => sprite.Node.IsActiveInTree))
                sprite.Color = Color.White.WithAlpha(alpha);
        }
    }

    private void ScrollBy(float pixels)
    {
        _boardScrollRect.Stop();
        var content = _boardScrollRect.Content;
        // The part of the scaled content that does not fit the view. Content of 1000 at scale 1.5
        // in a view of 900 hides 600, so y stays within 0 to 600; content that fits gives 0 and
        // cannot scroll.
        var hidden = Math.Max(0, content.Size.Y * content.Scale.Y - _boardScrollRect.Node.Size.Y);
        var y = Math.Clamp(content.AnchoredPosition.Y + pixels, 0, hidden);
        content.AnchoredPosition = content.AnchoredPosition with { Y = y };
    }

    private void CalculateLayers()
    {
        // Tiles topped by layers 3, 1 and 3 give the list 1, 3. An old index of 5 is then clamped
        // to 1, and an empty board gives -1.
        _layers = [.. Controller.Tiles.Where(tile => tile.EntityCount > 0).Select(TopLayerOf).Distinct().Order()];
        _layerIndex = _layers.Count == 0 ? -1 : Math.Clamp(_layerIndex, 0, _layers.Count - 1);
    }

    /// <summary>
    /// Needs a tile with at least one entity; the caller filters out the empty ones.
    /// </summary>
    private static Layer TopLayerOf(EditTile tile) => tile.Entities.ToList().Max(entity => entity.Layer);

    private void UpdateAllEntities()
    {
        foreach (var tileView in _tileViews)
            tileView.UpdateAllEntities(DrawMode.EDITOR, VisibleMaxLayer);
        RefreshAlpha();
    }
}
