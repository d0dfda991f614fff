/*
 * Builds the team tab as two sibling trees, a locked view and an unlocked one, and hands their
 * parts to TeamRoot. The unlocked tree holds a bar of tabs for players without a team and another
 * for those with one. AddTab ties a button, its two faces, a view and a header together as one
 * TeamTab in the bar's NodeDict. Views, headers and both bars start hidden, so the handlers and
 * TeamRoot decide what appears.
 */
using TabIndex = Plimmo.Game.TeamRoot.TabIndex;

namespace Plimmo.Game;

/// <summary>The team tab of the map page, between its status bars and its menu.</summary>
internal static class TeamPageLayout
{
    public const float Width = 680;

    /// <summary>
    /// Positions are centres, with y upwards. The view spans -486 to 310, the header 322 to 434,
    /// and tabs 76 high start at 446, which leaves gaps of 12. Change one and the others must
    /// follow.
    /// </summary>
    private const float TabsY = 484, HeaderY = 378, HeaderHeight = 112, ViewY = -88, ViewHeight = 796;

    public static TeamRoot AddTo(Node page)
    {
        var team = page.Add<TeamRoot>();
        page.Backdrop();
        AddLockView(team, team.lockUI = page.AddChild("locked").Stretched());

        // This starts hidden while the locked view does not, so the locked one is what stands
        // there until TeamRoot switches them.
        var open = team.unLockUI = page.AddChild("unlocked").Stretched().Hidden();
        AddSoloBar(team.soloTopNode = open.AddChild<SoloTeamTopNodeHandler>("solo").Stretched().Hidden());
        AddGroupBar(team, team.groupTopNode = open.AddChild<GroupTeamTopNodeHandler>("group").Stretched().Hidden());
        team.loadingStateIndicator = open.LoadingMarks();
        return team;
    }

    private static void AddLockView(TeamRoot team, Node view)
    {
        view.Ribbon("Teams", art: "ui_ribbon_blue").Anchored(Anchor.Top, y: -184);
        var card = view.Inset(spacing: 26, width: 600, dark: true).Padded(30, 40).At(0, -30);
        var crests = card.Area(250);
        crests.Rays(420);
        crests.Picture("Teams_badge_004", 160).At(-150, -26).Turned(12);
        crests.Picture("Teams_badge_008", 160).At(150, -26).Turned(-12);
        crests.Picture("Teams_badge_001", 230);
        card.Heading("Join a team!", 52);
        card.Body("Chat with your team-mates\nand give each other free lives.", 32).Tinted(Palette.Lilac);
        team.tutorialButton = card.MainButton("Join", team.OnClickTutorial);

        var condition = card.Row(12);
        condition.Picture("ui_lock", 64);
        // The heading is created empty because CrewloLockedUI writes the condition when it is
        // enabled.
        team.lockDesc = condition.Add(new CrewloLockedUI { unLockText = condition.Heading("", 36).Hugging(440) });
    }

    private static void AddSoloBar(SoloTeamTopNodeHandler bar)
    {
        var (tabs, views) = (bar.Row(8).At(0, TabsY), bar.Node);
        // Three tabs of 221 with two gaps of 8 take 679 of the 680 in Width.
        AddTab(bar, tabs, TabIndex.SoloJoin, "Join", 221,
            TeamFindingLayout.List(View(views), Caption(views, "Pick a team and get free lives!")));
        AddTab(bar, tabs, TabIndex.SoloSearch, "Search", 221, TeamFindingLayout.Search(View(views), Header(views)));
        AddTab(bar, tabs, TabIndex.SoloCreate, "Create", 221,
            TeamEditLayout.Create(View(views), Caption(views, "Start a team of your own!")));
    }

    private static void AddGroupBar(TeamRoot team, GroupTeamTopNodeHandler bar)
    {
        // Unlike the solo bar, the views get a parent of their own, kept in viewRoot, so they can
        // be handled apart from the tabs.
        var (tabs, views) = (bar.Row(8).At(0, TabsY), bar.viewRoot = bar.Node.AddChild("views").Stretched());
        var chat = TeamChatLayout.Chat(View(views), Header(views));
        // TeamRoot gets the chat view directly, besides its place in the bar's tabs.
        team.teamChatUI = chat.View;
        AddTab(bar, tabs, TabIndex.GroupChat, "Chat", 336, chat);
        // Two tabs of 336 and one gap of 8 fill the 680 exactly.
        AddTab(bar, tabs, TabIndex.GroupSearch, "Search", 336, TeamFindingLayout.Search(View(views), Header(views)));
    }

    /// <summary>
    /// As wide as the portrait screen, and so not bound to Width as the headers are.
    /// </summary>
    private static Node View(Node parent) =>
        parent.AddChild("view").Sized(Display.PortraitSize.X, ViewHeight).At(0, ViewY).Hidden();

    private static Node Header(Node parent) => parent.AddChild("header").Sized(Width, HeaderHeight).At(0, HeaderY).Hidden();

    private static Node Caption(Node parent, string text) =>
        Header(parent).With(header => header.Heading(text, 38).Fixed(Width, 70));

    /// <summary>
    /// The index given to the click handler and to the TeamTab must be the same, since it is what
    /// links a tap to its content.
    /// </summary>
    private static void AddTab(
        TeamTopNodeHandler bar, Node tabs, TabIndex index, string name, float width, (TeamUIBase View, Node Header) content)
    {
        var button = tabs.PlainButton(width, 76, () => bar.OnClickTab(index)).Named($"{name}Tab");
        var faces = button.Node.Add(new ToggleGroupButton
        {
            off = button.Face().AddImage("ui_tab_off").Stretched().Node,
            on = button.Face().AddImage("ui_tab_on").Stretched().Node,
        });
        // The words keep 28 less than the button's width: 193 on a tab of 221, 308 on one of 336.
        button.Face().Heading(name, 34).Fixed(width - 28, 56);
        bar.NodeDict.Add(new TeamTab(index, faces, content.View, content.Header));
    }
}
