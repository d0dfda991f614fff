namespace Plimmo.Game;

/// <summary>
/// The kit that every screen is laid out from; see <c>docs/screens.md</c>. Each piece is added to a parent (a sheet, a node or
/// a component) and handed back, to be placed or kept in a field. This file has whole screens.
/// </summary>
public static partial class Theme
{
    public const float PopupWidth = 600;
    public const float TopBarHeight = 120;

    /// <summary>How far the counters and buttons in a screen's corners keep from its edges.</summary>
    public const float EdgeMargin = 20;

    /// <summary>A framed popup with a ribbon and a close button, which turns crimson when it is given the hard style.</summary>
    public static Node Popup<T>(string title, Action<T, Sheet> fill, float width = PopupWidth, bool closable = true)
        where T : BasePopupHandler, new() => Page<T>((popup, screen) =>
    {
        var frame = screen.Column(spacing: 18, width).Named("frame").Padded(26, 72, 26, 42).Backed("ui_frame").At(0, -10);
        frame.Restyled("ui_frame", "ui_frame_hard").Add<HitArea>();
        var sheet = frame.Column(spacing: 24).Named("sheet").Padded(32, 40, 32, 34).Backed("ui_sheet");
        sheet.Restyled("ui_sheet", "ui_sheet_hard");

        var ribbon = frame.Ribbon(title, MathF.Min(width - 80, 540)).Floating().Anchored(Anchor.Top, y: -8);
        var close = frame.CloseButton().Floating();
        close.Anchored(Anchor.TopRight, -CloseInset(width, close.Node.Width), -72);
        close.SetActive(closable);
        popup.animationRoot = frame;
        fill(popup, new Sheet(sheet, frame, ribbon, close));
    }, SortingLayer.Popup);

    // The close button stands over the frame's corner, but a wide popup pulls it in, so that it keeps the screen's margin.
    private static float CloseInset(float width, float size) =>
        MathF.Max(20, (width / 2) + (size / 2) - ((Display.PortraitSize.X / 2) - EdgeMargin));

    /// <summary>
    /// A popup that covers the screen, with a title bar and a close button. Its content is the room below the bar.
    /// </summary>
    public static Node FullPopup<T>(string title, Action<T, Sheet> fill) where T : BasePopupHandler, new() =>
        Page<T>((popup, screen) =>
        {
            var page = screen.Backdrop().Node;
            var content = page.AddChild("content").Stretched(0, TopBarHeight, 0, 0);
            var bar = page.TopBar(title);
            fill(popup, new Sheet(content, page, bar, bar.CloseButton().Anchored(Anchor.Right, -56, 2)));
        }, SortingLayer.Popup);

    /// <summary>An empty screen with a component on it: a page, or a popup that has no frame.</summary>
    public static Node Page<T>(Action<T, Node> fill, SortingLayer layer = SortingLayer.Default, int order = 0)
        where T : Component, new() => Part<T>(UiRoot.Build(typeof(T).Name, layer, order), fill);

    /// <summary>A loose piece of a given size with a component on it: a list's cell, a banner, a pooled widget.</summary>
    public static Node Widget<T>(float width, float height, Action<T, Node> fill) where T : Component, new() =>
        Part(new Node(typeof(T).Name).Sized(width, height), fill);

    /// <summary>The plum page behind everything else. It swallows taps.</summary>
    public static ImageView Backdrop(this IHasNode parent) =>
        parent.Node.AddImage("ui_page").Stretched().Restyled("ui_page", "ui_page_hard").With(page => page.Node.Add<HitArea>());

    /// <summary>The plum bar along the top of a page.</summary>
    public static TitleHolder TopBar(this IHasNode parent, string title = "")
    {
        var bar = parent.Node.AddImage("ui_bar").Sized(Display.PortraitSize.X, TopBarHeight).Docked(Anchor.Top);
        bar.Restyled("ui_bar", "ui_bar_hard").Node.Add<HitArea>();
        return bar.Node.Add(new TitleHolder { titleText = bar.Heading(title, 52).Fixed(480, 80).At(0, 6) });
    }

    /// <param name="art">"ui_ribbon", which follows the hard style, or "ui_ribbon_blue", "_green" or "_gold".</param>
    public static TitleHolder Ribbon(this IHasNode parent, string title, float width = 520, string art = "ui_ribbon")
    {
        var ribbon = parent.Node.AddImage(art, "ribbon").Sized(width, 118);
        var look = art switch
        {
            "ui_ribbon_blue" => Outlines.Blue,
            "ui_ribbon_green" => Outlines.Green,
            "ui_ribbon_gold" => Outlines.Yellow,
            _ => Outlines.Red,
        };
        var text = ribbon.Heading(title, 52).Outlined(look).Fixed(width - 156, 80).At(0, 10).Named("title");
        if (art == "ui_ribbon")
        {
            ribbon.Restyled(art, "ui_ribbon_hard");
            text.Node.Add<FontStyleChanger>();
        }

        return ribbon.Node.Add(new TitleHolder { titleText = text });
    }

    /// <summary>Gives an image another picture on hard levels.</summary>
    public static T Restyled<T>(this T item, string normalArt, string hardArt) where T : IHasNode =>
        item.With(_ => item.Node.Add(new SpriteChanger { normalSpriteName = normalArt, hardSpriteName = hardArt }));

    /// <summary>Shows something on hard levels only.</summary>
    public static T HardOnly<T>(this T item) where T : IHasNode =>
        item.With(_ => item.Node.Add(new ActivationChanger { activationStyle = StyleChanger.Style.HARD })).Hidden();

    private static Node Part<T>(Node node, Action<T, Node> fill) where T : Component, new()
    {
        fill(node.Add<T>(), node);
        LayoutGroup.Rebuild(node);
        return node;
    }
}
