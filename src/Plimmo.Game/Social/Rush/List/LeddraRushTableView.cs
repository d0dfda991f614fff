using KorvoModule.UI.Extensions;
using KorvoPlatform.Leddra;

namespace Plimmo.LeddraRush;

/// <summary>
/// A group's ranking as a recycling list, with the player's own row pinned at its foot until it scrolls into view.
/// </summary>
public abstract class LeddraRushTableView : Component, ILeddraRushItemClickListener
{
    internal TableView tableView = null!;
    internal UpDownRewardBubble rewardBubble = null!;
    internal Node myItemsRoot = null!;

    /// <summary>An opaque bar behind the pinned row, which the rows scroll under; it shows only with the row.</summary>
    internal Node? myItemBacking;
    internal HoverBubbleBase showTeamBubble = null!;
    internal LeddraRushStateIndicator stateIndicator = null!;

    private LeddraRushState state;
    private LeddraRushItem? myItem;
    private RewardTable? rewards;

    public List<LeddraItemData> ItemDatas { get; private set; } = [];

    /// <summary>
    /// The player's own row, pinned at the foot: made on first use and kept until the rows go back to their pools.
    /// </summary>
    public LeddraRushItem MyItem =>
        myItem ??= ItemCreator.Create(true, myItemsRoot, rewards, data: null).Pivoted(Anchor.Center).Anchored(Anchor.Center);

    protected abstract LeddraRushItemCreator ItemCreator { get; }

    protected abstract LeddraItemData? MyItemData { get; }

    /// <summary>How far the list has got with its server; a new state changes the indicator's marks.</summary>
    public LeddraRushState State
    {
        get => state;
        set
        {
            if (value == state)
                return;
            state = value;
            stateIndicator.ChangeState(value);
        }
    }

    public void OnChangeRushState(LeddraRushState rushState) => stateIndicator.ChangeState(rushState);

    public void Init(LeaderboardData leaderboardData, RewardTable? rewardTable) =>
        (ItemDatas, rewards) = ([.. leaderboardData.itemDatas], rewardTable);

    public void RefreshAll() => tableView.RefreshAll(resetPos: true);

    public void UpdateMyItem()
    {
        if (MyItemData is not { } mine)
        {
            myItem?.Node.SetActive(false);
            myItemBacking?.SetActive(false);
            return;
        }

        MyItem.SetData(mine, rewards);
        CheckAndActiveMyItem();
    }

    /// <summary>Gives every row back to its pool.</summary>
    public void Abandon()
    {
        tableView.ClearAllCells();
        ItemDatas = [];
        UnpinMyItem();
    }

    /// <summary>Brings a row to the top of the view in half a second.</summary>
    public void ScrollToItem(int idx) => tableView.FocusItem(idx, posRate: 0, duration: 0.5f);

    public void OnClickShowReward(int rank, LeddraRushItem item)
    {
        var opensBelow = tableView.IsInUpperHalf(item.Node);
        ShowReward(rank, (opensBelow ? item.rewardBubbleLowerPos : item.rewardBubbleUpperPos).Position, !opensBelow);
    }

    public void OnClickTopRewardBox(int rank, Vector2 position) => ShowReward(rank, position, isUpper: false);

    public void OnClickMyLeddraRushItem(LeddraItemData data, LeddraRushItem item) => tableView.FocusItem(data.Rank - 1);

    public void OnClickLeddraRushItem(LeddraItemData data, LeddraRushItem item)
    {
        var opensBelow = tableView.IsInUpperHalf(item.Node);
        showTeamBubble.ShowWithData(
            item.baseHandler.TeamBubblePosition(opensBelow), opensBelow, HoverBubbleBase.HORIZONTAL_ANCHOR.LEFT,
            teamId => ContestScreens.ShowTeamInfo(teamId, "RushPopup").Forget(), data.TeamId);
    }

    /// <summary>For the layout: makes the table ask this view for its cells.</summary>
    internal void Bind(TableView table)
    {
        tableView = table;
        table.OnGetTotalCellItemCount += () => ItemDatas.Count;
        table.OnGetCellItemSize += _ => new(ContestLayout.RowWidth, ContestLayout.RowHeight);
        table.OnGetCellItem += i =>
            ItemCreator.Create(Contestant.Is(ItemDatas[i].UserId), table.Content, rewards, ItemDatas[i]).Node;
        table.OnReleaseCellItem += LeddraRushItemCreator.Destroy;
        table.OnScrolling += _ => CheckAndActiveMyItem();
    }

    private void ShowReward(int rank, Vector2 position, bool isUpper)
    {
        if (rewards.OfRank(rank) is not { } reward)
            return;
        rewardBubble.Node.Position = position;
        rewardBubble.SetTransform(isLeft: false, isUpper);
        rewardBubble.Show(reward);
    }

    private void CheckAndActiveMyItem()
    {
        if (ItemDatas.Count > 0 && MyItemData is not null && myItem is { Data.Rank: var rank })
            tableView.StandIn(myItem.Node, rank);
        myItemBacking?.SetActive(myItem is { Node.IsActive: true });
    }

    private void UnpinMyItem()
    {
        if (myItem is not null)
            LeddraRushItemCreator.Destroy(myItem.Node);
        myItem = null;
        myItemBacking?.SetActive(false);
    }
}
