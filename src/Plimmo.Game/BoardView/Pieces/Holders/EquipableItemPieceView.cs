namespace Plimmo.Game;

/// <summary>A bubble holding an item that goes to the launcher when it is hit.</summary>
public sealed class EquipableItemPieceView : CustomEntityView
{
    internal SpriteView sprite = null!;

    public override void OnCreate(IGameController? controller, Tile? tile, Entity entity, DrawMode mode, Layer visibleMaxLayer)
    {
        base.OnCreate(controller, tile, entity, mode, visibleMaxLayer);
        sprite.Show(entity.DisplayType == 1 ? "piece_item_drill" : "piece_item_jewel");
    }
}
