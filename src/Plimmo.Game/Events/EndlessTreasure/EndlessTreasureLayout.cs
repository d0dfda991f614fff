/*
 * Builds the node trees of the endless treasure: the map banner, the popup with its chain, a
 * single offer and the chest's reward screen. TreasureBanner is called directly on a parent, while
 * the others are templates registered under the name of the class they build. Each template fills
 * the fields of its popup or offer and ties its buttons to that class's handlers, so the behaviour
 * stays there and only the looks are set here.
 */
namespace Plimmo.Game;

/// <summary>The looks of the endless treasure: a hoard in a sunken cove.</summary>
public static class EndlessTreasureLayout
{
    /// <summary>The icon for the map, with the season's countdown.</summary>
    public static EndlessTreasureBanner TreasureBanner(this IHasNode parent)
    {
        var button = parent.PlainButton(124, 140).Named(nameof(EndlessTreasureBanner));
        button.Face().Picture("treasure_icon", 110).At(0, 14);
        var time = button.Face().AddImage("ui_pill_dark").Sized(116, 40).At(0, -48).Heading("", 22).Fixed(100, 32);
        // Counts down the same timer that the manager sets when a season starts.
        TimerHolder.On(time, TimerFormat.Short, nameof(TimerKeys.EndlessTreasure));
        // The banner looks for its button on its own node when it starts, so it must be added to
        // the button's node and not to a child.
        return button.Node.Add<EndlessTreasureBanner>();
    }

    [Template(nameof(EndlessTreasurePopup))]
    private static Node Chain() => Theme.Page<EndlessTreasurePopup>((popup, screen) =>
    {
        // The popup turns its blocker off, and the backdrop carries a hit area of its own.
        screen.AddImage("treasure_cove").Node.Add<HitArea>();
        screen.Rays(520).At(0, 370);
        screen.AddImage("treasure_hoard").At(0, 370).Twinkles(380, 160);
        screen.Ribbon("Endless Treasure", 560, "ui_ribbon_gold").At(0, 520);
        screen.Countdown(nameof(TimerKeys.EndlessTreasure), place: pill => pill.At(0, 256));
        screen.CloseButton().Docked(Anchor.TopRight, -10, -10);
        // The order matters: the popup puts the current offer in slot 0 and later ones below it.
        // Slots are 236 apart, at heights 96, -140 and -376, each with an arrow 118 beneath it.
        popup.itemsContainer = [.. Enumerable.Range(0, EndlessTreasurePopup.ItemCount).Select(slot =>
        {
            screen.Picture("glyph_down", 44).At(0, -22 - slot * 236).Tinted(Palette.Gold);
            return screen.AddChild($"slot{slot}").At(0, 96 - slot * 236);
        })];
        popup.itemBar = screen.ItemBar().Docked(Anchor.TopLeft, 20, -180).Hidden();
        screen.CheatButtons(10, ("Reset", popup.OnClickReset));
    }, SortingLayer.Popup);

    [Template(nameof(EndlessTreasurePopupItem))]
    private static Node Offer() => Theme.Widget<EndlessTreasurePopupItem>(630, 190, (offer, node) =>
    {
        offer.backgroundSprites = ["ui_row_gold", "ui_row_blue", "ui_row_blue"];
        offer.currentBackground = node.AddImage("ui_row_gold").Stretched();
        var tab = node.AddImage("btn_red_L").Sized(190, 52).Anchored(Anchor.TopLeft, 116, 0);
        tab.Heading("Available", 26).Outlined(Outlines.Red).Fixed(160, 36).At(0, 4);
        offer.currentAvailableImage = tab.Node;

        // The item slots and the chest below share one place, at -112 across, so showing both at
        // once would make them overlap.
        offer.holder = node.ItemSlots(100, columns: 3).At(-112, 0);
        var chest = node.PlainButton(170, 160, offer.OnClickInfoButton).Named("chest").At(-112, 2);
        (offer.chestRoot, offer.chestImg) = (chest.Node, chest.Face().Picture("obj_rewardbox_free1", 140));
        chest.Face().Picture("btn_blue_round", 46).At(70, 46).Picture("glyph_info", 28);
        offer.rewardBubble = node.RewardsBubble().At(-112, 70);

        // The names "take", "lock" and "check" are what the animation states below use to find
        // their nodes, so a name must change in both places.
        offer.btnBuy = node.TextButton("Free", offer.OnClickBuyButton, width: 216).Named("take").At(186, 2);
        node.Picture("ui_lock", 70).Named("lock").At(276, 32);
        node.Picture("ui_check", 130).Named("check").At(186, 6).Hidden();
        // A shake falls back to "lock", while "unlock" shrinks the lock away and rests in
        // "unlockIdle", which keeps it hidden. "checkOn" hides lock and button alike and names no
        // next state.
        offer.animator = node.Animate(new AnimationSet()
            .State("lock")
            .State("unlockShake", Motion.Once(0.4f).Rotate("lock", 0, 16, -16, 10, -6, 0), next: "lock")
            .State(
                "unlock", Motion.Once(0.8f).Rotate("lock", 0, 14, -14, 0, 0).Scale("lock", 1, 1.2f, 1.5f, 0), next: "unlockIdle")
            .State("unlockIdle", Motion.Pose().Hide("lock"))
            .State(
                "checkOn", Motion.Once(0.3f).Hide("lock").Hide("take").Show("check").Scale("check", 0, 1).Eased(Ease.OutBack)));
    });

    [Template(nameof(EndlessTreasureRewardPopup))]
    private static Node Reward() => Theme.Page<EndlessTreasureRewardPopup>((popup, screen) =>
    {
        screen.AddPanel(Palette.Night.WithAlpha(0.7f)).Stretched();
        // The popup opens this screen with the chest's treasure index when a free chest is taken.
        popup.chest = OpeningChest.AddTo<EndlessTreasureChest>(screen).At(0, -180);
        popup.itemBar = screen.ItemBar().Docked(Anchor.TopLeft, 20, -20);
        popup.btnClaim = screen.MainButton("Claim", popup.OnClickClaim).At(0, -440).Node;
    }, SortingLayer.Popup);
}
