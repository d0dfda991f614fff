/*
 * Turns a gear by a sixth at each update and plays its arrow on a second animation layer, so that
 * the two run side by side. Redraw reads type and direction from the entity into rotatorType and
 * prefix, on which the later triggers rest. Trigger names are put together from prefix and degrees
 * and must match the states in RotatorTemplates.Gear.
 */
namespace Plimmo.Game;

/// <summary>A conveyor's gear, which turns a sixth each turn. A core carries an arrow that goes out when it is hit.</summary>
public sealed class RotatorPieceView : AnimatedPieceView
{
    private const int ArrowLayer = 1;
    private const string ArrowOff = "arrow_off";
    private const string ArrowOn = "arrow_on";
    private const string ArrowEmpty = "arrow_empty";
    private const string ArrowEmptyDrop = "arrow_empty_drop";
    private const string ArrowOnDrop = "arrow_on_drop";
    private const string ArrowOffDrop = "arrow_off_drop";

    private RotatorPiece.Type rotatorType;
    /// <summary>
    /// Counts sixths already turned, 0 to 5, not degrees.
    /// </summary>
    private int angle;
    private string prefix = "";

    private RotatorPiece Piece => (RotatorPiece)Entity;

    private bool IsCore => rotatorType != RotatorPiece.Type.Body;

    public override void OnCreate(IGameController? controller, Tile? tile, Entity entity, DrawMode mode, Layer visibleMaxLayer)
    {
        base.OnCreate(controller, tile, entity, mode, visibleMaxLayer);
        angle = 0;
        Redraw();
    }

    public override Task OnUpdateEntity(Tile? tile, Layer visibleMaxLayer)
    {
        RefreshVisibleMaxLayer(Entity, visibleMaxLayer);
        if (tile is EditTile)
            Redraw();
        // From angle 0 this triggers clockwise_60; from 5 it triggers clockwise_360, after which
        // the count wraps to 0, the same position.
        animator.Trigger($"{prefix}clockwise_{60 * (angle + 1)}");
        angle = (angle + 1) % 6;
        return Task.CompletedTask;
    }

    public override Task OnHit(PlayGameView view, PlayTile? tile, Entity entity, HitType hitType, Ability? ability)
    {
        if (IsCore)
        {
            SoundWrapper.PlayEffect("rotator_arrowoff");
            animator.Trigger(ArrowOff);
        }

        return Task.CompletedTask;
    }

    public override Task OnDestroyEntity(PlayGameView view, bool ignoreEffect) => view.AnimateDrop(Node.Position, [this]);

    public override Task Bounce(IShooterEntity shooterEntity, Vector2 offset) => Task.CompletedTask;

    protected override Task PlayDrop(float fadeSec, CancellationToken token)
    {
        // A body has no arrow; a core drops with its arrow out once Durability is below 1.
        animator.Trigger(!IsCore ? ArrowEmptyDrop : Piece.Durability < 1 ? ArrowOffDrop : ArrowOnDrop);
        return animator.WaitUntilPlayed(0.9f, ArrowLayer, token);
    }

    private void Redraw()
    {
        rotatorType = (RotatorPiece.Type)Piece.DisplayType;
        animator.Trigger(IsCore ? ArrowOn : ArrowEmpty);
        // A missing group counts as clockwise, as in RotatorBackPieceView.
        prefix = Piece.RotatorGroup is { IsClockwise: false } ? "counter_" : "";
        animator.Trigger(prefix + "clockwise_00");
    }
}
