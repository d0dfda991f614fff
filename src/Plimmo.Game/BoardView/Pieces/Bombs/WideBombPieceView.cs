namespace Plimmo.Game;

/// <summary>The bundle of dynamite, whose blast is wider than it is high.</summary>
public sealed class WideBombPieceView : CustomEntityView
{
    public override Task OnHit(PlayGameView view, PlayTile? tile, Entity entity, HitType hitType, Ability? ability)
    {
        SoundWrapper.Play("bubble_bomb");
        this.Effect("BurningBig", view.EffectParent);
        return Wait.Milliseconds(100, view.Controller.CancellationToken);
    }
}
