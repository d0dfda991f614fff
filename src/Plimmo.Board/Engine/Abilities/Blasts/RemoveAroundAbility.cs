namespace KorvoModule.Spherion;

/// <summary>A bomb's blast: hits every tile within a number of steps of its centre.</summary>
public class RemoveAroundAbility(PlayTile? tile, int explosionRange, Entity? initiator) : HitAbility(tile, initiator)
{
    public int ExplosionRange { get; } = explosionRange;

    public override List<PlayTile>? GetAffectedTiles(IPlayGameController controller, params PlayTile[] targets) =>
        targets.Length == 0 ? null : [.. TileSearchUtility.EnumerateTileWithRange(controller, targets[0], ExplosionRange)];
}
