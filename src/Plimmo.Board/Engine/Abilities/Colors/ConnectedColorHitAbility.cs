/*
 * Reads a colour from the touched tile and spreads from neighbour to neighbour through matchable
 * tiles of that colour. Flood compares against Color, so the search must set it before the
 * spreading starts.
 */
namespace KorvoModule.Spherion;

/// <summary>Hits the piece the shot touches and the whole group of its colour that it belongs to.</summary>
public sealed class ConnectedColorHitAbility(Entity? initiator) : ShooterHitAbility(null, initiator), IColor
{
    /// <summary>The colour of the last search, aiming included.</summary>
    public ColorIndex Color { get; set; }

    public override bool CanShoot(IPlayGameController controller, IShooterEntity shooterEntity, RayResult rayResult) =>
        rayResult.LandingTile(shooterEntity).AsTargets().IsFirstOnScreen(controller);

    public override Task Run(IPlayGameController controller, IShooterEntity shooterEntity, RayResult rayResult) =>
        HitAtOnce(controller, shooterEntity, rayResult);

    public override List<PlayTile> GetAffectedTiles(IPlayGameController controller, params PlayTile[] targets)
    {
        if (!targets.IsFirstOnScreen(controller) || targets[0].Piece is null)
        {
            return [];
        }

        var touched = targets[0];
        // The entity with the highest layer gives the colour, so one lying over the piece outranks
        // it, unless it is an inactive TurnInvincibleShielder.
        Color = touched.Entities
            .Where(entity => entity is not TurnInvincibleShielder { IsActive: false })
            .MaxBy(entity => entity.Layer)!
            .GetColor();

        List<PlayTile> group = [touched];
        // A touched tile that is covered, locked or unable to match is hit alone.
        if (!touched.HasLayer(Layer.COVER) && !touched.HasLayer(Layer.LOCKER) && touched.CanMatch)
        {
            Flood(touched, group, [touched]);
        }

        return group;
    }

    private void Flood(PlayTile from, List<PlayTile> group, HashSet<PlayTile> seen)
    {
        foreach (var next in from.AdjacentTiles)
        {
            // Adding to seen comes last and serves as test and mark in one: a tile joins the group
            // once, and the recursion ends although neighbours lead back to each other.
            if (next is { PreventBoosterTarget: false, CanMatch: true } && next.Piece?.HasColor(Color) == true && seen.Add(next))
            {
                group.Add(next);
                Flood(next, group, seen);
            }
        }
    }
}
