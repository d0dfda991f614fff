namespace Plimmo.Game;

/// <summary>A creature that moves on by one tile at the end of each turn.</summary>
public abstract class WalkingCreatorView : AnimatedPieceView
{
    public override Task OnMoveEntity(PlayTile fromTile, PlayTile toTile, MoveReason moveReason) =>
        moveReason == MoveReason.TurnMovableCreator ? Walk() : base.OnMoveEntity(fromTile, toTile, moveReason);

    protected virtual async Task Walk()
    {
        Node.KillTweens();

        // The view already hangs under its new tile.
        await Tweens.Sequence(Node).AppendInterval(0.25f).Append(Node.MoveLocalTo(Vector2.Zero, 0.3f));
    }
}
