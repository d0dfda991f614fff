/*
 * Groups the blocker tiles by the group number of their piece, then checks each group for mixed
 * durability and for gaps.
 */
namespace KorvoModule.Spherion;

/// <summary>Every group of line blockers is one connected patch of one durability.</summary>
public sealed class GroupLineBlockerVerify : LevelVerify
{
    protected override IEnumerable<string> FindErrors(IEditGameController controller, EntityMap entityInfo)
    {
        static GroupLineBlockerPiece? BlockerOn(Tile tile) => tile.GetEntity<GroupLineBlockerPiece>();

        var tiles = (entityInfo.GetValueOrDefault(EntityIndex.GROUP_LINE_BLOCKER_PIECE) ?? []).Keys
            .Select(index => controller.Tiles[index]);
        foreach (var group in tiles.GroupBy(tile => BlockerOn(tile)!.Group))
        {
            if (group.DistinctBy(tile => BlockerOn(tile)!.Durability).Count() > 1)
                yield return $"그룹라인블로커피스오류, 그룹{group.Key}에 Durability가 여러 종류입니다.";

            // Spreads from the group's first tile over tiles of the same group. If one of three
            // tiles lies apart, the patch misses it and the sets differ.
            var patch = TileSearchUtility.FindAttachedTiles(
                controller, group.First(), tile => BlockerOn(tile)?.Group == group.Key);
            if (!patch.SetEquals(group))
                yield return $"그룹라인블로커피스오류, 그룹{group.Key}가 떨어져 있습니다. 확인해주세요.";
        }
    }
}
