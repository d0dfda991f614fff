/*
 * Animates one length of a vine and replaces the web's hit and destroy behaviour: a hit does
 * nothing here, and the sound and effect come when the entity is destroyed. OnMakeEntity is still
 * the inherited one.
 */
namespace Plimmo.Game;

/// <summary>One length of a vine. Each grows out from behind the one before it.</summary>
public sealed class DirectionShielderView : NormalShielderView
{
    private const int BaseOrderInLayer = PieceOrder.Vine;

    internal Animator animator = null!;
    internal SortGroup sortingGroup = null!;
    internal Node root = null!;

    public override void OnCreateInGame(IPlayGameController controller, PlayTile tile, Entity entity, DrawMode drawMode)
    {
        animator.Trigger("on");
        if (entity is not DirectionShielder vine)
            return;

        // A higher Order sorts lower: Order 2 lies at Vine - 2, behind Order 1 at Vine - 1.
        sortingGroup.Order = BaseOrderInLayer - vine.Order;
        // Unmirrored, the length grows rightwards, so any other direction flips it.
        root.Scaled(vine.Direction == Direction.RIGHT ? 1 : -1, 1);
    }

    public override Task OnUpdateEntity(Tile? tile, Layer visibleMaxLayer)
    {
        RefreshVisibleMaxLayer(Entity, visibleMaxLayer);
        animator.Trigger("shake");
        return Task.CompletedTask;
    }

    public override Task OnHit(PlayGameView view, PlayTile? tile, Entity entity, HitType hitType, Ability? ability) =>
        Task.CompletedTask;

    public override Task OnDestroyEntity(PlayGameView view, bool ignoreEffect)
    {
        SoundWrapper.PlayEffect("bubble_vine_destroy");
        this.Effect("DirectionShielderHit", view.CameraOffset);
        return view.MatchDelay();
    }
}
