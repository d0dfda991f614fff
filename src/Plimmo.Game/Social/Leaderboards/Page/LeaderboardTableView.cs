using KorvoModule.UI.Extensions;
using KorvoPlatform.Diagnostics;
using KorvoPlatform.Placardo;
using Plimmo.Leaderboard;

namespace Plimmo.Game;

/// <summary>
/// A recycling list of players or teams, with the player's own row pinned at its foot until it scrolls into view.
/// </summary>
public sealed class LeaderboardTableView : Component, ILeaderboardItemClickListener
{
    private const float FocusBtnHideDuration = 3;

    internal TableView tableView = null!;
    internal Node focusButtonsRoot = null!;
    internal Button btnGoTop = null!;
    internal Button btnGoBottom = null!;
    internal Leaderboard.HoverBubble showTeamBubble = null!;
    internal Node myRankItemRoot = null!;

    /// <summary>An opaque bar behind the pinned row, which the rows scroll under; it shows only with the row.</summary>
    internal Node? myRankItemBacking;

    private LeaderboardItem? myRankItem;
    private float prevScrollPos;
    private TweenHandle? _fadeTween;

    public List<PlacardoItemData> ItemDatas { get; private set; } = [];

    public void Init() => showTeamBubble.SetActive(false);

    /// <param name="groupType">Only the players' and the teams' lists pin the player's own row.</param>
    /// <exception cref="ArgumentException">A row is neither a player's nor a team's; the list shown stays.</exception>
    public void SetData(Group groupType, IEnumerable<PlacardoItemData> rows, bool resetScrollPos)
    {
        List<PlacardoItemData> given = [.. rows];
        if (given.Exists(row => PoolOf(row) is null))
            throw NotShown();
        ItemDatas = given;
        UnpinMyItem();
        tableView.RefreshAll(resetScrollPos);
        focusButtonsRoot.SetActive(false);
        try
        {
            if (LeaderboardDataHelper.MyLeaderboardItemData is { } mine && groupType is Group.Players or Group.Team)
                myRankItem = TakeCell(mine, myRankItemRoot).Pivoted(Anchor.Center).Anchored(Anchor.Center);
            CheckAndActiveMyItem();
        }
        catch (ArgumentException error)
        {
            // The list stands without my row pinned over it.
            Debugger.Error(error);
        }
    }

    public void Abandon()
    {
        Debugger.Verbose("LeaderboardTableView.Abandon");
        tableView.ClearAllCells();
        ItemDatas = [];
        UnpinMyItem();
    }

    public void OnClickGoTop() => tableView.FocusItem(0);

    public void OnClickGoBottom() => tableView.FocusItem(ItemDatas.Count - 1, posRate: 1);

    public void OnClickMyLeaderboardItem(LeaderboardItem item) => tableView.FocusItem(item.Data!.Rank - 1);

    public void OnClickLeaderboardItem(LeaderboardItem item)
    {
        if (item.Data?.TeamId is not { Length: > 0 } teamId)
            return;
        var opensBelow = tableView.IsInUpperHalf(item.Node);
        showTeamBubble.ShowWithData(item.baseHandler.TeamBubblePosition(opensBelow), opensBelow, teamId);
    }

    /// <summary>For the layout: makes the table ask this view for its cells.</summary>
    internal void Bind(TableView table)
    {
        tableView = table;
        table.OnGetTotalCellItemCount += TableViewOnGetTotalCellItemCount;
        table.OnGetCellItemSize += TableViewOnGetCellItemSize;
        table.OnGetCellItem += TableViewOnGetCellItem;
        table.OnReleaseCellItem += TableViewOnReleaseCellItem;
        table.OnScrolling += TableViewOnScrolling;
    }

    private int TableViewOnGetTotalCellItemCount() => ItemDatas.Count;

    private Vector2 TableViewOnGetCellItemSize(int index) =>
        PoolOf(ItemDatas[index]) is not null ? new(ContestLayout.RowWidth, ContestLayout.RowHeight) : throw NotShown();

    private Node TableViewOnGetCellItem(int index) => TakeCell(ItemDatas[index], tableView.Content).Node;

    private static void TableViewOnReleaseCellItem(Node cell) => PoolWrapper.Abandon(cell);

    private static LeaderboardItem TakeCell(PlacardoItemData row, Node parent)
    {
        var pool = (PoolOf(row) ?? throw NotShown()) + (row.IsMine ? "_Me" : "");
        var cell = PoolWrapper.GetItem<LeaderboardItem>(pool, parent)!.Scaled(1);
        cell.SetData(row);
        return cell;
    }

    /// <summary>The rows' own pool; none for a friend's row, which the players' and the teams' lists never hold.</summary>
    private static string? PoolOf(PlacardoItemData row) => row switch
    {
        PlacardoFriendItemData => null,
        PlacardoTeamItemData => nameof(LeaderboardTeamItem),
        PlacardoPlayerItemData => nameof(LeaderboardPlayerItem),
        _ => null,
    };

    private static ArgumentException NotShown() => new("the table shows the rows of players and teams only");

    private void UnpinMyItem()
    {
        if (myRankItem is not null)
            PoolWrapper.Abandon(myRankItem.Node);
        myRankItem = null;
        myRankItemBacking?.SetActive(false);
    }

    private void CheckAndActiveMyItem()
    {
        if (myRankItem is { Data.Rank: var rank })
            tableView.StandIn(myRankItem.Node, rank);
        myRankItemBacking?.SetActive(myRankItem is { Node.IsActive: true });
    }

    private void TableViewOnScrolling(Vector2 position)
    {
        CheckAndActiveMyItem();
        if (MathF.Abs(position.Y - prevScrollPos) > 0.01f && ItemDatas.Count > 0)
            ShowFocusButton();
        prevScrollPos = position.Y;
    }

    /// <summary>Each button shows unless the list is already at its end.</summary>
    private void CheckAndUpdateFocusButton()
    {
        btnGoTop.SetActive(tableView.NormalizedPosition.Y <= 0.99f);
        btnGoBottom.SetActive(tableView.NormalizedPosition.Y >= 0.01f);
    }

    private void ShowFocusButton()
    {
        CheckAndUpdateFocusButton();
        _fadeTween?.Kill();
        focusButtonsRoot.SetActive(true);
        focusButtonsRoot.Alpha = 1;
        CoHideFocusButtonThrottle();
    }

    /// <summary>The buttons fade once the list has been still for a while; every show starts the wait again.</summary>
    private void CoHideFocusButtonThrottle() => _fadeTween =
        focusButtonsRoot.FadeGroupTo(0, 0.5f).WithDelay(FocusBtnHideDuration).OnComplete(() => focusButtonsRoot.SetActive(false));
}
