/*
 * Switches the starlight between blazing and resting as the launcher's current entity changes.
 * OnMakeEntityInShooter subscribes the view to the controller's subjects, OnChangeShooterEntity
 * then picks the state, and DestroySelf ends the subscription.
 */
namespace Plimmo.Game;

/// <summary>The starlight in the launcher: it blazes when it is the next shot and rests while it waits behind another.</summary>
public sealed class StarBombPieceView : CustomEntityView, IShooterEvent
{
    private const string Second = "second";
    private const string FirstLoop = "firstloop";

    internal Animator animator = null!;

    /// <summary>
    /// Null until the view subscribes and again after DestroySelf, so a view that never subscribed
    /// has nothing to undo.
    /// </summary>
    private IPlayGameController? subscribedTo;

    public override Task OnMakeEntityInShooter(IPlayGameController controller, int index)
    {
        this.Scaled(controller.TileScale * GetScaleFactor(index));
        animator.Trigger(FirstLoop);
        subscribedTo = controller;
        controller.SubjectManager.SubscribeSubjects(this);
        return Task.CompletedTask;
    }

    public void OnChangeShooterEntity(IShooterEntity? newEntity, ShooterEntityChangeReason reason)
    {
        // Compared by reference, so another starlight in front still puts this one to rest.
        var state = ReferenceEquals(newEntity, Entity) ? FirstLoop : Second;
        // A repeated notice leaves the running loop alone.
        if (animator.StateName() != state)
            animator.Trigger(state);
    }

    public void OnCompleteChangeShooterEntity(IShooterEntity? newEntity, ShooterEntityChangeReason reason)
    {
    }

    public override void DestroySelf()
    {
        subscribedTo?.SubjectManager.UnsubscribeSubjects(this);
        subscribedTo = null;
        base.DestroySelf();
    }
}
