/*
 * Plays the attack clip on request and, on a hit, the crash sound and effect, with a 100 ms wait
 * for the caller.
 */
namespace Plimmo.Game;

/// <summary>The candle, which drips wax every turn.</summary>
public sealed class TurnDirectionHitPieceView : AnimatedPieceView
{
    /// <summary>
    /// TurnTemplates puts this node 0.3 below the root.
    /// </summary>
    internal Node bulletStartPosition = null!;

    public void PlayDropAnimation(bool hasPiece) => animator.Play("attack");

    public override Task OnHit(PlayGameView view, PlayTile? tile, Entity entity, HitType hitType, Ability? ability)
    {
        SoundWrapper.PlayEffect("candle_destroy");
        this.Effect("CandleCrash", view.EffectParent);
        return Wait.Milliseconds(100);
    }
}
