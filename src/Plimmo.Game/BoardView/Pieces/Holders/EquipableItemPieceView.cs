namespace Plimmo.Game;

/// <summary>A bubble holding an item that goes to the launcher when it is hit.</summary>
public sealed class EquipableItemPieceView : CustomEntityView
{
    internal SpriteView sprite = null!;
    internal string item1Sprite = "";
    internal string item2Sprite = "";

    public override void OnCreate(IGameController? controller, Tile? tile, Entity entity, DrawMode mode, Layer visibleMaxLayer)
    {
        base.OnCreate(controller, tile, entity, mode, visibleMaxLayer);
        if ((entity.DisplayType switch { 0 => item1Sprite, 1 => item2Sprite, _ => null }) is { } item)
            sprite.Show(item);
    }
}
