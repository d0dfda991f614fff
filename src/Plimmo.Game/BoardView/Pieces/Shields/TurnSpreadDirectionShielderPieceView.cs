/*
 * Drives a vine root's animator from its piece. Creation starts the idle for the piece's
 * direction; an update plays the growth sound and picks the idle anew; a hit plays its effect and
 * keeps the caller waiting for the view's match delay.
 */
namespace Plimmo.Game;

/// <summary>The root from which a vine grows.</summary>
public sealed class TurnSpreadDirectionShielderPieceView : AnimatedPieceView
{
    private const string Shake = "shake";
    private const string IdleActive = "idle_active";

    private TurnSpreadDirectionShielderPiece Piece => (TurnSpreadDirectionShielderPiece)Entity;

    private string DirectedIdle => Piece.Direction == Direction.RIGHT ? "idle_right" : "idle_left";

    public override void OnCreate(IGameController? controller, Tile? tile, Entity entity, DrawMode mode, Layer visibleMaxLayer)
    {
        base.OnCreate(controller, tile, entity, mode, visibleMaxLayer);
        animator.Trigger(DirectedIdle);
    }

    public override Task OnUpdateEntity(Tile? tile, Layer visibleMaxLayer)
    {
        RefreshVisibleMaxLayer(Entity, visibleMaxLayer);
        SoundWrapper.PlayEffect("bubble_vine_grow");
        // A damaged piece skips the shake but still gets its idle: with SpreadedCount 0 and
        // Direction.RIGHT it triggers only idle_right.
        if (!Piece.IsDamaged)
            animator.Trigger(Shake);
        animator.Trigger(Piece.SpreadedCount != 0 ? IdleActive : DirectedIdle);
        return Task.CompletedTask;
    }

    public override Task OnHit(PlayGameView view, PlayTile? tile, Entity entity, HitType hitType, Ability? ability)
    {
        SoundWrapper.PlayEffect("bubble_vine_destroy");
        this.Effect("DirectionShielderPieceHit", view.CameraOffset);
        return view.MatchDelay();
    }
}
