namespace KorvoModule.Spherion;

/// <summary>Hits every piece on the screen of the same kind and colour as the one the shot touches.</summary>
public sealed class HitSameEntityAbility(PlayTile? tile, Entity? initiator) : ShooterHitAbility(tile, initiator), IColor
{
    /// <summary>The colour of the last search, aiming included.</summary>
    public ColorIndex Color { get; set; } = ColorIndex.NONE;

    /// <summary>The kind of the last search, aiming included.</summary>
    public EntityIndex TargetIndex { get; private set; }

    public bool ContainsColor(ColorIndex colorIndex) => Color == colorIndex;

    public override List<PlayTile> GetAffectedTiles(IPlayGameController controller, params PlayTile[] targets)
    {
        if (!targets.IsFirstOnScreen(controller) || ShownPiece(targets[0]) is not { } reference)
        {
            return [];
        }

        TargetIndex = reference.Index;
        Color = reference.GetColor();
        bool touchedCanMatch = targets[0].CanMatch;
        return [.. controller.PlayingTiles.Where(candidate => IsAlike(candidate, touchedCanMatch))];
    }

    protected override PlayTile? AimedTile(IShooterEntity shooterEntity, RayResult rayResult) => rayResult.collidingTile;

    /// <summary>What the player sees on the tile: a hidden piece counts as its cover.</summary>
    private static Entity? ShownPiece(PlayTile candidate) =>
        candidate.Piece is null ? null : candidate.GetEntity(EntityIndex.HIDE_COVER) ?? candidate.Piece;

    private bool IsAlike(PlayTile candidate, bool touchedCanMatch)
    {
        if (ShownPiece(candidate) is not { } shown || !candidate.IsRootOfItsShape() || candidate.PreventBoosterTarget)
        {
            return false;
        }

        bool sameKind = shown.Index == TargetIndex;
        return shown is IColor ? shown.HasColor(Color) && (sameKind || (touchedCanMatch && candidate.CanMatch)) : sameKind;
    }
}
