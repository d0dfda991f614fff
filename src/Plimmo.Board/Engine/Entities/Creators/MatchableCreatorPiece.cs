/*
 * Pops like a matchable piece of its colour, and on destruction queues one delayed ability for
 * each template in SpawnEntities. Each ability gets GetTargetTile as its way to find a tile, which
 * chooses at random among the best-scoring tiles that CanGenerate accepts.
 */
using KorvoModule.Utility;

namespace KorvoModule.Spherion;

/// <summary>A coloured piece that, once popped, releases its entities onto other pieces at the end of the turn.</summary>
public class MatchableCreatorPiece : MatchablePiece, IEntityCreator
{
    public MatchableCreatorPiece(ColorIndex color, int displayType, params Entity[] spawnEntities)
        : base(EntityIndex.MATCHABLE_CREATOR_PIECE, color)
    {
        DisplayType = displayType;
        SpawnEntities = [.. spawnEntities];
    }

    public IReadOnlyList<Entity> SpawnEntities { get; private set; }

    /// <summary>
    /// Reads the first template, so the list must hold at least one.
    /// </summary>
    public Entity SpawnEntity => SpawnEntities[0];

    public int CreateCount => SpawnEntities.Count;

    // A clone holds a list of its own of the same templates, which are cloned in their turn when they are placed.
    public override Entity Clone()
    {
        var clone = (MatchableCreatorPiece)base.Clone();
        clone.SpawnEntities = [.. SpawnEntities];
        return clone;
    }

    /// <summary>
    /// A hit of another colour is refused; one that carries no colour goes on to the base class.
    /// </summary>
    public override HitResult Hit(IPlayGameController controller, PlayTile parentTile, HitType hitType, Ability? hitAbility) =>
        hitAbility is IColor colored && colored.Color != Color
            ? HitResult.NONE
            : base.Hit(controller, parentTile, hitType, hitAbility);

    public override void InitializeAfterCreateEntity(IPlayGameController controller, PlayTile tile, bool isLoading)
    {
        foreach (var spawn in SpawnEntities.OfType<ITurnDelay>())
        {
            // Gives each template that can rest one turn of delay.
            spawn.TurnDelay = 1;
        }
    }

    public override void OnBeforeDestroy(IPlayGameController controller, PlayTile? destroyedTile)
    {
        foreach (var spawn in SpawnEntities)
        {
            // The method itself is passed, not its result, so no target is fixed here.
            controller.AddDelayedAbility(new CreateEntityWithConditionAbility(destroyedTile, spawn, GetTargetTile), this);
        }
    }

    /// <summary>
    /// MaxBy keeps the first of equal scores, which the shuffle makes random; with no fitting tile
    /// the result is null.
    /// </summary>
    public PlayTile? GetTargetTile(IPlayGameController controller) =>
        controller.PlayingTiles.Where(CanGenerate).Shuffle(Chance.Shared).MaxBy(GetPriority);

    /// <summary>
    /// Row 0 scores lowest, so it is chosen only when no other row has a fitting tile.
    /// </summary>
    protected virtual int GetPriority(PlayTile tile) => tile.Y == 0 ? -10 : 0;

    protected virtual bool CanGenerate(PlayTile tile) =>
        tile is { IsLockedDrop: false, Piece: not (null or IShape), PreventPlaceOtherLayer: false }
        && !tile.HasLayer(Layer.LOCKER)
        && !tile.HasLayer(Layer.CREATOR);
}
