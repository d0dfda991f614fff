namespace Plimmo.Game;

/// <summary>Carries a pinwheel straight to its new tile, gathering speed, and keeps it clear of the launcher.</summary>
public sealed class WindmillFlyAnimator(Node moved, Node destination, CancellationToken cancellationToken)
{
    private const float FlyAwayMaxSpeed = 10;
    private const float LowestWorldY = -1.5f;
    private const float CloseEnough = 0.01f;

    /// <summary>Ends on arrival, or quietly where it is when the token is cancelled.</summary>
    public async Task Animate()
    {
        var speed = 0f;
        while (!cancellationToken.IsCancellationRequested)
        {
            speed += Clock.DeltaTime * MatchableOnDropMoveBombPieceView.FlyAwayAcceleration;
            speed = Math.Min(Math.Max(speed, MatchableOnDropMoveBombPieceView.FlyAwayStartSpeed), FlyAwayMaxSpeed);
            moved.LocalPosition = Maths.MoveTowards(moved.LocalPosition, destination.LocalPosition, speed * Clock.DeltaTime);

            // A tile below the floor must still be reached.
            var floor = Math.Min(LowestWorldY, destination.Position.Y);
            moved.Position = moved.Position with { Y = Math.Max(moved.Position.Y, floor) };
            if (Vector2.Distance(moved.LocalPosition, destination.LocalPosition) < CloseEnough)
            {
                moved.LocalPosition = destination.LocalPosition;
                return;
            }

            await Wait.NextFrame();
        }
    }
}
