/*
 * Looks up lockers and keys by group number, stops at one error if a whole kind is missing, and
 * otherwise compares the groups from both sides.
 */
namespace KorvoModule.Spherion;

/// <summary>Every group of lockers has a real lock and exactly one key.</summary>
public sealed class NormalLockerVerify : LevelVerify
{
    protected override IEnumerable<string> FindErrors(IEditGameController controller, EntityMap entityInfo)
    {
        var lockers = Groups(entityInfo, EntityIndex.NORMAL_LOCKER);
        var keys = Groups(entityInfo, EntityIndex.KEY_PIECE);
        if (lockers.Any() != keys.Any())
        {
            yield return "[NORMAL_LOCKER] 키 또는 락 둘중 하나만 존재합니다.";
            yield break;
        }

        foreach (var group in lockers.Where(group => !keys.Contains(group.Key)))
            yield return $"[NORMAL_LOCKER] 그룹 {group.Key}에 Key가 없습니다.";

        foreach (var group in keys)
        {
            if (!lockers.Contains(group.Key))
                yield return $"[NORMAL_LOCKER] 그룹 {group.Key}에 Locker이 없습니다.";
            // All is true for an empty group, so a key without any locker gets this error as well
            // as the one above. Groups without a key are reported only by the earlier loop.
            if (lockers[group.Key].All(locker => locker.DisplayType != (int)NormalLocker.LockerType.Lock))
                yield return $"[NORMAL_LOCKER] 그룹 {group.Key}에 진짜 Locker이 없습니다.";
            if (group.Count() > 1)
                yield return $"[NORMAL_LOCKER] 그룹 {group.Key}에 Key가 여러 개입니다.";
        }
    }
}
