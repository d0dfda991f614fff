namespace KorvoModule.Spherion;

/// <summary>Rolls a roll-up chain back by one segment from its end.</summary>
public sealed class ReduceRollUpLockerAbility(int targetGroup) : Ability
{
    public int TargetGroup { get; } = targetGroup;

    public override bool CanUseAbility(IPlayGameController controller, params PlayTile[] targets) =>
        controller.PlayingTiles.Any(tile => SegmentOn(tile) is not null);

    public override Task Run(IPlayGameController controller)
    {
        // An end that another key has just hit stays on the board while it pops; this key takes the one before it.
        var endTile = controller.PlayingTiles.FirstOrDefault(
            tile => SegmentOn(tile) is { Type: PathType.END or PathType.SINGLE, IsReady: true });
        if (endTile is null)
        {
            return Task.CompletedTask;
        }

        if (SegmentOn(endTile) is { Type: PathType.END } end
            && controller.GetTile(endTile, end.Input) is { Piece: RollUpLockerPiece previous } previousTile
            && previous.Type is PathType.BEGIN or PathType.MIDDLE)
        {
            var newEnd = previous.Type == PathType.BEGIN ? PathType.SINGLE : PathType.END;
            previous.UpdateRollUpPiece(controller, previousTile, newEnd);
        }

        return endTile.HitAsync(controller, HitType.MATCH, this);
    }

    private RollUpLockerPiece? SegmentOn(PlayTile tile) =>
        tile.Piece is RollUpLockerPiece segment && segment.Group == TargetGroup ? segment : null;
}
