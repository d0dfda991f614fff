/*
 * Builds the tab bar: a row of tabs from the menu's Tabs table, then the highlight that slides
 * over them. The menu's fields are filled here, and Select later replaces the highlight's icon and
 * title and moves it.
 */
namespace Plimmo.Game;

/// <summary>The plum tab bar at the foot of the map page.</summary>
internal static class LevelPageMenuLayout
{
    private const float TabHeight = 114;

    public static LevelPageMenu TabMenu(this IHasNode parent)
    {
        var menu = parent.Node.AddImage("map_tab_bar", "menu").Docked(Anchor.Bottom).Node.Add<LevelPageMenu>();
        menu.Node.Add<HitArea>();
        menu.Node.Add<BottomSafeArea>();
        // TabOf looks tabs up by the path "contents/" plus the tab's name, so both names must
        // match it.
        var contents = menu.Row(spacing: 0, Display.PortraitSize.X).Named("contents").Docked(Anchor.Bottom);
        foreach (var type in Enum.GetValues<LevelPageMenu.TYPE>())
        {
            var (name, icon, _, _) = LevelPageMenu.Tabs[(int)type];
            var tab = contents.Area(TabHeight, LevelPageMenu.NormalWidth).Named(name);
            tab.AddPanel(Palette.DeepPlum.WithAlpha(0.35f), name: "divider").Sized(3, 76).Anchored(Anchor.Left);
            var button = tab.PlainButton(0, 0, () => menu.OnClick(type)).Named("btn").Stretched();
            button.Face().Picture(icon, 84);
            var corner = button.Face().AddChild("badges").At(36, 28);
            foreach (var badge in LevelPageMenu.BadgePaths.Where(badge => badge.Tab == type))
                badge.AddTo(corner);
        }

        // Docked left because its x is the normal width times the tab's number: for the team tab,
        // 3 × 130 = 390, the width of the three unselected tabs before it.
        menu.selectedTf = menu.Node.AddImage("map_tab_on", "selected").Docked(Anchor.BottomLeft).Node;
        menu.selectedIcon = menu.selectedTf.AddImage("icon_home_on").At(0, 24);
        menu.selectedText = menu.selectedTf.Heading("Home", 32).Outlined(Outlines.Blue).Fixed(180, 44).At(0, -44);
        menu.badgePos = menu.selectedTf.AddChild("badgePos").At(56, 52);
        return menu;
    }
}
