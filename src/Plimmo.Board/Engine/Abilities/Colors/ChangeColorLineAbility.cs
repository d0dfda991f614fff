/*
 * Swaps the round area of its base class for the target tile and the tiles that TileRuns.BothSides
 * finds beside it; painting and cascading are inherited.
 */
namespace KorvoModule.Spherion;

/// <summary>Paints a stretch of one row in one colour.</summary>
public sealed class ChangeColorLineAbility(PlayTile? tile, int explosionRange, ColorIndex color, bool cascadable)
    : ChangeColorAroundAbility(tile, explosionRange, color, cascadable)
{
    public override List<PlayTile>? GetAffectedTiles(IPlayGameController controller, params PlayTile[] targets) =>
        targets.Length == 0 ? null : [targets[0], .. TileRuns.BothSides(controller, targets[0], ExplosionRange)];
}
