using System.Data;

namespace Plimmo.Game;

/// <summary>Lays rewards out as a row of drawers, making more as it needs them.</summary>
public sealed class RewardDrawerHolder : Component
{
    internal Node drawerRoot = null!;
    internal Node? plusIcon;
    private List<RewardDrawer>? rewardDrawers;

    public static ItemIdComparer RewardInfoComparer { get; } = new();

    public List<RewardDrawer> GetDrawers() => rewardDrawers ??= drawerRoot.GetAllInChildren<RewardDrawer>(includeInactive: true);

    /// <summary>The first drawer that shows the item.</summary>
    public RewardDrawer DrawerOf(string itemId) => GetDrawers().First(drawer => drawer.ItemId == itemId);

    public void DrawDrawers(IReadOnlyList<RewardInfo> rewardInfos)
    {
        var rewards = RewardInfoComparer.Sort(rewardInfos);
        var drawers = GetDrawers();
        while (drawers.Count < rewards.Length)
        {
            var template = drawers.FirstOrDefault() ?? throw new InvalidConstraintException("RewardDrawer이 하나 이상 배치되어 있어야 함!!");
            drawers.Add(template.Copy(drawerRoot).Scaled(1));
            if (drawers.Count < rewards.Length)
                plusIcon?.Copy(drawerRoot).SetActive(true);
        }

        Fill(drawers, rewards);
    }

    /// <summary>Draws each reward in the drawer of its place, and hides the drawers left over.</summary>
    internal static void Fill(IReadOnlyList<RewardDrawer> drawers, IReadOnlyList<RewardInfo> rewards)
    {
        foreach (var (place, drawer) in drawers.Index())
        {
            drawer.SetActive(place < rewards.Count);
            if (place < rewards.Count)
                drawer.DrawReward(rewards[place]);
        }
    }
}
