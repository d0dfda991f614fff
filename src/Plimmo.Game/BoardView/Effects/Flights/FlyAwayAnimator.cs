namespace Plimmo.Game;

/// <summary>Moves one flight's container: in the piece's own way if it has one, otherwise along a loose curve.</summary>
public sealed class FlyAwayAnimator(IFlyAnimation? flyAnimation)
{
    private const float HalfScreenWidth = 3.6f;

    private CancellationToken _cancellationToken;
    private Task? _flyTask;

    public bool IsArrived => _flyTask is not { IsCompleted: false } && !_cancellationToken.IsCancellationRequested;

    public void UpdateFly(Node container, Node destTile, CancellationToken cancellationToken, PlayGameView view)
    {
        _cancellationToken = cancellationToken;
        _flyTask = flyAnimation?.CreateFlyTween(view, container, destTile, cancellationToken)
            ?? CreateFlyTween(container, destTile, cancellationToken);
        _flyTask.Forget();
    }

    private static Task CreateFlyTween(Node container, Node destTile, CancellationToken cancellationToken)
    {
        var end = destTile.LocalPosition;
        var swerve = Math.Clamp(end.X + Chance.Range(-1f, 1f), -HalfScreenWidth, HalfScreenWidth);
        var middle = new Vector2(swerve, (container.LocalPosition.Y + end.Y) / 2);
        return container.MoveLocalAlong([middle, end], 1.25f).KillOn(cancellationToken).Ended;
    }
}
