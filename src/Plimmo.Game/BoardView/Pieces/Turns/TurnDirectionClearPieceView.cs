/*
 * Turns an arrow to its piece's direction. Creation and update both go through Redraw, which
 * pulses the dial and sets the angle in mid-pulse. Creation also sets the angle beforehand, so the
 * arrow is right from the first frame, and does not wait for the pulse; an update's task does.
 */
namespace Plimmo.Game;

/// <summary>The lightning arrow, which points a new way every turn.</summary>
public sealed class TurnDirectionClearPieceView : AnimatedPieceView
{
    internal Node rotationRoot = null!;

    /// <summary>
    /// Any direction not named here gets 90.
    /// </summary>
    private float Angle => ((TurnDirectionClearPiece)Entity).Direction switch
    {
        Direction.UP_LEFT => 30,
        Direction.UP_RIGHT => -30,
        Direction.RIGHT => -90,
        _ => 90,
    };

    public override void OnCreate(IGameController? controller, Tile? tile, Entity entity, DrawMode mode, Layer visibleMaxLayer)
    {
        base.OnCreate(controller, tile, entity, mode, visibleMaxLayer);
        rotationRoot.Rotation = Angle;
        Redraw();
    }

    public override Task OnUpdateEntity(Tile? tile, Layer visibleMaxLayer)
    {
        RefreshVisibleMaxLayer(Entity, visibleMaxLayer);
        return Redraw().Ended;
    }

    public override Task OnHit(PlayGameView view, PlayTile? tile, Entity entity, HitType hitType, Ability? ability)
    {
        SoundWrapper.PlayEffect("bubble_lightningarrow");
        this.Effect("LightningArrow", view.EffectParent, nearer: 20)?.Turned(Angle);
        view.HoldCamera();
        return Task.CompletedTask;
    }

    // The pulse is on the dial and not on the view, whose scale belongs to whoever shows it.
    private TweenSequence Redraw()
    {
        var dial = rotationRoot.Parent!;
        // The legs take 0.3 s in all, and the angle changes at 0.2 s, when the dial is largest. A
        // pulse killed midway would leave the dial at an odd scale, hence the reset to 1.
        return Tweens.Sequence(Node)
            .Append(dial.ScaleTo(0.6f, 0.1f))
            .Append(dial.ScaleTo(1.4f, 0.1f))
            .Append(dial.ScaleTo(1, 0.1f))
            .InsertCall(0.2f, () => rotationRoot.Rotation = Angle)
            .OnKill(() => dial.Scaled(1));
    }
}
