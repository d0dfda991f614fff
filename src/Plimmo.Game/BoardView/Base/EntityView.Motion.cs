/*
 * Supplies the default motions of a piece as tweens on its node, which callers await before going
 * on. Moves between tiles run in local space and end at the parent's origin, so the piece comes to
 * rest on whichever node holds it. Shots run in world space through FlyAlong, leg by leg. Views
 * override the virtual motions and can reuse FlyAlong with their own slowness and wall callback.
 */
namespace KorvoModule.Spherion.View;

// How a piece moves unless its own view knows better.
public partial class EntityView
{
    protected const float MoveSeconds = 0.3f;
    protected const float BounceReach = 0.05f;

    private const float ShotSpeed = 35;

    public Task Enlarge(CancellationToken cancellationToken = default) =>
        Node.ScaleTo(1, MoveSeconds).From(0).WaitForCompletionAsync(cancellationToken, reThrow: false);

    public virtual Task Shrink(CancellationToken cancellationToken = default) =>
        Node.ScaleTo(0, MoveSeconds).WaitForCompletionAsync(cancellationToken, reThrow: false);

    /// <summary>
    /// The resting place is read before the push, so that the second leg returns to it. The offset
    /// is scaled by BounceReach: an offset of 2 pushes the piece by 0.1.
    /// </summary>
    public virtual Task Bounce(IShooterEntity shooterEntity, Vector2 offset)
    {
        var rest = Node.LocalPosition;
        return Tweens.Sequence(Node)
            .Append(Node.MoveLocalTo(rest + offset * BounceReach, 0.1f))
            .Append(Node.MoveLocalTo(rest, MoveSeconds))
            .WaitForCompletionAsync();
    }

    public virtual Task Conveyor(PlayGameView view, PlayTile start, PlayTile end) =>
        Node.MoveLocalTo(Vector2.Zero, MoveSeconds).WaitForCompletionAsync(view.Controller.CancellationToken, reThrow: false);

    public virtual Task OnMakeEntity(PlayTile tile, MakeEntityReason reason, CancellationToken cancellationToken) =>
        Enlarge(cancellationToken);

    /// <summary>
    /// The final size follows the slot: at a TileScale of 0.5, slot 1 grows from 0.2 to 0.5 * 0.8 =
    /// 0.4.
    /// </summary>
    public virtual Task OnMakeEntityInShooter(IPlayGameController controller, int index) =>
        Node.ScaleTo(controller.TileScale * GetScaleFactor(index), MoveSeconds).From(0.2f)
            .WaitForCompletionAsync(controller.CancellationToken);

    /// <summary>Slides to a neighbouring tile, and reappears on any other.</summary>
    public virtual Task OnMoveEntity(PlayTile fromTile, PlayTile toTile, MoveReason moveReason) =>
        fromTile.IsAdjacent(toTile)
            ? Node.MoveLocalTo(Vector2.Zero, MoveSeconds).WaitForCompletionAsync()
            : this.At(0, 0).Enlarge();

    public virtual Task OnShoot(
        Vector2 startPosition, RayResult rayResult, Vector2 destPos, Action<Vector2>? onUpdatePosition,
        CancellationToken cancellationToken) =>
        FlyAlong(startPosition, rayResult.positions, destPos, slowness: 1.2f, onUpdatePosition, onWall: null, cancellationToken);

    /// <summary>Flies the legs of a ray at an even speed. The last one ends on the tile's centre, not on the ray's end.</summary>
    protected async Task FlyAlong(
        Vector2 start, IReadOnlyList<Vector2> ray, Vector2 destPos, float slowness,
        Action<Vector2>? onUpdatePosition, Action? onWall, CancellationToken cancellationToken)
    {
        Node.Position = start;
        // Point 0 only measures the first leg, so a ray of fewer than two points leaves the piece
        // at the start.
        for (var i = 1; i < ray.Count; i++)
        {
            var isLast = i == ray.Count - 1;
            // The time comes from the ray's own leg, even when the last one is bent to destPos: 7
            // units at slowness 1.2 take 7 / 35 * 1.2 = 0.24 seconds.
            await Node.MoveTo(isLast ? destPos : ray[i], Vector2.Distance(ray[i - 1], ray[i]) / ShotSpeed * slowness)
                .WithEase(Ease.Linear)
                .OnUpdate(() => onUpdatePosition?.Invoke(Node.Position))
                .WaitForCompletionAsync(cancellationToken);
            // A ray of three points reports one wall, at its middle point.
            if (!isLast)
                onWall?.Invoke();
        }
    }
}
