/*
 * Sorts the group numbers of the blockers by type, then takes the difference between chains and
 * keys in both directions.
 */
namespace KorvoModule.Spherion;

/// <summary>Every group of linked blockers has both a key and a chain.</summary>
public sealed class LinkedBlockerVerify : LevelVerify
{
    protected override IEnumerable<string> FindErrors(IEditGameController controller, EntityMap entityInfo)
    {
        var blockers = (entityInfo.GetValueOrDefault(EntityIndex.LINKED_BLOCKER_PIECE) ?? []).Values
            .ToLookup(blocker => (LinkedBlockerPiece.Type)blocker.DisplayType, blocker => ((IGroup)blocker).Group);
        var chains = blockers[LinkedBlockerPiece.Type.Chain];
        var keys = blockers[LinkedBlockerPiece.Type.Key];

        // Except works on sets: chains in groups 1, 2, 2 and a key in group 1 report group 2 once.
        foreach (var group in chains.Except(keys))
            yield return $"[LINKED_BLOCKER] 그룹 {group}에 Key가 없습니다.";
        foreach (var group in keys.Except(chains))
            yield return $"[LINKED_BLOCKER] 그룹 {group}에 Chain이 없습니다.";
    }
}
