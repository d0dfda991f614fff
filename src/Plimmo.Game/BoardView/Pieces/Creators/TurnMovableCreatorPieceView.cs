namespace Plimmo.Game;

/// <summary>The snail, which leaves bubbles in its wake.</summary>
public sealed class TurnMovableCreatorPieceView : CustomEntityView
{
    public override Task OnHit(PlayGameView view, PlayTile? tile, Entity entity, HitType hitType, Ability? ability)
    {
        SoundWrapper.PlayEffect("plimmo");
        return Task.CompletedTask;
    }
}
