namespace Plimmo.Game;

/// <summary>The rainbow booster, which spins up while it marks its targets.</summary>
public sealed class FreeRemoveAllPieceView : CustomEntityView
{
    internal Animator animator = null!;

    public override void OnCreateInShooter(IPlayGameController? controller)
    {
        base.OnCreateInShooter(controller);
        animator.Trigger("idle");
    }

    public Task ShowUseAbility()
    {
        animator.Trigger("on");
        return Wait.Milliseconds(3000);
    }

    public Task ShowOffAbility()
    {
        animator.Trigger("off");
        return Wait.Milliseconds(300);
    }
}
