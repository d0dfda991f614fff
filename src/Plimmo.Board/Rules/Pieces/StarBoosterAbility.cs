/*
 * Works out the blast and its aiming guide from the same ring count and the same landing tile, so
 * that the preview matches the effect.
 */
namespace Custom;

/// <summary>The starlight's blast: every tile within two rings of where it lands.</summary>
public sealed class StarBoosterAbility(Entity initiator) : ShooterHitAbility(null, initiator)
{
    private const int Rings = 2;

    /// <summary>
    /// Only the first target counts as the centre, so the caller must pass at least one.
    /// </summary>
    public override List<PlayTile> GetAffectedTiles(IPlayGameController controller, params PlayTile[] targets) =>
        [.. TileSearchUtility.EnumerateTileWithRange(controller, targets[0], Rings)];

    public override IEnumerable<(int X, int Y)> GetGuideAreaCoords(
        IPlayGameController controller, IShooterEntity shooterEntity, RayResult rayResult) =>
        TileSearchUtility.EnumerateCoordWithRange((rayResult.destTile!.X, rayResult.destTile.Y), Rings);

    protected override PlayTile? AimedTile(IShooterEntity shooterEntity, RayResult rayResult) => rayResult.destTile;
}
