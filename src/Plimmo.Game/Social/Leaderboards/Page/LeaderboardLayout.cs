/*
 * Builds the node tree of the leaderboard tab and the templates its rows are made from. Tab
 * creates the switches, the list and the loading marks, and fills the fields that LeaderboardRoot
 * and LeaderboardTableView later use without null checks. Rows yields the row templates under the
 * names that LeaderboardTableView.TakeCell asks the pool for. The rows' value labels start empty,
 * and SetData on the row writes them.
 */
using Plimmo.Leaderboard;
using static Plimmo.Game.ContestLayout;

namespace Plimmo.Game;

/// <summary>The leaderboard tab and its rows. The map's bars cover the tab's top and foot.</summary>
internal static class LeaderboardLayout
{
    private const float ListHeight = 836;

    // The switch's track is 420 wide at 396 on the page, and the list is drawn 68 below the page's centre.
    private const float FocusX = 300;
    /// <summary>
    /// The focus buttons are children of the list, so adding 68 cancels its offset: 464 - 68 = 396
    /// on the page, level with the switch. At 300 across, a button 76 wide spans 262 to 338,
    /// between the track's edge at 210 and the page's at 360.
    /// </summary>
    private const float FocusY = 396 + 68;

    public static Node Tab() => Theme.Widget<LeaderboardRoot>(720, 1280, (root, page) =>
    {
        page.Backdrop();
        root.supportGroupTypes = [Group.Players, Group.Team];
        var switches = root.groupBtnHandler = page.AddChild<LeaderboardGroupButtonHandler>("switches");
        // Position links tab and group: index 0 calls OnClickPlayers, 1 calls OnClickTeams, and
        // Init shows a tab by (int)group. The labels, these actions and the Group enum must keep
        // one order.
        Action[] groups = [switches.OnClickPlayers, switches.OnClickTeams];
        switches.groupTabs = switches.Tabs(["Players", "Teams"], index => groups[index](), RowWidth).At(0, 480);
        var track = switches.Node.AddImage("ui_pill_dark").Sized(420, 64).At(0, 396);
        // Each half is 206 wide, so centres at -103 and 103 make the two meet at 0 and end 4 short
        // of the track's edges at -210 and 210.
        switches.btnGlobal = Half(track, SubGroup.Global, -103, switches.OnClickGlobal);
        switches.btnLocal = Half(track, SubGroup.Local, 103, switches.OnClickLocal);

        var list = root.leaderboard = page.Area(ListHeight, 700).Named("list").At(0, -68).Add<LeaderboardTableView>();
        list.Bind(list.Table(ListHeight, spacing: 8));
        // Raised by half a row so that the pinned row's lower edge meets the list's foot.
        list.myRankItemRoot = list.Node.AddChild("pinned").Anchored(Anchor.Bottom, 0, RowHeight / 2);
        list.myRankItemBacking = PinnedRowBacking(list.myRankItemRoot);
        // The jumps to the first and the last row flank the Global and Local switch, clear of every row's figures.
        list.focusButtonsRoot = list.Node.AddChild("focusButtons").Hidden();
        list.btnGoTop =
            list.focusButtonsRoot.IconButton("glyph_up", list.OnClickGoTop, size: 76, round: true).At(-FocusX, FocusY);
        list.btnGoBottom = list.focusButtonsRoot.IconButton("glyph_down", list.OnClickGoBottom, size: 76, round: true)
            .At(FocusX, FocusY);
        list.showTeamBubble = list.HoverBubble<Leaderboard.HoverBubble>("View Team");
        root.stateIndicator = page.LoadingMarks();
    });

    [TemplateTable]
    private static IEnumerable<Template> Rows()
    {
        foreach (var (suffix, isMine) in new[] { ("", false), ("_Me", true) })
        {
            // The suffix must match the one TakeCell adds when the row's IsMine is true, or the
            // pool is asked for a name not listed here.
            yield return new(nameof(LeaderboardPlayerItem) + suffix, () => PlayerRow(isMine));
            yield return new(nameof(LeaderboardTeamItem) + suffix, () => TeamRow(isMine));
        }

        yield return new(nameof(LeaderboardFriendItem), FriendRow);
    }

    private static Node PlayerRow(bool isMine) => Theme.Widget<LeaderboardPlayerItem>(RowWidth, RowHeight, (item, row) =>
    {
        item.baseHandler = row.RankRow(isMine);
        var star = row.Picture("ui_star", 62).At(160, 2);
        item.starCount = star.Heading("", 28).Outlined(Outlines.Yellow).OneLine(44, 32).At(0, -3);
        item.levelCount = Figure(row, "Level");
    });

    // Whose row it is shows in its background, which the row sets; the first three places are medals in the rank's text.
    private static Node FriendRow() => Theme.Widget<LeaderboardFriendItem>(RowWidth, RowHeight, (item, row) =>
    {
        item.bg = row.Backed("team_member_list_bg_scale").Require<ImageView>();
        row.Add<HitArea>();
        // LeaderboardFriendItem.SetRank writes place + 6 as the sprite number, so first place
        // needs key 7 in this sheet.
        item.rank = row.Strong("", 52).OneLine(80, 80).At(-290, 4).With(rank => rank.SpriteSheet = LeaderboardFriendItem.Medals);
        item.userProfile = row.Picture("ui_avatar", 74).At(-206, 4);
        var names = row.Column(spacing: 0, width: 250).At(-35, 4);
        item.userName = names.Strong("", 32).PlayerWritten(250, 42);
        item.userTeamName = names.Note().PlayerWritten(250, 30);
        item.teamBadge = row.Picture(size: 64).At(138, 4);
        item.levelCount = Figure(row, "Level");
        // Only the two bubble positions are set. The handler's labels and images stay null, so
        // SetRank and SetTeamInfo must not be called on it; LeaderboardFriendItem draws its own
        // rank and team.
        item.baseHandler = row.Add(new LeaderboardItemBaseHandler
        {
            viewTeamUpperPos = row.AddChild("above").At(-100, 34),
            viewTeamLowerPos = row.AddChild("below").At(-100, -34),
        });
    });

    private static Node TeamRow(bool isMine) => Theme.Widget<LeaderboardTeamItem>(RowWidth, RowHeight, (item, row) =>
    {
        item.baseHandler = row.RankRow(isMine, hasPlayer: false);
        item.capacityText = item.baseHandler.teamNameText.Node.Parent!.Note().PlayerWritten(290, 30);
        item.scoreText = Figure(row, "Score");
    });

    /// <summary>
    /// Returns just the label for the number, which the caller keeps for SetData to fill; the
    /// caption above it stays fixed.
    /// </summary>
    private static Label Figure(Node row, string caption)
    {
        row.Note(caption).OneLine(130, 30).At(256, 26);
        return row.Strong("", 38).OneLine(130, 46).At(256, -10);
    }

    private static SubGroupButton Half(IHasNode track, SubGroup subGroup, float x, Action onClick)
    {
        var node = track.Area(64, 206).Named($"{subGroup}").At(x, 0);
        var lit = node.AddImage("ui_gauge_yellow", "on").Sized(200, 52);
        lit.Heading($"{subGroup}", 30).Outlined(Outlines.Yellow).OneLine(170, 44);
        var unlit = node.Strong($"{subGroup}", 30).Tinted(Palette.Lilac).OneLine(170, 44);
        return node.Add(new SubGroupButton { SubGroupType = subGroup, activatedImage = lit.Node, deactivatedImage = unlit.Node })
            .With(button => button.Clicked += onClick);
    }
}
