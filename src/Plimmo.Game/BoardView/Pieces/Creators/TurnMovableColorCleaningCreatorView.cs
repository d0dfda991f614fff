/*
 * Drives the mosquito's animator by triggers while it walks, absorbs a colour or is hit.
 */
namespace Plimmo.Game;

/// <summary>The mosquito, which sucks the colour out of the bubble under it.</summary>
public sealed class TurnMovableColorCleaningCreatorView : WalkingCreatorView
{
    private const string Break = "break";
    private const string Fly = "fly";
    private const string Idle = "idle";
    private const string Active = "active";

    public Task AnimateAbsorb()
    {
        SoundWrapper.PlayEffect("mosquito_active");
        animator.Trigger(Active);
        // Half of the 0.5 second "active" state, so the caller goes on while the animation
        // finishes and returns to "idle".
        return Wait.Milliseconds(250);
    }

    public override Task OnHit(PlayGameView view, PlayTile? tile, Entity entity, HitType hitType, Ability? ability)
    {
        // The break plays on a copy made from a fresh template entity, which retires after 1
        // second, just past the 0.9 second tumble.
        var fresh = view.Controller.Initializer.EntityTemplates[(EntityIndex.TURN_MOVABLE_COLOR_CLEANING_CREATOR, 0)].Clone();
        var copy = this.Understudy<TurnMovableColorCleaningCreatorView>(view, fresh, view.CameraOffset);
        copy.RetireAfter(1, view);
        SoundWrapper.PlayEffect("bubble_firefly");
        copy.animator.Trigger(Break);
        return Task.CompletedTask;
    }

    protected override async Task Walk()
    {
        animator.Trigger(Fly);
        SoundWrapper.PlayEffect("mosquito_move");
        await base.Walk();
        // "fly" loops with no next state, so it has to be ended here once the move is over.
        animator.Trigger(Idle);
    }
}
