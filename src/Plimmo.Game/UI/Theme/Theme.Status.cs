using KorvoModule.Badge;

namespace Plimmo.Game;

// Counters, gauges, badges and loading marks.
public static partial class Theme
{
    /// <summary>The coin counter, whose plus sign opens the store.</summary>
    public static CoinStatusBarHandler CoinBar(this IHasNode parent, float width = 240, bool tappable = true) =>
        parent.StatusBar<CoinStatusBarHandler>("img_coin_1", width, tappable);

    /// <summary>
    /// A popup's coin counter in the screen's top left corner. It stops short of the middle of the play page's top bar,
    /// where the goal stays in sight.
    /// </summary>
    public static CoinStatusBarHandler CornerCoinBar(this Node screen, bool tappable = true) =>
        screen.CoinBar(CornerCoinWidth, tappable).Docked(Anchor.TopLeft, CornerCoinLeft, -20);

    /// <summary>
    /// The map's coin counter, or a map popup's own drawn over it, so that the player sees one counter and not two.
    /// </summary>
    public static CoinStatusBarHandler MapCoinBar(this IHasNode parent, bool tappable = true) =>
        parent.StatusBar<CoinStatusBarHandler>("img_coin_1", MapCoinWidth, tappable).Anchored(Anchor.TopLeft, 450, -58);

    /// <summary>
    /// The coin counter of a popup that opens from the map and from a level. Each time the popup opens it takes the
    /// place for the page underneath: over the map's own counter on the map, the corner elsewhere.
    /// </summary>
    public static CoinStatusBarHandler PageCoinBar(this Node screen, bool tappable = true) =>
        screen.CornerCoinBar(tappable).With(bar => bar.Node.Add<PageCoinPlacement>());

    private const float CornerCoinWidth = 220, MapCoinWidth = 260;

    // As far in from the edge as the map's counters and the pause button. The play page's hard-level mark sits under the
    // coin, so that none of it peeks out.
    private const float CornerCoinLeft = EdgeMargin;

    /// <summary>Moves a <see cref="PageCoinBar"/> to the map counter's place or to the corner, and fits it to that width.</summary>
    internal static void PlaceForPage(this CoinStatusBarHandler bar, bool onMap)
    {
        var width = onMap ? MapCoinWidth : CornerCoinWidth;
        FitStatusBar(bar, width);
        if (onMap)
            bar.Pivoted(Anchor.Center).Anchored(Anchor.TopLeft, 450, -58);
        else
            bar.Docked(Anchor.TopLeft, CornerCoinLeft, -20);
    }

    /// <summary>A counter that is told its item by <c>Refresh</c>.</summary>
    public static ItemStatusBarHandler ItemBar(this IHasNode parent, float width = 200) =>
        parent.StatusBar<ItemStatusBarHandler>("icon_bomb_150", width, tappable: false)
            .With(bar => bar.itemImage = bar.iconTf.Require<ImageView>());

    /// <summary>A cream pill with an icon, a count and, when it can be tapped, a plus sign.</summary>
    public static T StatusBar<T>(this IHasNode parent, string icon, float width = 240, bool tappable = true)
        where T : BaseStatusBarHandler, new()
    {
        var bar = new Node(typeof(T).Name).Add<T>();
        bar.btn = tappable ? bar.PlainButton(width, 72) : null;
        var face = bar.btn?.Face() ?? bar.Node;
        face.AddImage("ui_pill").At(6, -2);
        bar.countText = face.Strong("0", 32).Fixed(0, 44).At(tappable ? 8 : 22, 0);
        bar.countText.Wraps = false;
        FitStatusBar(bar, width);
        bar.scaleAnimationTf = bar.iconTf = bar.Picture(icon, 82).Anchored(Anchor.Left, 34).Node;
        if (tappable)
        {
            bar.plusIcon = face.AddImage("btn_green_L", "plus").Sized(54, 56).Anchored(Anchor.Right, -27, -2).Node;
            bar.plusIcon.Picture("glyph_plus", 36).At(0, 3);
        }

        parent.Node.AddChild(bar.Node);
        return bar;
    }

    /// <summary>Sizes a counter, its pill and its count to a width; the icon and the plus sign keep to its two ends.</summary>
    private static void FitStatusBar(BaseStatusBarHandler bar, float width)
    {
        var tappable = bar.btn is not null;
        bar.Sized(width, 72);
        bar.btn?.Sized(width, 72);
        (bar.btn?.Face() ?? bar.Node).Find("ui_pill")!.Size = new Vector2(width - 40, 58);
        bar.countText.Node.Size = new Vector2(width - (tappable ? 124 : 96), 44);
    }

    /// <summary>A progress bar with "3/10" on it.</summary>
    /// <param name="art">"ui_gauge_green", "_yellow", "_blue" or "_red".</param>
    public static IntGauge Gauge(this IHasNode parent, float? width = null, float height = 46, string art = "ui_gauge_green")
    {
        var track = parent.Box(width, height).Named("gauge").Backed("ui_gauge_track");
        return track.Add(new IntGauge
        {
            fillImage = track.AddImage(art, "fill").Stretched(5).With(fill => fill.Fill = 0),
            gaugeText = track.Heading("", height * 0.62f).Fixed(0, 0).Stretched(),
        });
    }

    /// <summary>
    /// A dot on the top right corner that shows while any of the paths is marked in the <see cref="BadgeManager"/>.
    /// </summary>
    /// <param name="counted">Shows the number of marks in place of "!".</param>
    public static Badge PathBadge(this IHasNode parent, string[] paths, bool counted = false, bool green = false)
    {
        var badge = parent.Corner().Add<Badge>();
        var size = counted ? BadgeSizeImpl.Medium : BadgeSizeImpl.MediumWithExclamationMark;
        badge.SetBadgePath(green ? BadgeTypeImpl.GreenDot : BadgeTypeImpl.RedDot, size, counted, paths);
        return badge;
    }

    /// <summary>A red dot on the top right corner that is told its number.</summary>
    public static CustomBadge CountBadge(this IHasNode parent)
    {
        var dot = parent.Corner();
        return dot.Add(new CustomBadge { num = DressDot(dot, "ui_badge_red") }).Hidden();
    }

    /// <summary>A spinner and a "no connection" mark, in the middle of a plum page.</summary>
    public static LoadingStateIndicator LoadingMarks(this IHasNode parent)
    {
        var marks = parent.Node.AddChild<LoadingStateIndicator>("loadingMarks").Floating();
        marks.loading = marks.Picture("ui_spinner", 96).Tinted(Color.Hex(0xA98CFF)).Node.Add<Spinner>().Hidden().Node;
        marks.disconnected = marks.Column(width: 460).Hidden();
        marks.disconnected.Picture("ui_wifi_off", 140);
        marks.disconnected.Heading("There is no internet\nconnection.", 34);
        return marks;
    }

    [TemplateTable]
    private static IEnumerable<Template> BadgeLooks() =>
        from type in new[] { BadgeTypeImpl.RedDot, BadgeTypeImpl.GreenDot }
        from size in new[] { BadgeSizeImpl.Medium, BadgeSizeImpl.MediumWithExclamationMark }
        select new Template($"Badges/{type}_{size}", () => new Node().With(node =>
        {
            var number = DressDot(node, type == BadgeTypeImpl.RedDot ? "ui_badge_red" : "ui_badge_green");
            if (size == BadgeSizeImpl.MediumWithExclamationMark)
                number.Hidden().Node.Parent!.Picture("glyph_info", 28).Turned(180).At(0, 1);
        }));

    private static Node Corner(this IHasNode parent) =>
        parent.Node.AddChild("[ignore] badge").Anchored(Anchor.TopRight, -8, -8).Floating();

    private static Label DressDot(Node dot, string art) =>
        dot.Sized(44).Backed(art).Strong("1", 26).Tinted(Color.White).Fixed(32, 36).At(0, 1)
            .With(number => (number.Wraps, number.MinFontSize) = (false, 14));
}
