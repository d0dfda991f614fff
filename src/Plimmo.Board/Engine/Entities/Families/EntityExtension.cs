namespace KorvoModule.Spherion;

/// <summary>Small rules that several kinds of entity share.</summary>
internal static class EntityExtension
{
    /// <summary>Takes one point of durability; the hit that takes the last one destroys the entity.</summary>
    public static HitResult Wear(this IDurability entity, bool preventHit)
    {
        if (entity.Durability == 0)
        {
            return HitResult.NONE;
        }

        entity.Durability--;
        return new HitResult(true, entity.Durability < 1, preventHit);
    }

    /// <summary>Whether an entity that rides on a piece has just lost it, and so should go too.</summary>
    public static bool HasLostItsPiece(this Entity rider, PlayTile tile) => rider.IsReady && tile.Piece is null;

    public static bool IsColorInShooter(this IPlayGameController controller, ColorIndex color) =>
        controller.ShooterEntities.Any(queued => queued is IColor colored && colored.Color == color);

    /// <summary>In the editor: whether something on another layer has the tile to itself.</summary>
    public static bool IsClaimedAgainst(this EditTile tile, Entity entity) =>
        tile.Entities.Any(other => other.Layer != entity.Layer && other.PreventPlaceOtherLayer);
}
