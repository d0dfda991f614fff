namespace Plimmo.Game;

/// <summary>The mosquito, which sucks the colour out of the bubble under it.</summary>
public sealed class TurnMovableColorCleaningCreatorView : WalkingCreatorView
{
    public Task AnimateAbsorb()
    {
        SoundWrapper.PlayEffect("mosquito_active");
        animator.Trigger("active");
        return Wait.Milliseconds(250);
    }

    public override Task OnHit(PlayGameView view, PlayTile? tile, Entity entity, HitType hitType, Ability? ability)
    {
        var fresh = view.Controller.Initializer.EntityTemplates[(EntityIndex.TURN_MOVABLE_COLOR_CLEANING_CREATOR, 0)].Clone();
        var copy = this.Understudy<TurnMovableColorCleaningCreatorView>(view, fresh, view.CameraOffset);
        copy.RetireAfter(1, view);
        SoundWrapper.PlayEffect("bubble_firefly");
        copy.animator.Trigger("break");
        return Task.CompletedTask;
    }

    protected override async Task Walk()
    {
        animator.Trigger("fly");
        SoundWrapper.PlayEffect("mosquito_move");
        await base.Walk();
        animator.Trigger("idle");
    }
}
