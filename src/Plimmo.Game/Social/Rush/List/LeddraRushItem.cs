using KorvoPlatform.Leddra;

namespace Plimmo.LeddraRush;

/// <summary>Hears of taps on the rows below it.</summary>
public interface ILeddraRushItemClickListener
{
    void OnClickLeddraRushItem(LeddraItemData data, LeddraRushItem item);

    void OnClickMyLeddraRushItem(LeddraItemData data, LeddraRushItem item);
}

/// <summary>One row of a group's ranking, with the chest that its rank would win.</summary>
public abstract class LeddraRushItem : CustomUIBehaviour, IClickHandler
{
    internal LeaderboardItemBaseHandler baseHandler = null!;
    internal Node rewardBubbleLowerPos = null!;
    internal Node rewardBubbleUpperPos = null!;

    public LeddraItemData? Data { get; private set; }

    public abstract bool IsMyItem { get; }

    public abstract bool HasTeam { get; }

    public virtual void SetData(LeddraItemData data, RewardTable? rewardDict) => Data = data;

    public void OnClickBtnChest() => Node.GetInParents<LeddraRushTableView>()?.OnClickShowReward(Data!.Rank, this);

    public void OnClick(PointerEvent pointer)
    {
        var listener = Node.GetInParents<ILeddraRushItemClickListener>();
        if (IsMyItem)
            listener?.OnClickMyLeddraRushItem(Data!, this);
        else if (HasTeam)
            listener?.OnClickLeddraRushItem(Data!, this);
    }
}

/// <summary>Takes a list's rows from their pools.</summary>
public abstract class LeddraRushItemCreator
{
    public static void Destroy(Node item) => PoolWrapper.Abandon(item);

    /// <param name="data">The row to show; none leaves the row as it comes from its pool.</param>
    public abstract LeddraRushItem Create(bool isMe, Node parentRT, RewardTable? rewardDict, LeddraItemData? data);

    protected static T CreateInternal<T>(Node parentRT, string poolName, RewardTable? rewardDict, LeddraItemData? data)
        where T : LeddraRushItem
    {
        var item = PoolWrapper.GetItem<T>(poolName, parentRT)!.Scaled(1);
        if (data is not null)
            item.SetData(data, rewardDict);
        return item;
    }
}
