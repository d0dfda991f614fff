namespace KorvoModule.Spherion.View;

/// <summary>What hears the pointer over the editor's tiles.</summary>
public interface ITileColliderEventListener
{
    void HandleMouseEnter(int tileIndex);

    void HandleMouseExit(int tileIndex);

    void HandleMouseUpAsButton(int tileIndex);
}

/// <summary>
/// The invisible circle over one tile of the editor's board that finds the tile under the pointer, with the two markers that
/// show it selected or highlighted. It keeps presses, drags and the wheel from scrolling the board, which paint instead.
/// </summary>
public sealed class TileDebugView : Component, IHoverHandler, IPressHandler, IDragHandler, IClickHandler, IWheelHandler
{
    public const string ColliderGroup = "EditTile";

    internal Node highlight = null!;
    internal Node highlightHalf = null!;
    internal Collider col2D = null!;

    private int _tileIndex;
    private int _row;
    private int _col;

    public int TileIndex => _tileIndex;
    public (int Row, int Column) Place => (_row, _col);

    public bool IsSelected
    {
        get => highlight.IsActive;
        set => highlight.SetActive(value);
    }

    public bool IsHighlighted
    {
        get => highlightHalf.IsActive;
        set => highlightHalf.SetActive(value);
    }

    public void Initialize(int index, int r, int c, float radius)
    {
        (_tileIndex, _row, _col) = (index, r, c);
        IsSelected = IsHighlighted = false;
        col2D.Radius = radius;
    }

    public void DestroySelf() => ComponentPoolWrapper.Abandon(Node);

    public void OnEnter(PointerEvent pointer) => Listener?.HandleMouseEnter(_tileIndex);

    public void OnExit(PointerEvent pointer) => Listener?.HandleMouseExit(_tileIndex);

    public void OnClick(PointerEvent pointer) => Listener?.HandleMouseUpAsButton(_tileIndex);

    public void OnPress(PointerEvent pointer) { }

    public void OnWheel(Vector2 notches) { }

    private ITileColliderEventListener? Listener => Node.Parent?.GetInParents<ITileColliderEventListener>();
}
