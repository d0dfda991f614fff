/*
 * Turns one shot into two effects that share a landing tile: a colour match that starts from the
 * shot entity, and a one-step blast around the tile. Aiming asks only the blast for its tiles, so
 * the guide shows the ring and not the colour group.
 */
using Custom;

namespace KorvoModule.Spherion;

/// <summary>The shot of the direct-hit bubble: pops its colour group and blasts the ring around it, both at once.</summary>
public sealed class MatchAndRemoveAroundAbility(ColorIndex colorIndex) : IColor, IShooterAbility
{
    private const int BlastRange = 1;

    public ColorIndex Color { get; set; } = colorIndex;

    public bool ShowBounce => true;

    public bool ShowEmptyPieceTile => true;

    /// <summary>
    /// Only the area is read here, so a throwaway blast without an initiator is enough.
    /// </summary>
    public List<PlayTile> GetAffectedTiles(IPlayGameController controller, IShooterEntity shooterEntity, RayResult rayResult) =>
        new RemoveAroundShooterAbility(BlastRange, null).GetAffectedTiles(controller, shooterEntity, rayResult);

    public IEnumerable<(int X, int Y)> GetGuideAreaCoords(
        IPlayGameController controller, IShooterEntity shooterEntity, RayResult rayResult) =>
        GetAffectedTiles(controller, shooterEntity, rayResult).ToCoords();

    public bool CanShoot(IPlayGameController controller, IShooterEntity shooterEntity, RayResult rayResult) => true;

    public Task Run(IPlayGameController controller, IShooterEntity shooterEntity, RayResult rayResult)
    {
        if (rayResult.LandingTile(shooterEntity) is not { } start)
        {
            return Task.CompletedTask;
        }

        var shot = (Entity)shooterEntity;
        var match = new MatchAbility(controller, [(start, shot)], shot.GetColor(), MatchReason.Ability);
        var blast = new RemoveAroundShooterAbility(BlastRange, shot);
        // Both are started while the list is built, match first, and the returned task ends when
        // both have finished.
        return Wait.All([match.Run(controller), blast.Run(controller, shooterEntity, rayResult)]);
    }

    public object Clone() => MemberwiseClone();
}
