namespace Plimmo.Game;

/// <summary>The acorn bomb, which scatters leaves over its neighbours.</summary>
public sealed class DestroyWithCoverBombPieceView : CustomEntityView
{
    public override Task OnHit(PlayGameView view, PlayTile? tile, Entity entity, HitType hitType, Ability? ability)
    {
        this.Effect("WaterBombPang", view.EffectParent);
        return Wait.Milliseconds(100, view.Controller.CancellationToken);
    }
}
