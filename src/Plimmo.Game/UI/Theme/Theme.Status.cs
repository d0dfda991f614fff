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
        screen.CoinBar(CornerWidth, tappable).Docked(Anchor.TopLeft, EdgeMargin, CornerY);

    /// <summary>
    /// The map's coin counter, or a map popup's own drawn over it, so that the player sees one counter and not two.
    /// </summary>
    public static CoinStatusBarHandler MapCoinBar(this IHasNode parent, bool tappable = true) =>
        parent.StatusBar<CoinStatusBarHandler>("img_coin_1", MapCoinWidth, tappable).Anchored(Anchor.TopLeft, MapCoinX, MapBarY);

    /// <summary>The coin counter of a popup that opens from the map and from a level; see <see cref="OnEachPage"/>.</summary>
    public static CoinStatusBarHandler PageCoinBar(this Node screen, bool tappable = true) =>
        screen.MapCoinBar(tappable).OnEachPage(Anchor.TopLeft);

    /// <summary>
    /// Lets a counter that stands at its place on the map move, each time its popup opens, to the place for the page
    /// underneath: there on the map, and a corner elsewhere. The two top corners leave the play page's goal in sight
    /// between them.
    /// </summary>
    public static T OnEachPage<T>(this T bar, Vector2 corner)
        where T : BaseStatusBarHandler
    {
        bar.Node.Add(new PagePlacement { mapCentre = bar.Node.AnchoredPosition, mapWidth = bar.Node.Width, corner = corner });
        return bar;
    }

    // The map's counters are centred this high, and the coins this far in. A corner holds a narrower one, on the line of
    // the play page's top row, so that it stands over the level's name or the pause button and not half over them; the
    // hard-level mark sits under the left one.
    internal const float MapBarY = -58;
    private const float MapCoinX = 450, MapCoinWidth = 260, CornerWidth = 220, CornerY = -10;

    /// <summary>
    /// Moves a counter of <see cref="OnEachPage"/> to the map's place or to its corner, and fits it to that width.
    /// </summary>
    internal static void PlaceForPage(this BaseStatusBarHandler bar, PagePlacement place, bool onMap)
    {
        FitStatusBar(bar, onMap ? place.mapWidth : CornerWidth);
        if (onMap)
            bar.Pivoted(Anchor.Center).Anchored(Anchor.TopLeft).At(place.mapCentre);
        else
            bar.Docked(place.corner, place.corner.X < 0.5f ? EdgeMargin : -EdgeMargin, CornerY);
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
        foreach (var count in bar.PillTexts)
            count.Node.Size = new Vector2(width - (tappable ? 124 : 96), 44);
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

    private static Node Corner(this IHasNode parent) =>
        parent.Node.AddChild("[ignore] badge").Anchored(Anchor.TopRight, -8, -8).Floating();

    internal static Label DressDot(Node dot, string art) =>
        dot.Sized(44).Backed(art).Strong("1", 26).Tinted(Color.White).Fixed(32, 36).At(0, 1)
            .With(number => (number.Wraps, number.MinFontSize) = (false, 14));
}
