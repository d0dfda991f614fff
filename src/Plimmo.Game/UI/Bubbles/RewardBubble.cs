namespace Plimmo.Game;

/// <summary>Pops up over a reward box to show what is in it.</summary>
public class RewardBubble : PopBubble
{
    internal RewardDrawerHolder? rewardDrawerHolder;
    internal ItemCountsHolder? itemCountsHolder;
    private Vector2? initialScale;
    private object? shownCollection;

    public Vector2 InitialScale => initialScale ??= scaleRoot.Scale;

    protected override Vector2 FullScale => InitialScale;

    protected override bool ClosesWhileGrowing => false;

    public void Show(IReadOnlyList<RewardInfo> rewards) => Show(rewards, rewards);

    public void Show(IReadOnlyDictionary<string, int> rewards) =>
        Show(rewards, [.. rewards.Select(entry => new RewardInfo(entry.Key, entry.Value))]);

    /// <summary>Fills and activates the bubble without animating it.</summary>
    public void InitInternal(IReadOnlyList<RewardInfo> rewards, int addSortingOrder = 1)
    {
        KillAll();
        scaleRoot.Scale = InitialScale * 0.1f;
        rewardDrawerHolder?.DrawDrawers(rewards);
        itemCountsHolder?.SetData(rewards, withPlusObject: true);
        SetActive(true);
        LiftAboveScreen(Node, addSortingOrder);
    }

    private void Show(object collection, IReadOnlyList<RewardInfo> rewards)
    {
        // The tap that closes the bubble must not reopen it through the button that opened it.
        if (IsBusy && collection == shownCollection)
            return;

        shownCollection = collection;
        InitInternal(rewards);
        AnimateShow();
    }
}
