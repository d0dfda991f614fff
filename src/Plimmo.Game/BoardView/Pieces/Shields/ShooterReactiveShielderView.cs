namespace Plimmo.Game;

/// <summary>The barrier, which shows its bubble only while the player aims at it.</summary>
public sealed class ShooterReactiveShielderView : AnimatedPieceView
{
    private bool isActive;

    private bool IsOpen => ((ShooterReactiveShielder)Entity).IsOpen;

    public override void OnCreate(IGameController? controller, Tile? tile, Entity entity, DrawMode mode, Layer visibleMaxLayer)
    {
        base.OnCreate(controller, tile, entity, mode, visibleMaxLayer);
        isActive = IsOpen;
        animator.Play(isActive ? "open_idle" : "close_idle");
    }

    public override Task OnUpdateEntity(Tile? tile, Layer visibleMaxLayer)
    {
        RefreshVisibleMaxLayer(Entity, visibleMaxLayer);
        if (isActive == IsOpen)
            return Task.CompletedTask;

        isActive = IsOpen;
        SoundWrapper.PlayEffect(isActive ? "bubble_barrier" : "bubble_barrierclose");
        animator.Play(isActive ? "open" : "close");
        return Task.CompletedTask;
    }

    public override Task OnHit(PlayGameView view, PlayTile? tile, Entity entity, HitType hitType, Ability? ability)
    {
        animator.Trigger("hit");
        SoundWrapper.PlayEffect("bubble_barrierbreak");
        this.Effect("CrashReactiveShielder", view.EffectParent, nearer: 0);
        return Task.CompletedTask;
    }
}
