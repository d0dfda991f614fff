/*
 * Draws the balloon in its entity's colour, and on a hit plays a sound and scatters shards of that
 * colour, returning a finished task so that the caller does not wait for the effect.
 */
namespace Plimmo.Game;

/// <summary>The colour balloon, which only its own colour pops.</summary>
public sealed class ColoredBlockerPieceView : RedrawnPieceView
{
    private static readonly ColorSprites DRAW_INFO = new("mask_*", ColorSprites.Eight, "monster");

    internal SpriteView sprite = null!;

    public override Task OnHit(PlayGameView view, PlayTile? tile, Entity entity, HitType hitType, Ability? ability)
    {
        SoundWrapper.PlayEffect("bubble_mask");
        this.Shatter(view.EffectParent, ((IColor)entity).Color);
        return Task.CompletedTask;
    }

    protected override void Redraw() => sprite.Show(DRAW_INFO[((IColor)Entity).Color]);
}
