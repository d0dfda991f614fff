using KorvoModule.UI.Extensions;
using KorvoPlatform.Crewlo;

namespace Plimmo.Game;

/// <summary>Small things that several team screens do alike.</summary>
internal static class TeamWidgets
{
    public static void ShowBadge(this ImageView image, int badgeIndex) =>
        image.Sprite = SpriteCacheWrapper.Get(TeamDBController.Instance.GetTeamBadgeSpriteKey(badgeIndex));

    /// <summary>
    /// Marks a label as showing what a player wrote, tags and all, aligned from the side that it starts to read on: a name
    /// in Hebrew or a description in Persian starts at the right.
    /// </summary>
    public static Label Verbatim(this Label label) => label.With(_ => (label.Literal, label.FollowsDirection) = (true, true));

    public static Label Flush(this Label label) => label.With(_ => label.Alignment = Anchor.Left);

    /// <summary>Fills a table's cells from pools, and gives them back there.</summary>
    public static void UsePooledRows<T>(
        this TableView table, Func<int> count, Func<int, Vector2> size, Func<int, string> pool, Action<T, int> fill,
        Action<T>? empty = null)
        where T : Component
    {
        table.OnGetTotalCellItemCount += count;
        table.OnGetCellItemSize += size;
        table.OnGetCellItem += index =>
            PoolWrapper.GetItem<T>(pool(index), table.Content)!.Scaled(1).With(row => fill(row, index)).Node;
        table.OnReleaseCellItem += node =>
        {
            empty?.Invoke(node.Require<T>());
            PoolWrapper.Abandon(node);
        };
    }
}
