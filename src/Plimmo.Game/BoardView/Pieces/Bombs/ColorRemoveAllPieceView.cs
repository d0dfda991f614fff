/*
 * Drives the twinkle jar through its animation states. ShowUseAbility and ShowOffAbility return a
 * fixed wait, not the animation's own end, so their times must fit the motions in BombTemplates.
 */
namespace Plimmo.Game;

/// <summary>The twinkle jar, which takes every bubble of the colour that hit it.</summary>
public sealed class ColorRemoveAllPieceView : AnimatedPieceView
{
    public Node ViewRoot => field ??= Node.Child("center");

    public override void OnCreate(IGameController? controller, Tile? tile, Entity entity, DrawMode mode, Layer visibleMaxLayer)
    {
        base.OnCreate(controller, tile, entity, mode, visibleMaxLayer);
        ViewRoot.SetActive(true);
        animator.Trigger("idle");
    }

    public Task ShowUseAbility()
    {
        animator.Trigger("hit");
        // Long enough for ten passes of the 0.3-second "hit" loop.
        return Wait.Milliseconds(3000);
    }

    public Task ShowOffAbility()
    {
        animator.Trigger("off");
        // The "off" motion takes 0.6 seconds, so the jar has vanished before this wait ends.
        return Wait.Milliseconds(800);
    }
}
