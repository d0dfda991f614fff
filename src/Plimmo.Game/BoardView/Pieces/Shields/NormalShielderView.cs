/*
 * Plays the web's sound when it is made or hit, adds a burst on a hit and then returns
 * MatchDelay's task. DirectionShielderView overrides the hit but keeps OnMakeEntity.
 */
namespace Plimmo.Game;

/// <summary>The spider web over a bubble.</summary>
public class NormalShielderView : CustomEntityView
{
    public override Task OnHit(PlayGameView view, PlayTile? tile, Entity entity, HitType hitType, Ability? ability)
    {
        SoundWrapper.PlayEffect("bubble_web");
        this.Effect("WebCrash", view.CameraOffset);
        return view.MatchDelay();
    }

    public override Task OnMakeEntity(PlayTile tile, MakeEntityReason reason, CancellationToken cancellationToken)
    {
        SoundWrapper.PlayEffect("bubble_web");
        return base.OnMakeEntity(tile, reason, cancellationToken);
    }
}
