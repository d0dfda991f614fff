/*
 * Gathers counters during one level and joins them into one string for the stage log. The pieces
 * are counted once, when the object is created, so the board must be filled by then; the other
 * counters grow through the two methods and the public setters.
 */
namespace Plimmo.Game;

/// <summary>The game's own counters in the stage log of one level.</summary>
public sealed class ClearInfoCustomLogData(PlayGameController controller)
{
    /// <summary>
    /// Decides what counts as a piece, both on the first board and among the drops.
    /// </summary>
    private static readonly HashSet<EntityIndex> _pieceEntityIndexes =
        [EntityIndex.NORMAL_PIECE, EntityIndex.MATCHABLE_ONDROP_MOVE_PIECE, EntityIndex.MATCHABLE_ONDROP_MOVE_BOMB_PIECE];

    /// <summary>A piece that covers several tiles counts once.</summary>
    public int InitialPieceCount { get; } = controller.TilesToLowestY.Count(tile =>
        tile.Piece is { } piece && _pieceEntityIndexes.Contains(piece.Index)
            && (piece is not IShape shape || shape.IsRootTile(tile)));

    public int DestroyedYellowCount { get; private set; }

    public int DropBubbleCount { get; private set; }

    public int BoosterFullChargeCount { get; set; }

    public int BoosterUseCount { get; set; }

    public int BoosterChargeByMoveCount { get; set; }

    public void OnRemoveColor(ColorIndex color, int count)
    {
        if (color == CustomColorIndex.YELLOW)
            DestroyedYellowCount += count;
    }

    public void OnBubbleDrop(Entity entity)
    {
        if (!_pieceEntityIndexes.Contains(entity.Index))
            return;

        DropBubbleCount++;
        // A dropped yellow piece raises both counters, so reporting its removal separately as well
        // would count it twice.
        OnRemoveColor(entity.GetColor(), 1);
    }

    public string BuildString(bool isHardLevel)
    {
        // Read when the string is built, so it is the bonus of that moment, multiplied on a hard
        // level.
        var bonus =
            BonusRewardManager.Instance.GetCurrentBonus() * (isHardLevel ? PlaySceneSnapshot.HardLevelBonusMultiplier : 1);
        // Counts of 40, 5 and 3, booster counts of 2, 1 and 4 and a bonus of 10 give
        // "40_5_3/2_1_4/10".
        return $"{InitialPieceCount}_{DestroyedYellowCount}_{DropBubbleCount}"
            + $"/{BoosterFullChargeCount}_{BoosterUseCount}_{BoosterChargeByMoveCount}/{bonus}";
    }
}
