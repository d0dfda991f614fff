namespace KorvoModule.Spherion;

/// <summary>Hits the given tiles all at once, with no effect of its own to show.</summary>
public sealed class RemoveTargetsAbility(IEnumerable<PlayTile> removeTiles) : HitAbility(initiator: null)
{
    private readonly List<PlayTile> extraTiles = [.. removeTiles];

    public override List<PlayTile> GetAffectedTiles(IPlayGameController controller, params PlayTile[] targets) => extraTiles;

    public override async Task Run(IPlayGameController controller)
    {
        await Wait.All(extraTiles.Select(tile => tile.HitAsync(controller, HitType, this)));
        NotifyFinished(controller);
    }
}
