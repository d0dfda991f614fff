/*
 * Shows the jewel in its entity's colour and shatters it on a hit. BreakJewel is static so that
 * MatchableDirectHitPieceView can share it.
 */
namespace Plimmo.Game;

/// <summary>The jewel that is collected by matching its colour.</summary>
public sealed class ColoredGoalPieceView : RedrawnPieceView
{
    private static readonly ColorSprites DRAW_INFO = new("jewel_*", ColorSprites.Eight, fallbackTint: Color.Gray);

    internal SpriteView sprite = null!;

    public override Task OnHit(PlayGameView view, PlayTile? tile, Entity entity, HitType hitType, Ability? ability) =>
        BreakJewel(this, view);

    /// <summary>
    /// Takes the colour from the jewel view's own entity, which must implement IColor or the cast
    /// throws.
    /// </summary>
    internal static Task BreakJewel(EntityView jewel, PlayGameView view)
    {
        SoundWrapper.PlayEffect("plimmo");
        jewel.Shatter(view.EffectParent, ((IColor)jewel.Entity).Color);
        return Task.CompletedTask;
    }

    protected override void Redraw() => sprite.Show(DRAW_INFO[((IColor)Entity).Color]);
}
