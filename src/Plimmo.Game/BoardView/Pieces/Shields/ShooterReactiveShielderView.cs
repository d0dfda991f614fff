/*
 * Plays a barrier open or shut as the entity's IsOpen changes. OnCreate shows the matching idle
 * state without sound, and OnUpdateEntity compares IsOpen with isActive, the value last shown, so
 * an update that changes nothing neither replays the motion nor repeats the sound.
 */
namespace Plimmo.Game;

/// <summary>The barrier, which shows its bubble only while the player aims at it.</summary>
public sealed class ShooterReactiveShielderView : AnimatedPieceView
{
    private const string Open = "open";
    private const string Close = "close";
    private const string CloseIdle = "close_idle";
    private const string OpenIdle = "open_idle";
    private const string Hit = "hit";

    private bool isActive;

    private bool IsOpen => ((ShooterReactiveShielder)Entity).IsOpen;

    public override void OnCreate(IGameController? controller, Tile? tile, Entity entity, DrawMode mode, Layer visibleMaxLayer)
    {
        base.OnCreate(controller, tile, entity, mode, visibleMaxLayer);
        isActive = IsOpen;
        animator.Play(isActive ? OpenIdle : CloseIdle);
    }

    public override Task OnUpdateEntity(Tile? tile, Layer visibleMaxLayer)
    {
        RefreshVisibleMaxLayer(Entity, visibleMaxLayer);
        if (isActive == IsOpen)
            return Task.CompletedTask;

        // Stored first, as the sound and the state are both picked from it.
        isActive = IsOpen;
        SoundWrapper.PlayEffect(isActive ? "bubble_barrier" : "bubble_barrierclose");
        animator.Play(isActive ? Open : Close);
        return Task.CompletedTask;
    }

    public override Task OnHit(PlayGameView view, PlayTile? tile, Entity entity, HitType hitType, Ability? ability)
    {
        // The Barrier set runs hit on into open_idle, so the field stays faded out afterwards.
        animator.Trigger(Hit);
        SoundWrapper.PlayEffect("bubble_barrierbreak");
        this.Effect("CrashReactiveShielder", view.EffectParent, nearer: 0);
        return Task.CompletedTask;
    }
}
