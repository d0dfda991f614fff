namespace Plimmo.Game;

/// <summary>The white bubble. A copy of it also melts away over the bubble that it has become.</summary>
public sealed class CascadableAbsorbPieceView : AbsorbingPieceView
{
    private const string Suck = "suck";

    public Task AnimateAbsorbColor()
    {
        animator.Trigger(Suck);
        return Wait.Milliseconds(500);
    }

    public override Task OnHit(PlayGameView view, PlayTile? tile, Entity entity, HitType hitType, Ability? ability)
    {
        if (ability is ShootAbility || (ability is MatchAbility match && match.MatchStateInfo?.Reason != MatchReason.Ability))
            return Task.CompletedTask;

        SoundWrapper.PlayEffect("plimmo");
        Pop(view);
        return Task.CompletedTask;
    }

    public override Task OnMakeEntity(PlayTile tile, MakeEntityReason reason, CancellationToken cancellationToken) =>
        Task.CompletedTask;
}
