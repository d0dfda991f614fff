/*
 * Holds both creatures in one template and points the inherited animator at the one that the
 * entity's display type picks. Walk raises the "fly" flag and OnEndMoveEntity lowers it.
 */
namespace Plimmo.Game;

/// <summary>The spider that leaves webs behind it, or the firefly that leaves leaves.</summary>
public sealed class TurnMovableCreatorView : WalkingCreatorView
{
    internal Animator spider = null!;
    internal Animator ladybug = null!;

    public override void OnCreate(IGameController? controller, Tile? tile, Entity entity, DrawMode mode, Layer visibleMaxLayer)
    {
        base.OnCreate(controller, tile, entity, mode, visibleMaxLayer);
        // Both go off first, so that only the chosen one shows, whatever state the view was in
        // before.
        spider.SetActive(false);
        ladybug.SetActive(false);
        animator = entity.DisplayType switch
        {
            0 => spider,
            1 => ladybug,
            _ => throw new ArgumentException($"DisplayType = {entity.DisplayType}", nameof(entity)),
        };
        animator.SetActive(true);
    }

    public override void OnEndMoveEntity(PlayTile fromTile, PlayTile toTile, MoveReason moveReason)
    {
        // The same reason that makes OnMoveEntity call Walk, so only a walk's own end stops the
        // looping "walk" state.
        if (moveReason == MoveReason.TurnMovableCreator)
            animator.SetBool("fly", false);
    }

    public override Task OnDestroyEntity(PlayGameView view, bool ignoreEffect)
    {
        if (ignoreEffect)
            return Task.CompletedTask;

        SoundWrapper.PlayEffect("bubble_firefly");
        // Only the spider's animation set has a "die" state; the firefly leaves with just the
        // sound. The death is not awaited, so the board does not wait for it.
        if (animator == spider)
            Die(view).Forget();
        return Task.CompletedTask;
    }

    protected override Task Walk()
    {
        animator.SetBool("fly", true);
        return base.Walk();
    }

    private async Task Die(PlayGameView view)
    {
        // This view is being destroyed, so a copy plays the 0.9 second tumble and is removed after
        // 1 second.
        var copy = this.Understudy<TurnMovableCreatorView>(view, Entity.Clone(), view.EffectParent);
        copy.ResetRenderers(SortingLayer.GameEffect);
        copy.spider.Trigger("die");
        await Tweens.Sequence(copy).AppendInterval(1).KillOn(view.Controller.CancellationToken);
        copy.DestroySelf();
    }
}
