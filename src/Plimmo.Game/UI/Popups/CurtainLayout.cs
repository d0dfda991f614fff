/*
 * Builds the node trees for three curtain templates, each registered under its component's class
 * name. All share one builder and differ only in component and sorting layer.
 */
namespace Plimmo.Game;

/// <summary>The curtains: one sheet over the whole screen each, clear until they fade in.</summary>
internal static class CurtainLayout
{
    [Template(nameof(CtsBlocker))]
    private static Node Blocker() => Build<CtsBlocker>(SortingLayer.Overlay);

    [Template(nameof(UIBlocker))]
    private static Node TargetBlocker() => Build<UIBlocker>(SortingLayer.Popup);

    [Template(nameof(PopupCurtain))]
    private static Node PopupsCurtain() => Build<PopupCurtain>(SortingLayer.Popup);

    private static Node Build<T>(SortingLayer layer) where T : CurtainBase, new()
    {
        var root = UiRoot.Build(typeof(T).Name, layer);
        // CurtainBase requires a UiRoot and a Panel on its own node.
        root.Add<Panel>().Tinted(Palette.Night.WithAlpha(0));
        root.Add<HitArea>();
        return root.Add<T>().Node;
    }
}
