/*
 * Counts lockers and keys per group number, after a single error has covered the case that one
 * kind is missing altogether.
 */
namespace KorvoModule.Spherion;

/// <summary>Every roll-up chain has at least one key for each of its segments.</summary>
public sealed class RollUpLockerVerify : LevelVerify
{
    protected override IEnumerable<string> FindErrors(IEditGameController controller, EntityMap entityInfo)
    {
        var lockers = Groups(entityInfo, EntityIndex.ROLLUP_LOCKER_PIECE);
        var keys = Groups(entityInfo, EntityIndex.ROLLUP_LOCKER_KEY_PIECE);
        if (lockers.Any() != keys.Any())
        {
            yield return "[ROLLUP_LOCKER] 키 또는 락 둘중 하나만 존재합니다.";
            yield break;
        }

        // Three segments with two keys are reported; a group without keys counts as 0, and spare
        // keys pass.
        foreach (var group in lockers.Where(group => keys[group.Key].Count() < group.Count()))
            yield return $"[ROLLUP_LOCKER] 그룹 {group.Key}의 key 가 부족합니다.";
    }
}
