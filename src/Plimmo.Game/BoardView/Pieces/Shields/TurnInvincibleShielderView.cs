/*
 * Plays the shell open or shut when the entity's IsActive differs from the value last shown, and
 * passes over updates without a change.
 */
namespace Plimmo.Game;

/// <summary>The metal shell that opens and closes by turns.</summary>
public sealed class TurnInvincibleShielderView : CustomEntityView
{
    private const string CloseIdle = "closeIdle";
    private const string OpenIdle = "openIdle";
    private const string Open = "open";
    private const string Close = "close";

    internal Animator animator = null!;

    /// <summary>
    /// True means closed here, as it copies IsClosed; in ShooterReactiveShielderView the field of
    /// this name is true when open.
    /// </summary>
    private bool isActive;

    private bool IsClosed => ((TurnInvincibleShielder)Entity).IsActive;

    public override void OnCreate(IGameController? controller, Tile? tile, Entity entity, DrawMode mode, Layer visibleMaxLayer)
    {
        base.OnCreate(controller, tile, entity, mode, visibleMaxLayer);
        isActive = IsClosed;
        animator.Trigger(isActive ? CloseIdle : OpenIdle);
    }

    public override Task OnUpdateEntity(Tile? tile, Layer visibleMaxLayer)
    {
        RefreshVisibleMaxLayer(Entity, visibleMaxLayer);
        if (isActive == IsClosed)
            return Task.CompletedTask;

        isActive = IsClosed;
        SoundWrapper.PlayEffect("bubble_metal");
        animator.Trigger(isActive ? Close : Open);
        // Lasts as long as the open and close motions in ShieldTemplates.Metal, so a waiting
        // caller sees the lids come to rest.
        return Wait.Seconds(0.25f);
    }
}
