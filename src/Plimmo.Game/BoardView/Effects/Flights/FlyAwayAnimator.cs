namespace Plimmo.Game;

/// <summary>Moves one flight's container: in the piece's own way if it has one, otherwise along a loose curve.</summary>
public sealed class FlyAwayAnimator(IFlyAnimation? flyAnimation = null)
{
    private const float HalfScreenWidth = 3.6f;

    private IFlyAnimation? _flyAnimation = flyAnimation;
    private CancellationToken _cancellationToken;
    private Task? _flyTask;

    public bool IsArrived => _flyTask is not { IsCompleted: false } && !_cancellationToken.IsCancellationRequested;

    /// <summary>The first leg of a flight.</summary>
    public void StartFly(Node tr, Node destTile, CancellationToken cancellationToken, PlayGameView view) =>
        UpdateFly(tr, destTile, cancellationToken, view);

    /// <summary>A new leg from wherever the container is now; the token of the last one has been cancelled.</summary>
    public void OnTargetChanged(Node tr, Node destTile, CancellationToken cancellationToken, PlayGameView view) =>
        UpdateFly(tr, destTile, cancellationToken, view);

    public void UpdateFly(Node tr, Node destTile, CancellationToken cancellationToken, PlayGameView view)
    {
        _cancellationToken = cancellationToken;
        _flyTask = _flyAnimation?.CreateFlyTween(view, tr, destTile, cancellationToken)
            ?? CreateFlyTween(tr, destTile, cancellationToken);
        _flyTask.Forget();
    }

    public void DestroySelf() => _flyAnimation = null;

    private static Task CreateFlyTween(Node tr, Node destTile, CancellationToken cancellationToken)
    {
        var end = destTile.LocalPosition;
        var swerve = Math.Clamp(end.X + Chance.Range(-1f, 1f), -HalfScreenWidth, HalfScreenWidth);
        var middle = new Vector2(swerve, (tr.LocalPosition.Y + end.Y) / 2);
        return tr.MoveLocalAlong([middle, end], 1.25f).KillOn(cancellationToken).Ended;
    }
}
