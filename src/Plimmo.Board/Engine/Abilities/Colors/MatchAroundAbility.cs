/*
 * Gathers the colour groups next to a tile and pops each through its own MatchAbility. SetData has
 * to come before Run, because it fills MatchStateInfos, from which Activate takes both the tiles
 * it announces and the matches it runs. The constructor that takes a tile calls it at once; the
 * shooter methods call it again for aiming, checking and the shot itself.
 */
namespace KorvoModule.Spherion;

/// <summary>Pops every colour group that touches a tile, however small.</summary>
public sealed class MatchAroundAbility : Ability, IShooterAbility
{
    private readonly bool reCalculateMatchDataOnRun;

    public MatchAroundAbility()
    {
    }

    public MatchAroundAbility(IPlayGameController controller, PlayTile tile, bool reCalculateMatchDataOnRun)
    {
        this.reCalculateMatchDataOnRun = reCalculateMatchDataOnRun;
        SetData(controller, tile);
    }

    public IReadOnlyList<MatchStateInfo> MatchStateInfos { get; private set; } = [];

    public bool ShowBounce => true;

    /// <summary>
    /// The start tile must hold a piece. A large piece enters the search with all the tiles of its
    /// shape, so the group can grow from any side of it.
    /// </summary>
    public static MatchStateInfo CreateMatchStateInfo(IPlayGameController controller, PlayTile startTile, ColorIndex matchColor)
    {
        var piece = startTile.Piece!;
        var tiles = piece is IShape shape ? shape.GetTilesInShape(controller) : [startTile];
        return TileSearchUtility.CalculateStepMatchTiles(
            controller, [.. tiles.Select(tile => (tile, piece))], matchColor, MatchReason.Ability);
    }

    /// <summary>Finds the groups around the tile. Plain neighbours claim theirs before the many-coloured ones choose.</summary>
    public void SetData(IPlayGameController controller, PlayTile? tile)
    {
        TileOnActivated = tile;
        // False sorts before true, so pieces with more than one colour come last.
        var neighbours = (tile?.AdjacentTiles ?? [])
            .Where(next => next is { Piece: IColor { Color.IsDefiniteColor: true }, CanMatch: true })
            .OrderBy(next => next.Piece is IMultiColor { Colors.Count: > 1 });

        var matches = new List<MatchStateInfo>();
        var covered = new HashSet<PlayTile>();
        // The filter is lazy: covered.Add is tried for a neighbour only when the loop reaches it,
        // after earlier groups were added. If the group of A contains B, then B is skipped and C
        // is tried next.
        foreach (var neighbour in neighbours.Where(covered.Add))
        {
            var match = LargestMatchFrom(controller, neighbour);
            covered.UnionWith(match.EnumerateMatchTiles);
            matches.Add(match);
        }

        // A new list rather than a refill: the launcher's bubbles are member-wise copies of one, and each keeps its own.
        MatchStateInfos = matches;
    }

    public override bool CanUseAbility(IPlayGameController controller, params PlayTile[] targets) => true;

    public override Task Run(IPlayGameController controller) => Activate(controller);

    public async Task Activate(IPlayGameController controller)
    {
        // This list is a snapshot from before the wait, so the views are told of the groups as
        // they stood then.
        var affected = MatchedTiles();
        await controller.PublishTogether<IMatchAbilityEvent>(view => view.OnPrepareAbility(this, affected));
        // With the flag set, the groups are searched again after the wait, so what pops follows
        // the present board and may differ from what was announced.
        if (reCalculateMatchDataOnRun)
        {
            SetData(controller, TileOnActivated);
        }

        await Wait.All(MatchStateInfos.Select(match => new MatchAbility(match).Run(controller)));
        NotifyFinished(controller);
    }

    public List<PlayTile> GetAffectedTiles(IPlayGameController controller, IShooterEntity shooterEntity, RayResult rayResult)
    {
        // Aiming replaces the stored groups too, so they belong to the latest search.
        SetData(controller, rayResult.LandingTile(shooterEntity));
        return MatchedTiles();
    }

    public IEnumerable<(int X, int Y)> GetGuideAreaCoords(
        IPlayGameController controller, IShooterEntity shooterEntity, RayResult rayResult) =>
        GetAffectedTiles(controller, shooterEntity, rayResult).ToCoords();

    public bool CanShoot(IPlayGameController controller, IShooterEntity shooterEntity, RayResult rayResult) =>
        GetAffectedTiles(controller, shooterEntity, rayResult).Count > 0;

    public Task Run(IPlayGameController controller, IShooterEntity shooterEntity, RayResult rayResult)
    {
        // The groups are found afresh for this landing, since those left by aiming may belong to
        // another tile.
        SetData(controller, rayResult.LandingTile(shooterEntity));
        return Run(controller);
    }

    private static MatchStateInfo LargestMatchFrom(IPlayGameController controller, PlayTile neighbour)
    {
        List<ColorIndex> colors = neighbour.Piece is IMultiColor multi ? [.. multi.Colors] : [((IColor)neighbour.Piece!).Color];
        // MaxBy keeps the first of equal results, so the shuffled order settles ties: with group
        // sizes 3, 3 and 2, whichever of the two threes stands first wins.
        SpherionCommonUtility.ShuffleList(Chance.Shared, colors);
        return colors.Select(color => CreateMatchStateInfo(controller, neighbour, color))
            .MaxBy(match => match.ConnectedColorCount)!;
    }

    private List<PlayTile> MatchedTiles() => [.. MatchStateInfos.SelectMany(match => match.EnumerateMatchTiles)];
}
