/*
 * Builds the node trees of the pad and of a single tab as named templates, and hands the parts to
 * the CheatPadObject and CheatPadTabView components that run them. The pad's root also carries two
 * gesture detectors, which report to the same handler.
 */
using KorvoModule.ZMPool;

namespace KorvoModule.CheatPad;

/// <summary>The pad over a dimmed game: a plum square with the tab strip along its top and the tabs' views below.</summary>
internal static class CheatPadLayout
{
    private const float TabWidth = 138, TabHeight = 68;

    [Template("CheatPadObject")]
    private static Node Build()
    {
        var root = new Node("CheatPadObject");
        // Made first because the detectors and the close button below take its methods as
        // callbacks.
        var pad = root.Add<CheatPadObject>();
        root.Add<PreserveSceneObject>();
        root.Add(new RightClickGestureDetector { onGestureAccepted = pad.OnGestureAccepted });
        root.Add(new MultiTouchGestureDetector { onGestureAccepted = pad.OnGestureAccepted });

        pad.canvas = root.AddChild(UiRoot.Build("CheatPadCanvas", SortingLayer.ScreenOverlay, order: 500));
        pad.canvas.AddPanel(Palette.Night.WithAlpha(0.55f), name: "dim").Stretched().Node.Add<HitArea>();

        var square = pad.canvasScaler = pad.canvas.AddImage("ui_frame", "pad").Sized(720, 720).Node;
        square.Add<HitArea>();
        // The strip is 720 - 22 - 110 = 588 wide, which clears the close button. Four tabs need 4
        // * 138 + 3 * 6 = 570 and fit; a fifth would not.
        pad.toggleGroup = square.AddChild("tabs").Sized(720 - 22 - 110, TabHeight).Docked(Anchor.TopLeft, 22, -22)
            .Add(new RowLayout { Spacing = 6, Alignment = Anchor.Left }).Node;
        square.CloseButton(pad.OnClickClose).Docked(Anchor.TopRight, -18, -18);
        // The inset of 30 + 68 + 26 = 124 keeps the views clear of the tab strip.
        pad.viewParent = square.AddImage("ui_sheet", "views").Stretched(22, 30 + TabHeight + 26, 22, 26).Node;
        return root;
    }

    [Template("CheatPadTabView")]
    private static Node BuildTab()
    {
        var node = new Node("CheatPadTabView").Sized(TabWidth, TabHeight);
        node.Add<ZMRecycler>();
        node.AddImage("ui_tab_off", "off").Stretched();
        var tab = node.Add<CheatPadTabView>();
        // The "on" image starts hidden and is added after the "off" one, as the toggle's mark.
        tab.toggle = node.Add(new Toggle { Mark = node.AddImage("ui_tab_on", "on").Stretched().Hidden().Node });
        tab.toggleActivator = node.Add<ToggleActivator>();
        tab.titleText = node.Heading("", 26).Fixed(TabWidth - 16, TabHeight - 16).Named("title");
        tab.titleText.Wraps = false;
        return node;
    }
}
