/*
 * Tests whether the entity map has an entry for the boss and one for the belt, and yields one
 * error if just one is there; a level with both or neither passes.
 */
namespace KorvoModule.Spherion;

/// <summary>The conveyor boss and its belt come together.</summary>
public sealed class ConveyorBossVerify : LevelVerify
{
    protected override IEnumerable<string> FindErrors(IEditGameController controller, EntityMap entityInfo)
    {
        var hasBoss = entityInfo.ContainsKey(EntityIndex.CONVEYOR_BOSS_PIECE);
        var hasBelt = entityInfo.ContainsKey(EntityIndex.CONVEYOR_BOSS_CONVEYOR);
        if (hasBelt && !hasBoss)
            yield return "[CONVEYOR_BOSS_PIECE] CONVEYOR_BOSS_CONVEYOR는 있는데 CONVEYOR_BOSS_PIECE 없습니다.";
        if (hasBoss && !hasBelt)
            yield return "[CONVEYOR_BOSS_PIECE] CONVEYOR_BOSS_PIECE 있는데 CONVEYOR_BOSS_CONVEYOR는 없습니다.";
    }
}
