/*
 * Draws the bubble in its entity's colour and animates each change. Creation draws it at once; an
 * update shrinks the sprite, changes the colour while it is at scale 0 and grows it again.
 */
namespace Plimmo.Game;

/// <summary>The bubble with a chameleon on it, which changes colour every turn.</summary>
public sealed class ChameleonPieceView : CustomEntityView
{
    private static readonly ColorSprites DRAW_INFO = new("bbl_*", ColorSprites.Eight, "pudding");

    internal SpriteView sprite = null!;

    public override void OnCreate(IGameController? controller, Tile? tile, Entity entity, DrawMode mode, Layer visibleMaxLayer)
    {
        base.OnCreate(controller, tile, entity, mode, visibleMaxLayer);
        // Sets the full size, as a change that was cut short would leave the sprite smaller.
        sprite.Scaled(1);
        Redraw();
    }

    public override async Task OnUpdateEntity(Tile? tile, Layer visibleMaxLayer) =>
        await Tweens.Sequence(Node).Append(sprite.ScaleTo(0, 0.2f)).AppendCall(Redraw).Append(sprite.ScaleTo(1, 0.1f));

    public override Task OnHit(PlayGameView view, PlayTile? tile, Entity entity, HitType hitType, Ability? ability)
    {
        // The burst takes a number from 0 to 6, so a colour value of -2 is passed as 0.
        this.Burst(view.EffectParent, Math.Clamp(((IColor)entity).Color.Value, 0, 6));
        return view.MatchDelay();
    }

    private void Redraw() => sprite.Show(DRAW_INFO[((IColor)Entity).Color]);
}
