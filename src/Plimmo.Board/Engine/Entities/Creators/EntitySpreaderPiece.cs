/*
 * Turns hits and falls into a scatter of entities: Hit wears the piece down, and both
 * OnBeforeDestroy and a drop of the root tile lead to Spread. Spread picks up to CreateCount tiles
 * that pass CanGenerate, taking those that GetPriority scores highest, and puts a clone of
 * SpawnEntity on each. Clones that can fly are then handed to SendFlying. Subclasses change where
 * entities land by overriding CanGenerate and GetPriority.
 */
using KorvoModule.Utility;

namespace KorvoModule.Spherion;

/// <summary>A large piece that takes one hit for each entity it holds, and scatters them all when it breaks or falls.</summary>
public class EntitySpreaderPiece : EntityWithHexagon<DurabilityAndHexagonParameter>, IDurability, IEntityCreator
{
    /// <summary>
    /// Null until Durability is first set, when reads fall back to CreateCount. The two stay
    /// separate: with a count of 5, a Durability of 3 still scatters 5 entities.
    /// </summary>
    private int? durability;

    public EntitySpreaderPiece(int displayType, Entity spawnEntity, int spreadCount, int radius)
        : base(EntityIndex.ENTITY_SPREADER_PIECE, Layer.PIECE, new() { durability = spreadCount, edgeLength = radius })
    {
        DisplayType = displayType;
        SpawnEntity = spawnEntity;
    }

    public Entity SpawnEntity { get; }

    public int CreateCount => Parameter.durability;

    public int Durability
    {
        get => durability ?? CreateCount;
        set => durability = value;
    }

    public override bool PreventMatch => true;

    public override bool PreventSendSplashHit => true;

    public override bool IsConnectable => true;

    public override bool CanPlacePiece => false;

    public override bool HitAfterRemain(ShootAbility shootAbility) => false;

    public override bool CanSplashHitByHitType(HitType hitType) => hitType == HitType.DIRECT;

    public override int GetAchievableMissionCount(Tile? tile, Entity missionEntity) =>
        tile is null ? 0 : SpawnEntity.GetAchievableMissionCount(tile, missionEntity) * CreateCount;

    public override HitResult Hit(IPlayGameController controller, PlayTile parentTile, HitType hitType, Ability? hitAbility)
    {
        var result = IsReady ? this.Wear(preventHit: false) : HitResult.NONE;
        if (result.Changed)
        {
            AddResistanceFromAbility(controller, hitAbility);
        }

        return result;
    }

    public override HitResult SplashHit(
        IPlayGameController controller, PlayTile caller, HitType hitType,
        Entity? hitEntity, PlayTile parentTile, Ability? hitAbility) =>
        CanSplashHitByHitType(hitType) ? Hit(controller, parentTile, hitType, hitAbility) : HitResult.NONE;

    public override void OnBeforeDestroy(IPlayGameController controller, PlayTile? destroyedTile) => Spread(controller);

    public override void OnDrop(IPlayGameController controller, PlayTile tile)
    {
        // The piece stands on several tiles, so only the root may trigger the scatter; otherwise a
        // call for another tile of the footprint would repeat it.
        if (IsRootTile(tile))
        {
            Spread(controller);
        }
    }

    /// <summary>
    /// A piece needs a free place, while an entity of another layer needs a piece to sit on.
    /// </summary>
    protected virtual bool CanGenerate(PlayTile tile) =>
        SpawnEntity.Layer == Layer.PIECE ? tile.CanPlacePiece : tile.Piece is not null;

    protected virtual int GetPriority(IPlayGameController controller, PlayTile tile)
    {
        bool isInPlay = tile.Y <= controller.LowestY && controller.IsInsideCurrentCamera(tile);
        bool canHang = SpawnEntity.Layer == Layer.PIECE
            && tile.AdjacentTiles.Any(next => controller.FlyAwayManager.Strategy.CanHangDirect(next, false));
        // Being in play outweighs being able to hang: scores run 11, 10, 1, 0, so a tile out of
        // play is used only when those in play run out.
        return (isInPlay ? 10 : 0) + (canHang ? 1 : 0);
    }

    /// <summary>A mover does not stay where it was put: it flies on to a place of its own choosing, if there is one.</summary>
    private static void SendFlying(IPlayGameController controller, PlayTile tile, IFlyAwayOnDropEntity mover)
    {
        var detached = controller.DetachDroppableEntities(tile);
        var flying = detached.Contains((Entity)mover) ? mover.TakeOff(controller, tile, detached) : null;
        // Whatever was detached but did not take off goes back on the tile; if the mover was not
        // detached, that is everything.
        controller.AddEntities(tile, detached.Except(flying ?? []));
    }

    private void Spread(IPlayGameController controller)
    {
        // The sort is stable, so shuffling first makes the choice random among equal scores.
        // ToList fixes the targets before the loop changes the board that CanGenerate reads. With
        // too few tiles, fewer entities appear.
        var targets = controller.Tiles
            .Where(CanGenerate)
            .Shuffle(Chance.Shared)
            .OrderByDescending(tile => GetPriority(controller, tile))
            .Take(CreateCount)
            .ToList();
        foreach (var tile in targets)
        {
            var spawn = SpawnEntity.CloneForPlay(controller);
            new CreateEntityAbility(tile, spawn).Run(controller).Forget();
            if (spawn is IFlyAwayOnDropEntity mover)
            {
                SendFlying(controller, tile, mover);
            }
        }
    }
}
