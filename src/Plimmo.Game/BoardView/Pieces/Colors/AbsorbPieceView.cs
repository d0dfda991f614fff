/*
 * Pops the sponge for any hit other than a match or a direct one, which show nothing here.
 */
namespace Plimmo.Game;

/// <summary>The sponge.</summary>
public sealed class AbsorbPieceView : AbsorbingPieceView
{
    public override Task OnHit(PlayGameView view, PlayTile? tile, Entity entity, HitType hitType, Ability? ability)
    {
        if (hitType is not (HitType.MATCH or HitType.DIRECT))
            Pop(view);
        return Task.CompletedTask;
    }
}
