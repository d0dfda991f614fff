/*
 * Plays the rainbow's three states, and gives the caller of each ability step a task to wait on
 * while it shows.
 */
namespace Plimmo.Game;

/// <summary>The rainbow booster, which spins up while it marks its targets.</summary>
public sealed class FreeRemoveAllPieceView : CustomEntityView
{
    private const string Idle = "idle";
    private const string On = "on";
    private const string Off = "off";

    internal Animator animator = null!;

    public override void OnCreateInShooter(IPlayGameController? controller)
    {
        base.OnCreateInShooter(controller);
        animator.Trigger(Idle);
    }

    public Task ShowUseAbility()
    {
        animator.Trigger(On);
        // The "on" state loops without an end, so this fixed wait decides when the step is over.
        return Wait.Milliseconds(3000);
    }

    public Task ShowOffAbility()
    {
        animator.Trigger(Off);
        return Wait.Milliseconds(300);
    }
}
