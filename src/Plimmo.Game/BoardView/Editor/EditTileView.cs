using System.Globalization;

namespace KorvoModule.Spherion.View;

/// <summary>A tile of the editor's board, with the row number beside every few rows.</summary>
public class EditTileView : TileView<EditTile, EntityView>
{
    /// <summary>The ruler's box on a row that is shifted right by half a tile, in world units.</summary>
    public static readonly Vector2 ShiftedRulerSize = new(2.6f, 1);

    internal SpriteView background = null!;
    internal Label rulerText = null!;

    // The box as the template made it, in the label's own pixels, which even rows keep.
    private Vector2 rulerSize;

    public override void OnCreate(IGameController<EditTile> controller, EditTile tile, Vector2 position, DrawMode mode)
    {
        base.OnCreate(controller, tile, position, mode);
        if (rulerSize == default)
            rulerSize = rulerText.Node.Size;

        var unit = controller.Initializer.RulerDisplayUnit;
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(unit);
        var isShown = tile.X == 0 && tile.Y % unit == 0;
        rulerText.SetActive(isShown);
        if (!isShown)
            return;

        rulerText.Text = tile.Y.ToString(CultureInfo.InvariantCulture);
        rulerText.Node.Size = tile.Y % 2 == 1 ? ShiftedRulerSize * Display.PixelsPerUnit : rulerSize;
    }

    /// <summary>The editor calls this for each entity that changed; mode and loading make no difference here.</summary>
    public virtual void OnUpdateEntity(Entity entity, DrawMode mode, bool isLoading, Layer visibleMaxLayer) =>
        UpdateEntityView(entity, visibleMaxLayer);

    public void UpdateEntityView(Entity entity, Layer visibleMaxLayer) =>
        GetEntityView(entity)?.OnUpdateEntity(Tile, visibleMaxLayer).Forget();
}
