namespace Custom;

/// <summary>The blast of a bomb bubble, centred where the shot lands.</summary>
public sealed class RemoveAroundShooterAbility(int explosionRange, Entity? shooterEntity)
    : RemoveAroundAbility(null, explosionRange, shooterEntity), IShooterAbility
{
    /// <summary>The trajectory of the last shot that ran this ability.</summary>
    public RayResult RayResult { get; private set; }

    public bool ShowBounce => true;

    public bool ShowEmptyPieceTile => true;

    public List<PlayTile> GetAffectedTiles(IPlayGameController controller, IShooterEntity shooterEntity, RayResult rayResult) =>
        GetAffectedTiles(controller, rayResult.LandingTile(shooterEntity).AsTargets()) ?? [];

    /// <summary>The whole hexagon, on the board or not, so that the guide keeps its shape at the walls.</summary>
    public IEnumerable<(int X, int Y)> GetGuideAreaCoords(
        IPlayGameController controller, IShooterEntity shooterEntity, RayResult rayResult) =>
        rayResult.LandingTile(shooterEntity) is { } centre
            ? TileSearchUtility.EnumerateCoordWithRange((centre.X, centre.Y), ExplosionRange)
            : [];

    public bool CanShoot(IPlayGameController controller, IShooterEntity shooterEntity, RayResult rayResult) =>
        rayResult.LandingTile(shooterEntity) is not null;

    public Task Run(IPlayGameController controller, IShooterEntity shooterEntity, RayResult rayResult)
    {
        RayResult = rayResult;
        return rayResult.LandingTile(shooterEntity) is { } centre ? Run(controller, centre) : Task.CompletedTask;
    }
}
