/*
 * Adapts the shared ranking list to this rush. The list takes its rows from ItemCreator, which
 * turns the choice between the player's row and a rival's into the pool name that RushLayout's row
 * templates carry.
 */
using KorvoPlatform.Leddra;
using Plimmo.LeddraRush;

namespace Plimmo.StarRush;

/// <summary>The rush's ranking list.</summary>
public sealed class RushTableView : LeddraRushTableView
{
    private readonly RushItemCreator itemCreator = new();

    protected override LeddraRushItemCreator ItemCreator => itemCreator;

    /// <summary>
    /// Looked up again at each read, and null while the helper has no data of the player.
    /// </summary>
    protected override LeddraItemData? MyItemData => LeddraRushHelper.GetMyData()?.myItemData;
}

/// <summary>Names the pools of the rush's rows.</summary>
public sealed class RushItemCreator : LeddraRushItemCreator
{
    public const string RowPool = "StarRushLeaderboardItem";
    public const string MyRowPool = "StarRushLeaderboardItem_Me";

    public override LeddraRushItem Create(bool isMe, Node parentRT, RewardTable? rewardDict, LeddraItemData? data) =>
        CreateInternal<StarRushPopupTableViewItem>(parentRT, isMe ? MyRowPool : RowPool, rewardDict, data);
}
