/*
 * Shows a key with its group's number and plays its burst. OnCreate and OnUpdateEntity both go
 * through DrawGroup, so a changed group shows at the next update, and OnHit and OnDrop share
 * PlayDestroyEffect.
 */
namespace Plimmo.Game;

/// <summary>The key in its bubble. The copy that flies to the lock swaps the bubble for a trail.</summary>
public sealed class KeyPieceView : CustomEntityView
{
    internal Label groupText = null!;
    internal Node bubble = null!;
    internal Node trail = null!;
    internal SpriteView keySprite = null!;

    public override void OnCreate(IGameController? controller, Tile? tile, Entity entity, DrawMode mode, Layer visibleMaxLayer)
    {
        base.OnCreate(controller, tile, entity, mode, visibleMaxLayer);
        DrawGroup();
        // Both nodes are set outright, so the key starts in its bubble whatever the template left
        // visible.
        bubble.SetActive(true);
        trail.SetActive(false);
    }

    public override Task OnUpdateEntity(Tile? tile, Layer visibleMaxLayer)
    {
        DrawGroup();
        return Task.CompletedTask;
    }

    public override Task OnHit(PlayGameView view, PlayTile? tile, Entity entity, HitType hitType, Ability? ability)
    {
        PlayDestroyEffect(view);
        return Task.CompletedTask;
    }

    public override void OnDrop(IPlayGameController controller, PlayTile tile, Entity entity) =>
        PlayDestroyEffect((PlayGameView)controller.View!);

    private void DrawGroup()
    {
        this.DrawGroupText(groupText);
        // NormalLockerView picks its images by the same parity test, so the two must change
        // together: group 3 gives img_key2 and img_lock2, group 4 gives img_key and img_lock.
        keySprite.Show(int.IsOddInteger(((IGroup)Entity).Group) ? "img_key2" : "img_key");
    }

    private void PlayDestroyEffect(PlayGameView view)
    {
        SoundWrapper.PlayEffect("bubble_key");
        this.Effect("EmptyCrash", view.CameraOffset, nearer: 0);
    }
}
