namespace KorvoModule.Spherion;

/// <summary>An ability that pops a match; the pieces it hits can read that match.</summary>
public interface IMatchAbility
{
    MatchStateInfo? MatchStateInfo { get; }
}

/// <summary>Pops a group that someone else has found; given none, just the tile it is run on.</summary>
public class MatchAbility(MatchStateInfo? matchStateInfo = null) : Ability, IColor, IMatchAbility
{
    public MatchAbility(
        IPlayGameController controller,
        IReadOnlyList<(PlayTile Tile, Entity Entity)> startTiles,
        ColorIndex matchColor,
        MatchReason reason)
        : this(TileSearchUtility.CalculateStepMatchTiles(controller, startTiles, matchColor, reason))
    {
    }

    public MatchStateInfo? MatchStateInfo { get; set; } = matchStateInfo;

    public ColorIndex Color
    {
        get => MatchStateInfo?.Color ?? ColorIndex.NONE;
        set => throw new InvalidOperationException("A match keeps the colour it was found with.");
    }

    public void SetMatchStateInfo(MatchStateInfo? info) => MatchStateInfo = info;

    public override bool CanUseAbility(IPlayGameController controller, params PlayTile[] targets) => true;

    /// <summary>Pops wave by wave.</summary>
    public override async Task Run(IPlayGameController controller)
    {
        if (MatchStateInfo is null && TileOnActivated is { } tile)
            MatchStateInfo = new MatchStateInfo(ColorIndex.NONE, [[(tile, tile.Piece!)]], 1, MatchReason.Ability);

        foreach (var wave in MatchStateInfo?.MatchTiles ?? [])
            await Pop(controller, wave.Select(pair => pair.Tile));
        NotifyFinished(controller);
    }

    /// <summary>Pops all waves at once.</summary>
    public async Task RunInstant(IPlayGameController controller)
    {
        var match = MatchStateInfo ?? throw new InvalidOperationException("이 함수는 생성자에서 MatchStateInfo를 전달해서 사용하시오");
        await Pop(controller, match.EnumerateMatchTiles);
        NotifyFinished(controller);
    }

    private Task Pop(IPlayGameController controller, IEnumerable<PlayTile> tiles) =>
        Wait.All(tiles.Select(tile => tile.HitAsync(controller, HitType.MATCH, this)));
}
