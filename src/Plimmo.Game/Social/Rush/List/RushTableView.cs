using KorvoPlatform.Leddra;
using Plimmo.LeddraRush;

namespace Plimmo.StarRush;

/// <summary>The rush's ranking list.</summary>
public sealed class RushTableView : LeddraRushTableView
{
    protected override LeddraRushItemCreator ItemCreator { get; } = new RushItemCreator();

    protected override LeddraItemData? MyItemData => LeddraRushHelper.GetMyData()?.myItemData;
}

/// <summary>Names the pools of the rush's rows.</summary>
public sealed class RushItemCreator : LeddraRushItemCreator
{
    public const string RowPool = "StarRushLeaderboardItem";
    public const string MyRowPool = "StarRushLeaderboardItem_Me";

    protected override string PoolName(bool isMe) => isMe ? MyRowPool : RowPool;
}
