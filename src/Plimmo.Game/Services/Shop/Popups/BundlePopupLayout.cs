namespace Plimmo.Game;

/// <summary>The look of <see cref="BundlePopup"/>: three cards in one frame, with five skins.</summary>
internal static class BundlePopupLayout
{
    private const float CardWidth = 524;

    [Template(nameof(BundlePopup))]
    private static Node Build() => Theme.Popup<BundlePopup>("Bundle", (popup, sheet) =>
    {
        popup.coinBar = sheet.Screen.PageCoinBar(tappable: false);
        sheet.Frame.Skinned("ui_frame_gold", "ui_frame_hard", "ui_frame_blue", "ui_frame_green", "ui_frame");
        sheet.Title.Skinned("ui_ribbon", "ui_ribbon_hard", "ui_ribbon_gold", "ui_ribbon_green", "ui_ribbon_blue");
        sheet.Title.titleText.Wraps = false;

        var stage = sheet.Area(590);
        popup.buyButton = sheet.Frame.MainButton("Buy").Named("buy").Floating().Anchored(Anchor.Top, y: -640);
        popup.storeItemBundleSplitIn2 = Card(popup, sheet, stage, withLives: false);
        popup.storeItemBundleSplitIn3 = Card(popup, sheet, stage, withLives: true);
        popup.levelClear = Card(popup, sheet, stage, withLives: true);
        popup.levelClear.treasureImage!.Node.Parent!.Scaled(1.1f);

        popup.ribbon = stage.AddImage("img_ribbon_purple", "tag").Docked(Anchor.TopLeft, -40, 6).Node;
        popup.ribbon.Heading("Only once", 26).Fixed(146, 38).At(-8, 4);
        popup.confetti = Confetti(sheet.Screen);
        popup.skinHandler = popup.Node.Add(new BundlePopupSkinHandler
        {
            title = sheet.Title.titleText,
            titleFontMaterials = [Outlines.Red, Outlines.Plum, Outlines.Yellow, Outlines.Green, Outlines.Blue],
            desc = stage.Strong("", 30).Tinted(Palette.Crimson).Fixed(CardWidth, 44).At(0, -166).Hidden(),
            luckyDeco = Clovers(sheet.Frame),
        });
    }, width: 640);

    private static StoreItemBundle Card(BundlePopup popup, Sheet sheet, Node stage, bool withLives)
    {
        var card = stage.Area(430, CardWidth).Docked(Anchor.Top).Hidden();
        var view = card.Add(new StoreItemBundle { btnBuy = popup.buyButton, titleText = sheet.Title.titleText });
        var coins = card.Panel(withLives ? 330 : CardWidth, 270).Docked(Anchor.TopLeft);
        coins.Rays(300).At(0, 12);
        coins.Treasure(view, 220).At(0, -4);
        if (withLives)
            card.Panel(182, 270).Docked(Anchor.TopRight).ItemSlot(ItemCountHandler.Type.InfiniteHeart, 130).At(0, -30);
        card.Panel(CardWidth, 146).Docked(Anchor.Bottom).BoosterGrid(columns: 4, size: 108, spacing: 14).At(0, -2);
        card.Picture("btn_green_round", 52).At(withLives ? 74 : 0, -66)
            .Skinned("btn_yellow_round", "btn_purple_round", "btn_blue_round", "btn_green_round", "btn_red_round")
            .Picture("glyph_plus", 34).At(0, 2);

        var burst = card.AddImage("img_store_burst", "badge").Anchored(Anchor.TopRight, -44, -50).Turned(-10);
        view.badgeHolder = burst.Node.Add(new StoreBadgeHolder { badgeText = burst.Heading("", 34).Fixed(100, 84) });
        view.timerHolder = card.Countdown().At(0, -432);
        view.itemCountsHolder = card.Add<ItemCountsHolder>();
        return view;
    }

    private static ImageView Panel(this Node card, float width, float height) =>
        card.AddImage("ui_inset").Sized(width, height)
            .Skinned(
                "img_list_store_starter", null, "img_list_store_basic", "img_list_store_luckybundle", "img_list_store_starter");

    private static T Skinned<T>(this T item, params string?[] skins) where T : IHasNode =>
        item.With(_ => item.Node.Add(new BundleSkinChanger { skins = skins }));

    private static Node Clovers(Node frame)
    {
        var clovers = frame.AddChild("clovers").Floating().Stretched().Hidden();
        clovers.Picture("img_store_clover", 130).Anchored(Anchor.BottomLeft, 50, 60).Turned(20);
        clovers.Picture("img_store_clover", 100).Anchored(Anchor.BottomRight, -44, 56).Turned(-25);
        return clovers;
    }

    private static Node Confetti(Node screen) => screen.AddChild("confetti").At(0, 380).Hidden().Add(new Particles
    {
        Sprite = Art.Get("ui_star"), Burst = 40, Speed = (300, 900), Size = (22, 48), Life = (1.2f, 2), Drag = 2,
        Gravity = 900, SizeOverLife = [1, 1, 0],
    }).Node;
}
