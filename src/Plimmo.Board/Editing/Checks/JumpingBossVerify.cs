namespace KorvoModule.Spherion;

/// <summary>The jumping boss shares no level with a device that its landing would tear apart.</summary>
public sealed class JumpingBossVerify : LevelVerify
{
    protected override IEnumerable<string> FindErrors(IEditGameController controller, EntityMap entityInfo)
    {
        EntityIndex[] forbidden =
        [
            EntityIndex.LINKED_BLOCKER_PIECE,
            EntityIndex.ROLLUP_LOCKER_PIECE,
            EntityIndex.ROTATOR_PIECE,
            EntityIndex.ROTATOR_BACK_PIECE,
        ];
        if (entityInfo.ContainsKey(EntityIndex.JUMPING_BOSS_PIECE) && forbidden.Any(entityInfo.ContainsKey))
            yield return "JUMPING_BOSS 레벨에서는 다음 장치를 사용할 수 없습니다. LINKED_BLOCKER, ROLLUP_LOCEK, ROTATOR";
    }
}
