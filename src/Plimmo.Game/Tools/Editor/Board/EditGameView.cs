/*
 * Keeps the editor's picture of the board in step with its controller. Initialize must run first,
 * since it finds the nodes and sets the controller the other methods read. A load then clears the
 * old tile views, creates tiles and entities one by one, and finishes by sizing the scroll area,
 * rebuilding the layer list and renumbering the pointer circles. Tile views and circles live in
 * two lists that are both read by tile index, row by row, so each resize must keep list position
 * and index equal. Entity events change the views and then report to the controller.
 */
using KorvoModule.HotKeyView;
using KorvoModule.Undrel;

namespace KorvoModule.Spherion.View;

/// <summary>
/// The level editor's board view. It draws the edit board with the game's own piece views, lays an invisible circle over
/// every tile to find the one under the pointer, and keeps the editor's state of the screen: the highlighted tiles that the
/// next stroke applies to, the selection that a copy takes, the paste preview, the highest layer shown and edit mode.
/// This file has the set-up and the board's events; the per-frame input and what is shown are in the other parts.
/// </summary>
public partial class EditGameView : GameView<EditTile, EditTileView, EntityView>, IEditGameView, IEditToolEvent,
    ITileColliderEventListener
{
    /// <summary>
    /// Canvas units per board unit. The scroll content's size and the tile parent's scale both use
    /// it, so they have to change together.
    /// </summary>
    public const float BaseCanvasScaleValue = 100;
    private const float ScrollStep = 300;

    internal CustomButton btnEditMode = null!;
    internal Node toolArea = null!;
    internal EditGameViewInputHandler inputHandler = null!;
    internal EditGameViewCopyAndPasteHandler copyAndPasteHandler = null!;
    internal EditTool editTool = null!;

    /// <summary>
    /// The view at position i belongs to the tile with index i; creation and removal orders in this
    /// class exist to keep that true.
    /// </summary>
    private readonly List<EditTileView> _tileViews = [];
    private List<Layer> _layers = [];
    private ScrollView _boardScrollRect = null!;
    private Node _tileParent = null!;
    private Node _tileDebugViewParent = null!;
    private Node _cameraParent = null!;
    private ScrollView? _toolAreaScrollRect;
    /// <summary>
    /// Position in _layers of the highest layer shown. A value outside the list, such as -1 for an
    /// empty one, makes VisibleMaxLayer NONE.
    /// </summary>
    private int _layerIndex;
    private int _currentMouseOverTileIndex = -1;

    public bool IsDown { get; set; }
    public bool IsEditMode { get; private set; }
    public IEditGameController Controller { get; private set; } = null!;
    public EditTool EditTool => editTool;
    public List<TileDebugView> TileDebugViews { get; } = [];
    /// <summary>
    /// Sorted and compared by tile index alone, so a tile is held once and the first element is the
    /// topmost, then leftmost, tile. Copy takes that first element as its pivot.
    /// </summary>
    public SortedSet<EditTile> SelectingTileList { get; } = new(Comparer<EditTile>.Create((a, b) => a.Index - b.Index));
    public SortedSet<EditTile> HighlightingTileList { get; } = new(Comparer<EditTile>.Create((a, b) => a.Index - b.Index));
    /// <summary>
    /// Tuples compare the view list by reference, so the set does not stop one tile from being
    /// added twice with different lists.
    /// </summary>
    public HashSet<(EditTile Tile, List<EntityView> Views)> PreviewTileList { get; } = [];

    public override IGetTile<EditTile> GetTile => Controller;
    public override List<EditTileView> TileViews => _tileViews;

    public Layer VisibleMaxLayer => _layerIndex >= 0 && _layerIndex < _layers.Count ? _layers[_layerIndex] : Layer.NONE;

    /// <summary>The distinct top layers of the board, lowest first.</summary>
    public IReadOnlyList<Layer> Layers => _layers;

    public int CurrentMouseOverTileIndex
    {
        get => _currentMouseOverTileIndex;
        set
        {
            // Leaves early while the pointer stays on the same tile, so the highlight is only
            // worked out again on a real change.
            if (_currentMouseOverTileIndex == value)
                return;
            _currentMouseOverTileIndex = value;
            UpdateTileHighlightState();
        }
    }

    /// <summary>The tile under the pointer, if any.</summary>
    public EditTile? MouseOverTile => _currentMouseOverTileIndex >= 0 ? Controller.GetTile(_currentMouseOverTileIndex) : null;

    /// <summary>
    /// Expects a node named "Board" with a ScrollView whose content holds "TileParent", which in
    /// turn holds "CameraParent". The controller is stored before the tool and the two handlers are
    /// set up with it.
    /// </summary>
    public virtual void Initialize(IEditGameController editGameController)
    {
        _boardScrollRect = Node.Subtree().First(node => node.Name == "Board").Require<ScrollView>();
        _tileParent = _boardScrollRect.Content.Child("TileParent");
        _tileDebugViewParent = _tileParent.AddChild("TileDebugViewParent");
        _cameraParent = _tileParent.Child("CameraParent");

        Controller = editGameController;
        _layerIndex = _layers.Count - 1;
        if (IsEditMode)
            ToggleEditMode();

        editTool.Initialize(editGameController.Initializer);
        editTool.SubjectManager.SubscribeSubjects(this);
        inputHandler.Initialize(editGameController, this, editTool);
        copyAndPasteHandler.Initialize(editGameController, this);
        IsDown = false;
    }

    /// <summary>Where a tile sits under the tile parent, in board units: odd rows half a tile to the right.</summary>
    public Vector2 GetTilePosition(int x, int y)
    {
        // d is a tile's width and r its radius. Rows lie r times the square root of 3 apart, which
        // makes circles in neighbouring rows touch. With d = 1 and a board 10 wide, tile (0, 0) is
        // at (-4.5, -0.5) and tile (0, 1) at (-4, -1.366).
        var d = Controller.Initializer.BoardUnitWidth / Controller.Initializer.BubbleCountPerWorldWidth;
        var r = d / 2;
        // Subtracting half the board's width centres the even rows on zero: ten columns of width 1
        // run from -4.5 to 4.5.
        var horizontal = r + (d * x) - (d * Controller.Width * 0.5f) + (y % 2 == 1 ? r : 0);
        return new Vector2(horizontal, -(r + (r * 1.7320509f * y)));
    }

    /// <summary>
    /// Works once RefreshTileDebugView has made a circle for the tile; an index beyond the list
    /// throws.
    /// </summary>
    public TileDebugView GetTileDebugView(EditTile tile) => TileDebugViews[tile.Index];

    /// <summary>
    /// The pointer circles are kept here, because RefreshTileDebugView reuses them when the load
    /// completes.
    /// </summary>
    public override void OnLoadStarted()
    {
        inputHandler.OnLoadStarted();
        foreach (var tileView in _tileViews)
            DestroyTileView(tileView);
        _tileViews.Clear();
    }

    public override void OnCreateTile(EditTile tile)
    {
        var tileView = ComponentPoolWrapper.GetItem<EditTileView>("EditTile", _tileParent)
            ?? throw new InvalidOperationException("There is no \"EditTile\" pool.");
        tileView.Node.SetParent(_tileParent);
        tileView.Node.Name = $"{tile.Index}";
        tileView.Node.Scaled(1);
        tileView.OnCreate(Controller, tile, GetTilePosition(tile.X, tile.Y), DrawMode.EDITOR);
        // A tile in the middle pushes the later views up by one. Widening a board of two rows from
        // 2 to 3 columns inserts index 2, which moves the second row to 3 and 4, and then appends
        // index 5.
        if (tile.Index < _tileViews.Count)
            _tileViews.Insert(tile.Index, tileView);
        else
            _tileViews.Add(tileView);
    }

    public override void OnUpdateTile(EditTile tile)
    {
        // An update can name a tile that has no view yet; it is ignored.
        if (tile.Index < _tileViews.Count)
            GetTileView(tile).OnUpdateTile(tile, DrawMode.EDITOR);
    }

    public override void OnCreateEntity(EditTile tile, Entity entity)
    {
        var view = ViewFactory.CreateEntityView(Controller, tile, entity, DrawMode.EDITOR, VisibleMaxLayer);
        AddEntityView(tile, view, worldPositionStays: false);
        GetTileView(tile).OnUpdateTile(tile, DrawMode.EDITOR);
        Controller.OnEntityChanged(tile, entity);
        // The entity is within the layers already shown, so the limit and the other tiles' views
        // can stay as they are.
        if (entity.Layer <= VisibleMaxLayer)
            return;

        // The new entity lies above the visible limit. The list is rebuilt before IndexOf so that
        // it can contain the new layer, the limit is raised to it, and all entities are redrawn
        // because the limit affects each of them.
        CalculateLayers();
        _layerIndex = _layers.IndexOf(entity.Layer);
        UpdateAllEntities();
    }

    public void OnUpdateEntity(EditTile tile, Entity entity)
    {
        // Without a tile view the controller is not told of the change either.
        if (tile.Index >= _tileViews.Count)
            return;
        GetTileView(tile).UpdateEntityView(entity, VisibleMaxLayer);
        Controller.OnEntityChanged(tile, entity);
    }

    public void OnDestroyEntity(EditTile tile, Entity entity)
    {
        if (tile.Index >= _tileViews.Count || GetTileView(tile).GetEntityView(entity) is not { } entityView)
            return;

        // The view goes first, so that the tile is redrawn without it.
        DestroyEntityView(tile, entityView);
        GetTileView(tile).OnUpdateTile(tile, DrawMode.EDITOR);
        CalculateLayers();
        Controller.OnEntityChanged(tile, entity);
    }

    public override void OnLoadCompleted()
    {
        var content = _boardScrollRect.Content;
        // Two tiles wider than the board: at tile width 1 and 10 columns the content is 1200
        // canvas units wide.
        content.Size = new Vector2(
            Controller.TileWidth * (Controller.Width + 2) * BaseCanvasScaleValue,
            Controller.TileHeight * (Controller.Height + 1) * 2 * BaseCanvasScaleValue);
        AdjustTileParentPosition();
        // Must come before the redraw below, which reads VisibleMaxLayer from this list.
        CalculateLayers();
        RefreshTileDebugView();
        if (IsEditMode)
            ToggleEditMode();
        foreach (var tileView in _tileViews)
            tileView.UpdateAllEntities(DrawMode.EDITOR, VisibleMaxLayer);
    }

    /// <summary>
    /// Expects the controller to hold the new size and tiles already, with the old size passed in.
    /// Columns are handled first over the old rows, so that the height step can count in whole rows
    /// of the new width.
    /// </summary>
    public void OnAfterResize(int beforeWidth, int beforeHeight)
    {
        var (width, height) = (Controller.Width, Controller.Height);
        if (width > beforeWidth)
        {
            // Goes upwards, so each inserted view lands at its final index.
            for (var row = 0; row < beforeHeight; row++)
            {
                for (var column = beforeWidth; column < width; column++)
                    OnCreateTile(Controller.Tiles[column + (row * width)]);
            }
        }
        else if (width < beforeWidth)
        {
            // Goes from the last index back, so a removal never shifts a view still to be removed.
            // Narrowing two rows from 3 to 2 columns removes index 5, then 2.
            for (var row = beforeHeight - 1; row >= 0; row--)
            {
                for (var column = beforeWidth - 1; column >= width; column--)
                    DestroyTileViewAt(column + (row * beforeWidth));
            }
        }

        if (height > beforeHeight)
        {
            // New rows follow all existing indices, so these views are simply appended.
            for (var index = width * beforeHeight; index < width * height; index++)
                OnCreateTile(Controller.Tiles[index]);
        }
        else if (height < beforeHeight)
        {
            for (var index = (beforeHeight * width) - 1; index >= width * height; index--)
                DestroyTileViewAt(index);
        }

        RefreshTileDebugView();
    }

    public override void DestroySelf()
    {
        foreach (var tileView in _tileViews)
            DestroyTileView(tileView);
        _tileViews.Clear();
        // Writes the field, not the property, whose setter would update highlights for a board
        // that has just lost its views.
        _currentMouseOverTileIndex = -1;
        ResetSelectingState();
        ResetHighlightingState();
        ResetPreviewState();
    }

    protected override void OnEnable()
    {
        HotKeyHelper.AddKeyBindings(this);
        UndrelHelper.Reset();
        // Enabling can happen before Initialize, when the controller is still null despite its
        // declared type.
        if (Controller is not null)
            UpdateAllEntities();
    }

    protected override void OnDisable()
    {
        HotKeyHelper.RemoveKeyBindings(this);
        UndrelHelper.Reset();
    }

    private void AdjustTileParentPosition()
    {
        // Lets tiles be placed in board units while the content around them is measured in canvas
        // units.
        _tileParent.Scaled(BaseCanvasScaleValue);
        _tileParent.LocalPosition = new Vector2(0, -Controller.TileHeight * BaseCanvasScaleValue);
    }

    /// <summary>
    /// Later views move down by one, so callers removing several must go from the highest index to
    /// the lowest.
    /// </summary>
    private void DestroyTileViewAt(int index)
    {
        DestroyTileView(_tileViews[index]);
        _tileViews.RemoveAt(index);
    }

    private void RefreshTileDebugView()
    {
        // Both sets are reset before the circles are renumbered, because a tile's markers are
        // reached through its index.
        ResetSelectingState();
        ResetHighlightingState();
        var (width, height) = (Controller.Width, Controller.Height);
        // The same radius that GetTilePosition uses, so neighbouring circles touch without
        // overlapping.
        var radius = Controller.Initializer.BoardUnitWidth / Controller.Initializer.BubbleCountPerWorldWidth / 2;
        for (var i = 0; i < height; i++)
        {
            for (var j = 0; j < width; j++)
            {
                var index = j + (i * width);
                // The index rises by one each step, so a circle added at the end gets exactly this
                // position.
                if (index >= TileDebugViews.Count)
                {
                    var created = ComponentPoolWrapper.GetItem<TileDebugView>("TileDebugView", _tileDebugViewParent)
                        ?? throw new InvalidOperationException("There is no \"TileDebugView\" pool.");
                    created.Node.SetParent(_tileDebugViewParent);
                    created.Node.Scaled(1);
                    TileDebugViews.Add(created);
                }

                // Reused circles are set up again too, since a new width changes what an index
                // means: index 3 is row 1, column 0 on a board 3 wide, but row 0, column 3 on one
                // 4 wide.
                var collider = TileDebugViews[index];
                collider.Node.LocalPosition = GetTilePosition(j, i);
                collider.Initialize(index, i, j, radius);
            }
        }

        // Circles left over from a larger board are given up from the end, which keeps the
        // remaining positions valid.
        for (var index = TileDebugViews.Count - 1; index >= width * height; index--)
        {
            TileDebugViews[index].DestroySelf();
            TileDebugViews.RemoveAt(index);
        }
    }
}
