/*
 * Switches the bat between resting and flying through one animator flag, "fly". OnFlyStart sets it
 * and OnFlyEnd clears it; OnCreate clears it too, so that a view always starts at rest.
 */
namespace Plimmo.Game;

/// <summary>The bat, which carries its bubble off when it would fall.</summary>
public sealed class OnDropMovePieceHolderView : CustomEntityView, IFlyAwayAnimationEventListener
{
    internal Animator animator = null!;

    public bool AutoResetRenderers => true;

    public override void OnCreate(IGameController? controller, Tile? tile, Entity entity, DrawMode mode, Layer visibleMaxLayer)
    {
        base.OnCreate(controller, tile, entity, mode, visibleMaxLayer);
        animator.SetBool("fly", false);
    }

    public void OnFlyStart() => animator.SetBool("fly", true);

    public void OnFlyEnd() => animator.SetBool("fly", false);
}
