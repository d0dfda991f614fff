/*
 * Draws a spark in the first colour of the tile that it rides on. It is redrawn on creation and
 * when another entity is updated, since that can change the tile's colours. A drop switches the
 * twinkles off, and OnCreate switches them on again for the next use.
 */
namespace Plimmo.Game;

/// <summary>The spark on a bubble, in that bubble's colour.</summary>
public sealed class GuidedHitterView : CustomEntityView
{
    private static readonly ColorSprites DRAW_INFO = new("img_thunder2_*", ColorSprites.Six);

    internal SpriteView renderer = null!;
    internal Node particles = null!;

    public override void OnCreate(IGameController? controller, Tile? tile, Entity entity, DrawMode mode, Layer visibleMaxLayer)
    {
        base.OnCreate(controller, tile, entity, mode, visibleMaxLayer);
        particles.SetActive(true);
        Redraw(tile);
    }

    public override Task OnUpdateOtherEntity(Tile? tile, Entity otherEntity, Layer visibleMaxLayer, bool isLoading)
    {
        Redraw(tile);
        return Task.CompletedTask;
    }

    public override void OnDrop(IPlayGameController controller, PlayTile tile, Entity entity) => particles.SetActive(false);

    /// <summary>
    /// Without a tile there is no colour to follow, and ColorIndex.ALL picks the sprite.
    /// </summary>
    private void Redraw(Tile? tile) => renderer.Show(DRAW_INFO[tile?.Colors.FirstOrDefault() ?? ColorIndex.ALL]);
}
