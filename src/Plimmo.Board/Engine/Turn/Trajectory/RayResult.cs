namespace KorvoModule.Spherion;

/// <summary>The path of a shot and where it ends.</summary>
/// <param name="positions">World points: the launcher, each bounce, the end.</param>
/// <param name="destTile">The tile where the piece parks.</param>
/// <param name="collidingTile">The occupied tile that stopped it; null at the ceiling or a wall.</param>
/// <param name="firstBlockGuideLineTile">The first tile on the way that stops the guide line.</param>
/// <param name="canBounce">Whether the shot was allowed to bounce.</param>
public readonly record struct RayResult(
    IReadOnlyList<Vector2> positions,
    PlayTile? destTile,
    PlayTile? collidingTile,
    PlayTile? firstBlockGuideLineTile,
    bool canBounce)
{
    /// <summary>The tile that this piece acts on.</summary>
    public PlayTile? LandingTile(IShooterEntity piece) => piece.IsDestReplacedByCollide ? collidingTile : destTile;

    public override string ToString() => $"dt:{destTile}, ct:{collidingTile}";
}

/// <summary>Turns an aim into the path of a shot. Angles run anticlockwise from the right.</summary>
public interface IShooterCalculator
{
    RayResult GetRayResult(IPlayGameController controller, float angleInRadian, bool canBounce, float shooterCollisionRate);
}
