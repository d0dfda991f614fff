/*
 * Hits a run of tiles leading away from a start tile, which is not part of the run. Run starts
 * from ActiveTile, while the overloads for a shot start from its landing tile and have no path
 * without one. PathFrom serves both the preview and the clear, so from the same start they follow
 * the same rule.
 */
namespace KorvoModule.Spherion;

/// <summary>Clears the pieces on one side of a tile, all in the same frame.</summary>
public sealed class DirectionClearAbility(PlayTile? tile, Direction clearDirection, int limit) : Ability(tile), IShooterAbility
{
    public Direction ClearDirection { get; } = clearDirection;

    /// <summary>How many steps the clear reaches; negative for no limit.</summary>
    public int Limit { get; } = limit;

    public bool ShowBounce => false;

    public bool ShowEmptyPieceTile => true;

    public override bool CanUseAbility(IPlayGameController controller, params PlayTile[] targets) =>
        targets.IsFirstOnScreen(controller);

    public override Task Run(IPlayGameController controller)
    {
        // The path is a finished list before the first hit, so what one hit does to the board
        // cannot change which tiles follow.
        PathFrom(controller, ActiveTile).ForEach(target => target.Hit(controller, HitType.ABILITY, this));
        NotifyFinished(controller);
        return Task.CompletedTask;
    }

    public List<PlayTile> GetAffectedTiles(IPlayGameController controller, IShooterEntity shooterEntity, RayResult rayResult) =>
        rayResult.LandingTile(shooterEntity) is { } start ? PathFrom(controller, start) : [];

    public IEnumerable<(int X, int Y)> GetGuideAreaCoords(
        IPlayGameController controller, IShooterEntity shooterEntity, RayResult rayResult) =>
        GetAffectedTiles(controller, shooterEntity, rayResult).ToCoords();

    public bool CanShoot(IPlayGameController controller, IShooterEntity shooterEntity, RayResult rayResult) =>
        CanUseAbility(controller, rayResult.LandingTile(shooterEntity).AsTargets());

    public Task Run(IPlayGameController controller, IShooterEntity shooterEntity, RayResult rayResult) =>
        rayResult.LandingTile(shooterEntity) is { } start ? Run(controller, start) : Task.CompletedTask;

    /// <summary>
    /// Only the non-vertical run filters out tiles without a destroyable piece, and those still use
    /// up Limit: with a Limit of 3 and a gap at the second step, two tiles are hit.
    /// </summary>
    private List<PlayTile> PathFrom(IPlayGameController controller, PlayTile start) => ClearDirection.IsVertical()
        ? TileRuns.ZigZag(controller, start, ClearDirection, Limit)
        : TileRuns.Straight(controller, start, ClearDirection, Limit, TileRuns.HoldsDestroyablePiece);
}
