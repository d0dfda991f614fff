/*
 * Plays the leaf sound both when the cover is hit and when it is made; a hit adds a burst and
 * returns a finished task, while making it returns the base class's task.
 */
namespace Plimmo.Game;

/// <summary>The leaves that hide a bubble.</summary>
public sealed class HideCoverView : CustomEntityView
{
    public override Task OnHit(PlayGameView view, PlayTile? tile, Entity entity, HitType hitType, Ability? ability)
    {
        SoundWrapper.PlayEffect("bubble_leaf");
        this.Effect("LadybugBubbleCrash", view.EffectParent, nearer: 0);
        return Task.CompletedTask;
    }

    public override Task OnMakeEntity(PlayTile tile, MakeEntityReason reason, CancellationToken cancellationToken)
    {
        SoundWrapper.PlayEffect("bubble_leaf");
        return base.OnMakeEntity(tile, reason, cancellationToken);
    }
}
