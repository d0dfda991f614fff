namespace Plimmo.Game;

/// <summary>Carries a pinwheel straight to its new tile, gathering speed, and keeps it clear of the launcher.</summary>
public sealed class WindmillFlyAnimator(Node moveTf, Node destPos, CancellationToken cancellationToken)
{
    private const float FlyAwayMaxSpeed = 10;
    private const float LowestWorldY = -1.5f;
    private const float CloseEnough = 0.01f;

    private Node? _moveTf = moveTf;
    private Node? _destPos = destPos;
    private float _currentSpeed;
    private bool enloop;

    /// <summary>Ends on arrival, or quietly where it is when the token is cancelled.</summary>
    public async Task Animate()
    {
        enloop = true;
        try
        {
            await MoveAsync();
        }
        catch (OperationCanceledException)
        {
            // A new destination or the end of the level: the pinwheel stays where it is.
        }
        finally
        {
            DestroySelf();
        }
    }

    public void DestroySelf()
    {
        enloop = false;
        (_moveTf, _destPos) = (null, null);
    }

    private async Task MoveAsync()
    {
        while (enloop && _moveTf is { } moved && _destPos is { } destination)
        {
            _currentSpeed += Clock.DeltaTime * MatchableOnDropMoveBombPieceView.FlyAwayAcceleration;
            _currentSpeed =
                Math.Min(Math.Max(_currentSpeed, MatchableOnDropMoveBombPieceView.FlyAwayStartSpeed), FlyAwayMaxSpeed);
            moved.LocalPosition =
                Maths.MoveTowards(moved.LocalPosition, destination.LocalPosition, _currentSpeed * Clock.DeltaTime);

            // A tile below the floor must still be reached.
            var floor = Math.Min(LowestWorldY, destination.Position.Y);
            moved.Position = moved.Position with { Y = Math.Max(moved.Position.Y, floor) };
            if (Vector2.Distance(moved.LocalPosition, destination.LocalPosition) < CloseEnough)
            {
                moved.LocalPosition = destination.LocalPosition;
                return;
            }

            await Wait.NextFrame(cancellationToken);
        }
    }
}
