namespace Plimmo.Game;

/// <summary>Pieces that the layouts of the race, the rush and the leaderboard share.</summary>
internal static class ContestLayout
{
    public const float RowWidth = 680;
    public const float RowHeight = 108;

    /// <summary>
    /// An opaque bar behind the player's own row where it is pinned at a list's foot, from the screen's margin above the
    /// row down past the foot, so that the rows scroll under it rather than peek round it. Hidden until the row is pinned.
    /// </summary>
    public static Node PinnedRowBacking(Node pinned)
    {
        const float PastTheFoot = 40;
        return pinned.AddImage("ui_bar").Sized(720, RowHeight + (2 * Theme.EdgeMargin) + PastTheFoot).At(0, -PastTheFoot / 2)
            .Named("backing").Node.Hidden();
    }

    /// <summary>The left of a list's row: rank or medal, team badge, name and team. The right 200 are the caller's.</summary>
    public static LeaderboardItemBaseHandler RankRow(this Node row, bool isMine, bool hasPlayer = true)
    {
        row.Backed(isMine ? "ui_row_green" : "ui_row").Add<HitArea>();
        var names = row.Column(spacing: 0, width: 290).At(-15, 4);
        return row.Add(new LeaderboardItemBaseHandler
        {
            rank = row.Strong("", 36).OneLine(80, 50).At(-288, 4),
            rankImg = row.Picture(size: 82).At(-288, 4),
            teamBadgeImage = row.Picture(size: 74).At(-208, 4),
            userNameText = hasPlayer ? names.Strong("", 32).PlayerWritten(290, 42) : null,
            teamNameText = (hasPlayer ? names.Note() : names.Strong("", 32)).PlayerWritten(290, hasPlayer ? 30 : 42),
            viewTeamUpperPos = row.AddChild("above").At(-100, 34),
            viewTeamLowerPos = row.AddChild("below").At(-100, -34),
        });
    }

    public static Label OneLine(this Label label, float width, float height) =>
        label.Fixed(width, height).With(line => line.Wraps = false);

    /// <summary>
    /// One line for a name, which is never read as markup. A name too long for it even when shrunk is cut short.
    /// </summary>
    public static Label PlayerWritten(this Label label, float width, float height, bool centred = false) =>
        label.OneLine(width, height)
            .With(line => (line.Literal, line.Elides, line.Alignment) = (true, true, centred ? Anchor.Center : Anchor.Left));

    public static Node BusyMark(this IHasNode parent, float size = 80) =>
        parent.Picture("ui_spinner", size).Tinted(Palette.Plum).Node.Add<Spinner>().Hidden().Node;

    /// <summary>A title over a few illustrated steps that zigzag down a dark screen.</summary>
    public static Node HowToPlay(this IHasNode parent, string title, params (string Art, string Text)[] steps)
    {
        var page = parent.Node.AddChild("howToPlay").Stretched();
        page.Ribbon(title, art: "ui_ribbon_blue").At(0, 500);
        foreach (var (index, (art, text)) in steps.Index())
        {
            var side = index % 2 == 0 ? -1 : 1;
            var y = 290 - index * 280;
            page.Picture("ui_glow", 300).Tinted(Palette.Lilac.WithAlpha(0.5f)).At(side * 190, y);
            page.Picture(art, 190).At(side * 190, y);
            page.Heading(text, 38).Fixed(380, 170).At(side * -125, y);
            if (index > 0)
                page.Picture("ui_arrow", 76).Turned(180 + side * 40).At(0, y + 140);
        }
        return page;
    }
}
