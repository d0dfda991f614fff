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
        animator.Trigger("idle");
    }

    public Task ShowUseAbility()
    {
        SoundWrapper.PlayEffect("bubble_discoball");
        animator.Trigger("hit");
        return Task.CompletedTask;
    }
}
