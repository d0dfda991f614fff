using KorvoModule.Undrel;

namespace KorvoModule.Spherion.View;

/// <summary>
/// Turns mouse actions on the board into edits while edit mode is off: painting and erasing the brush on the highlighted
/// tiles (each stroke undoable), shifting rows with X, and picking a tile up as the brush with B.
/// </summary>
public sealed class EditGameViewInputHandler : Component
{
    private const int RowShift = 2;

    private IEditGameController _controller = null!;
    private EditGameView _editGameView = null!;
    private EditTool _editTool = null!;

    public List<EditTile> DraggedTileList { get; } = [];

    private IEnumerable<Entity> BrushEntities => _editTool.GetCurrentEntityViews().Select(view => view.Entity).ToList();

    public void Initialize(IEditGameController controller, EditGameView editGameView, EditTool editTool) =>
        (_controller, _editGameView, _editTool) = (controller, editGameView, editTool);

    public void DestroySelf() => (_controller, _editGameView, _editTool) = (null!, null!, null!);

    public void OnLoadStarted() => DraggedTileList.Clear();

    public void HandleMouseEnter(int tileIndex) => HandleMouseDown(tileIndex);

    public void HandleMouseExit(int tileIndex) => _editGameView.ResetSelectingState();

    public void HandleMouseUpAsButton(int tileIndex) { }

    public void HandleMouseDown(int tileIndex)
    {
        if (Keyboard.IsHeld(Key.X))
        {
            if (_controller.GetTile(tileIndex) is not { } pivot)
                return;
            if (Keyboard.WentDown(Key.MouseLeft))
                MoveDownAllEntitiesFromPivot(pivot, RowShift);
            else if (Keyboard.WentDown(Key.MouseRight))
                MoveUpAllEntitiesFromPivot(pivot, RowShift);
        }
        else if (Keyboard.IsHeld(Key.B))
            SquitTile(tileIndex);
        else
            SendApplyEntity();
    }

    public void HandleMouseUp(int tileIndex)
    {
        foreach (var entity in BrushEntities)
            entity.DragFinished(_controller, DraggedTileList);
        DraggedTileList.Clear();
    }

    /// <summary>Moves everything from the pivot's row down by the amount; the rows that open up are left empty.</summary>
    public void MoveDownAllEntitiesFromPivot(EditTile pivotTile, int amount)
    {
        for (var r = _controller.Height - 1; r >= pivotTile.Y + amount; r--)
        {
            for (var c = 0; c < _controller.Width; c++)
                MoveEntities(_controller.GetTile(c, r - amount), _controller.GetTile(c, r));
        }
    }

    /// <summary>Moves everything from two rows below the pivot up onto the pivot's row; the last rows are left empty.</summary>
    public void MoveUpAllEntitiesFromPivot(EditTile pivotTile, int amount)
    {
        for (var r = pivotTile.Y; r <= _controller.Height - amount - 1; r++)
        {
            for (var c = 0; c < _controller.Width; c++)
                MoveEntities(_controller.GetTile(c, r + amount), _controller.GetTile(c, r));
        }
    }

    private void SquitTile(int tileIndex)
    {
        if (_controller.GetTile(tileIndex) is { } tile && Keyboard.IsHeld(Key.MouseLeft))
            _editTool.OnSelectEntitiesFromEditGameView(tile.Entities.ToList());
    }

    private void SendApplyEntity()
    {
        var isLeft = Keyboard.IsHeld(Key.MouseLeft);
        var brush = BrushEntities.ToList();
        if (brush.Count == 0 || _editGameView.HighlightingTileList.Count == 0 || !(isLeft || Keyboard.IsHeld(Key.MouseRight)))
            return;

        var targets = _editGameView.HighlightingTileList.ToList();
        foreach (var entity in brush)
        {
            var stroke = new Stroke(entity, targets);
            UndrelHelper.Do(isLeft
                ? new Command(() => Paint(stroke), () => UndoPaint(stroke))
                : new Command(() => Erase(stroke), () => UndoErase(stroke)));
        }
    }

    private void Paint(Stroke stroke)
    {
        foreach (var tile in stroke.Targets)
        {
            stroke.Brush.Apply(_controller, tile);
            _controller.OnEntityChanged(tile, stroke.Brush);
            if (!DraggedTileList.Contains(tile))
                DraggedTileList.Add(tile);
        }
    }

    private void UndoPaint(Stroke stroke)
    {
        for (var i = 0; i < stroke.Targets.Count; i++)
        {
            var tile = stroke.Targets[i];
            if (tile.GetEntity(stroke.Brush.Layer) is { } painted)
            {
                painted.UndoApply(_controller, tile);
                _controller.OnEntityChanged(tile, painted);
            }

            DraggedTileList.Remove(tile);
            PutBack(tile, stroke.Origins[i]);
        }

        RestoreOtherLayers(stroke);
    }

    private void Erase(Stroke stroke)
    {
        foreach (var tile in stroke.Targets)
        {
            stroke.Brush.UndoApply(_controller, tile);
            _controller.OnEntityChanged(tile, stroke.Brush);
        }
    }

    private void UndoErase(Stroke stroke)
    {
        for (var i = 0; i < stroke.Targets.Count; i++)
            PutBack(stroke.Targets[i], stroke.Origins[i]);
        RestoreOtherLayers(stroke);
    }

    private void PutBack(EditTile tile, Entity? origin)
    {
        if (origin is null)
            return;
        origin.Apply(_controller, tile);
        _controller.OnEntityChanged(tile, origin);
    }

    /// <summary>
    /// Taking a piece off also takes what stood on it, and an eraser takes everything: put back, lowest layer first, whatever
    /// the stroke found on the other layers and is now gone.
    /// </summary>
    private void RestoreOtherLayers(Stroke stroke)
    {
        for (var i = 0; i < stroke.Targets.Count; i++)
        {
            var tile = stroke.Targets[i];
            foreach (var entity in stroke.Others[i].OrderBy(entity => entity.Layer))
            {
                if (tile.HasLayer(entity.Layer))
                    continue;
                entity.Apply(_controller, tile);
                _controller.OnEntityChanged(tile, entity);
            }
        }
    }

    private void MoveEntities(EditTile? source, EditTile? target)
    {
        if (source is null || target is null)
            return;

        foreach (var entity in source.Entities.ToList())
        {
            if (entity is IShape shape && !shape.IsRootTile(source))
                continue;
            var clone = entity.Clone();
            _controller.DestroyEntity(source, entity.Layer);
            _controller.SetEntity(target, clone);
        }
    }

    /// <summary>
    /// What one brush entity's stroke found on its tiles, on its own layer and on every other. It keeps copies: painting a
    /// colour on a bubble adds the colour to that very bubble, which undo must not put back as it is afterwards.
    /// </summary>
    private sealed class Stroke
    {
        public Stroke(Entity brush, List<EditTile> targets)
        {
            Brush = brush;
            Targets = targets;
            Origins = targets.ConvertAll(tile => tile.GetEntity(brush.Layer)?.Clone());
            Others = targets.ConvertAll(tile =>
                tile.ShapeCheckedEntities.ToList().FindAll(entity => entity.Layer != brush.Layer)
                    .ConvertAll(entity => entity.Clone()));
        }

        public Entity Brush { get; }
        public List<EditTile> Targets { get; }
        public List<Entity?> Origins { get; }
        public List<List<Entity>> Others { get; }
    }
}
