/*
 * Builds the Join and Search tabs around a table of team rows, and the row template that both
 * tables draw from by TeamListItem.PoolName. The labels and panels that start hidden are handed to
 * the view components, which decide when to show them.
 */
namespace Plimmo.Game;

/// <summary>The Join and Search tabs, and their rows.</summary>
internal static class TeamFindingLayout
{
    public static (TeamUIBase View, Node Header) List(Node view, Node header)
    {
        var list = view.Add(new TeamListUI { tableView = view.Table(view.Height, TeamListItem.Size.X) });
        // Stays hidden until TeamListUI has fetched a list and found it empty.
        list.noTeamText = view.Heading("There is no team to join right now.\nWhy not create one?", 34).Hidden().Node;
        return (list, header);
    }

    public static (TeamUIBase View, Node Header) Search(Node view, Node header)
    {
        var search = view.Add(new TeamSearchUI { tableView = view.Table(view.Height, TeamListItem.Size.X) });
        var row = header.Row(12);
        // Has the same limits as the name field of the Create tab, so a name that can be typed
        // there can also be searched for in full.
        search.searchText = row.TextField("Team name", TeamEditLayout.LongestName, width: 480, TeamEditLayout.NameUnits)
            .Named("searchText");
        // Submitting the text and tapping the search button start the same search.
        search.searchText.Submitted += _ => search.OnClickSearch().Forget();
        row.IconButton("glyph_close", search.OnClickSearchDelete, ButtonColor.Red).Named("clear");
        row.IconButton("glyph_search", () => search.OnClickSearch().Forget(), ButtonColor.Green).Named("search");

        search.noResult = view.Heading("No team has that name.", 36).At(0, 120).Hidden().Node;
        var suggestion = search.suggestion = view.Inset(spacing: 24, width: 600, dark: true).At(0, 80).Hidden();
        suggestion.Picture("ui_shield", 170);
        suggestion.Heading("Not sure where to look?\nThese teams have room for you.", 34);
        suggestion.SecondButton("Show", () => search.OnClickShow().Forget());
        return (search, header);
    }

    [Template(TeamListItem.PoolName)]
    private static Node Row() => Theme.Widget<TeamListItem>(TeamListItem.Size.X, TeamListItem.Size.Y, (row, node) =>
    {
        // The card and its View button share one handler, which passes the team's id to the
        // nearest ITeamButtonListener among the row's parents, here the tab itself.
        node.AsCard().TapArea(row.OnClickJoin);
        row.teamBadge = node.Picture(size: 88);
        row.teamName = node.Strong(size: 34).Verbatim().Filling();
        var members = node.Column(spacing: 0, width: 110);
        members.Note("Members").Fixed(110, 30);
        row.memberCount = members.Strong(size: 30).Fixed(110, 38);
        node.TextButton("View", row.OnClickJoin, width: 140, height: 78);
    });
}
