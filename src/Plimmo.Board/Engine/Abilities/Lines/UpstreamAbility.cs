/*
 * Finds the pieces close to the line through the first two points of the aim, then hits them.
 * GetAffectedTiles supplies the guide, the check in CanShoot and the targets of Run alike. With a
 * view and a subscriber, SweepAsync lets the beam time each hit under a camera lock; otherwise Run
 * activates the tiles directly.
 */
namespace KorvoModule.Spherion;

/// <summary>A beam from the launcher that hits every piece near the first straight stretch of the aim line.</summary>
public sealed class UpstreamAbility(float tileDistance, Entity? initiator) : HitAbility(initiator), IShooterAbility
{
    /// <summary>Half the beam's width, in tile radii.</summary>
    public float TileDistance { get; } = tileDistance;

    public bool ShowBounce => false;

    public bool ShowEmptyPieceTile => false;

    /// <summary>The beam has no meaning without a shot.</summary>
    public override List<PlayTile>? GetAffectedTiles(IPlayGameController controller, params PlayTile[] targets) => null;

    public List<PlayTile> GetAffectedTiles(IPlayGameController controller, IShooterEntity shooterEntity, RayResult rayResult)
    {
        // A direction needs two points, so a shorter path has no beam.
        if (rayResult.positions.Count < 2)
        {
            return [];
        }

        var from = rayResult.positions[0];
        var along = rayResult.positions[1] - from;
        float reach = controller.ScaledTileRadius * TileDistance;
        return [.. controller.GetPlayingTiles(-1).Where(tile => tile.Visible && tile.Piece is not null && IsInBeam(tile))];

        bool IsInBeam(PlayTile tile)
        {
            var offset = from - Coordinate.TileToWorldPosition(controller, tile);
            // The cross product over the length of along is the tile's distance from the endless
            // line, so the second point does not cut the beam short. For along (0, -2) and offset
            // (3, 5) it is 6 / 2 = 3, which needs a reach above 3. Two equal points give NaN,
            // which fails the comparison, and nothing is hit.
            return MathF.Abs(along.X * offset.Y - offset.X * along.Y) / along.Length() < reach;
        }
    }

    public IEnumerable<(int X, int Y)> GetGuideAreaCoords(
        IPlayGameController controller, IShooterEntity shooterEntity, RayResult rayResult) =>
        GetAffectedTiles(controller, shooterEntity, rayResult).ToCoords();

    public bool CanShoot(IPlayGameController controller, IShooterEntity shooterEntity, RayResult rayResult) =>
        GetAffectedTiles(controller, shooterEntity, rayResult).Count > 0;

    public async Task Run(IPlayGameController controller, IShooterEntity shooterEntity, RayResult rayResult)
    {
        var affected = GetAffectedTiles(controller, shooterEntity, rayResult);
        if (controller.View is { } view && controller.FirstSubscriber<IUpstreamAbilityEvent>() is not null)
        {
            view.LockCameraUpdate();
            try
            {
                await SweepAsync(controller, affected, rayResult);
            }
            finally
            {
                // Unlocking in the finally block keeps a failed sweep from leaving the camera
                // locked.
                controller.View?.UnlockCameraUpdate();
            }
        }
        else
        {
            affected.ForEach(tile => Activate(tile, controller));
        }

        NotifyFinished(controller);
    }

    /// <summary>Hits each tile as the view's beam reaches it, from the launcher upwards.</summary>
    private async Task SweepAsync(IPlayGameController controller, List<PlayTile> affected, RayResult rayResult)
    {
        var rows = affected.GroupBy(tile => tile.Y).OrderByDescending(row => row.Key).ToList();
        var hits = new List<Task>();
        // A tile is hit when the view calls back for it; the callback only starts the hit and
        // stores its task. Waiting for the stored tasks afterwards keeps NotifyFinished behind the
        // last of them.
        await controller.PublishInTurn<IUpstreamAbilityEvent>(beam =>
            beam.OnPrepareAbility(controller, rows, rayResult, tile => hits.Add(tile.HitAsync(controller, HitType, this))));
        await Wait.All(hits);
    }
}
