/*
 * Runs the disco ball's animation and stops it for the length of a fade. OnCreate starts the idle
 * sway and ShowUseAbility plays the hit, while both fades go through Frozen, which keeps the
 * animator off until the base fade has ended.
 */
namespace Plimmo.Game;

/// <summary>The disco ball, which matches with every colour around it.</summary>
public sealed class ConnectedColorRemovePieceView : CustomEntityView
{
    internal Animator animator = null!;

    public Node ViewRoot => field ??= Node.Child("sprite");

    public override void OnCreate(IGameController? controller, Tile? tile, Entity entity, DrawMode mode, Layer visibleMaxLayer)
    {
        base.OnCreate(controller, tile, entity, mode, visibleMaxLayer);
        ViewRoot.SetActive(true);
        animator.Enabled = true;
        animator.Trigger("idle");
    }

    // The ball stands still while it fades, and sways again once it is back.
    public override Task FadeOut(float targetAlpha, float fadeSec, CancellationToken cancellationToken) =>
        Frozen(() => base.FadeOut(targetAlpha, fadeSec, cancellationToken));

    public override Task FadeIn(float fadeSec, CancellationToken cancellationToken) =>
        Frozen(() => base.FadeIn(fadeSec, cancellationToken));

    public Task ShowUseAbility()
    {
        SoundWrapper.PlayEffect("bubble_discoball");
        animator.Trigger("hit");
        return Task.CompletedTask;
    }

    /// <summary>
    /// Takes a function rather than a started task, so that the animator is already off when the
    /// fade begins. The finally block turns it on again even if the fade throws or is cancelled.
    /// </summary>
    private async Task Frozen(Func<Task> fade)
    {
        animator.Enabled = false;
        try
        {
            await fade();
        }
        finally
        {
            animator.Enabled = true;
        }
    }
}
