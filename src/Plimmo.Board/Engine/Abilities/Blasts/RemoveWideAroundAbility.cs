/*
 * Supplies the area of a blast measured by width and height, while its base classes aim the shot
 * and carry out the hits.
 */
namespace KorvoModule.Spherion;

/// <summary>A flat blast, several tiles wide and a few rows high.</summary>
public sealed class RemoveWideAroundAbility(int explosionWidth, int explosionHeight, Entity? initiator)
    : ShooterHitAbility(null, initiator)
{
    public override List<PlayTile>? GetAffectedTiles(IPlayGameController controller, params PlayTile[] targets)
    {
        if (targets.Length == 0)
        {
            return null;
        }

        // The search fills the set it is handed, and a set holds a tile only once.
        var area = new HashSet<PlayTile>();
        var centre = controller.GetTile(targets[0].X, targets[0].Y)!;
        TileSearchUtility.FindTileWithRange(controller, centre, area, explosionWidth, explosionHeight);
        return [.. area];
    }
}
