/*
 * Turns the slate by its display type, where 0, 1 and 2 give 0, 60 and -60 degrees, and throws on
 * other values instead of drawing a wrong lie.
 */
namespace Plimmo.Game;

/// <summary>The slate that lies across three tiles.</summary>
public sealed class InvincibleShapeBlockerPieceView : CustomEntityView
{
    internal Node rotateTf = null!;

    public override void OnCreate(IGameController? controller, Tile? tile, Entity entity, DrawMode mode, Layer visibleMaxLayer)
    {
        base.OnCreate(controller, tile, entity, mode, visibleMaxLayer);
        rotateTf.Rotation = entity.DisplayType switch
        {
            0 => 0,
            1 => 60,
            2 => -60,
            _ => throw new ArgumentException($"DisplayType = {entity.DisplayType}", nameof(entity)),
        };
        // Halves the whole view, not just the turned sprite, in this one mode.
        if (mode == DrawMode.EDITOR_FOR_PLACEMENT)
            this.Scaled(0.5f);
    }
}
