/*
 * Builds the overlay's node tree under the template name that HotKeyHelper looks up, and fills the
 * view's internal fields. The curtain lies inside the group, so the group's alpha fades everything
 * while the curtain alone is switched on and off.
 */
namespace KorvoModule.HotKeyView;

/// <summary>The overlay: a dimmed curtain over the whole screen and a card with the two lists of keys.</summary>
internal static class HotKeyViewLayout
{
    [Template(nameof(HotKeyView))]
    private static Node Build()
    {
        var root = UiRoot.Build(nameof(HotKeyView), SortingLayer.Overlay, order: 50);
        var view = root.Add<HotKeyView>();
        view.canvasGroup = root.AddChild("group").Stretched();
        view.curtain = view.canvasGroup.AddChild("curtain").Stretched();
        view.curtain.AddPanel(Color.Hex(0x1A0B33, 0.82f)).Node.Stretched();
        view.curtain.Add<HitArea>();

        var card = view.curtain.AddChild("card").Sized(1000, 900);
        card.AddPanel(Color.Hex(0x2A1468), cornerRadius: 24).Node.Stretched();
        view.globalHotkeyText = TextColumn(card, "global", x: -250);
        view.localHotkeyText = TextColumn(card, "local", x: 250);
        return root;
    }

    /// <summary>
    /// At x -250 and 250 the columns start 500 apart and are 470 wide, which leaves a gap of 30.
    /// </summary>
    private static Label TextColumn(Node card, string name, float x)
    {
        var label = card.AddLabel("", 22, name).Sized(470, 860).At(x, 0);
        label.Alignment = new Vector2(0, 1);
        label.Color = Color.White;
        return label.With(text => text.MinFontSize = 14);
    }
}
