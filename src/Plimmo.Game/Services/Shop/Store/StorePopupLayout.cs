/*
 * Builds the node trees of the store and its rows, and ties their parts to the fields that the
 * handler and the row views fill in later. AddTab and the StorePopup template share AddList, which
 * makes the table and its closing buttons, but only the popup gets a top bar with a coin counter.
 * Rows registers the templates under the names that StorePopupHandler asks the pool for, so both
 * sides must change together.
 */
namespace Plimmo.Game;

/// <summary>The looks of the store and its rows.</summary>
internal static class StorePopupLayout
{
    /// <summary>
    /// The row builders and SizeOf share these sizes, so the drawn rows and the space the table
    /// gives them stay equal.
    /// </summary>
    private const float RowWidth = 697;
    private const float OfferHeight = 348;
    private const float CoinHeight = 132;

    /// <summary>The size of a row, or with none of the buttons that end the list.</summary>
    public static Vector2 SizeOf(StoreItemInfo? row) =>
        new(RowWidth, row switch { null => 80, StoreCoinInfo => CoinHeight, _ => OfferHeight });

    /// <summary>The store as a tab of the map, filling a page between its top bar and its tab bar.</summary>
    public static StorePopupHandler AddTab(IHasNode page, float top = 110, float bottom = 130) =>
        page.Node.AddChild(Theme.Widget<StorePopupHandler>(Display.PortraitSize.X, Display.PortraitSize.Y, (store, tab) =>
        {
            tab.Backdrop();
            AddList(store, tab, top, bottom);
        }).Named("StoreTab")).Require<StorePopupHandler>();

    [Template("StorePopup")]
    private static Node Popup() => Theme.Page<StorePopupHandler>((store, screen) =>
    {
        screen.Backdrop();
        // Starts 12 below the top bar and runs to the foot of the screen, with no tab bar to leave
        // room for.
        AddList(store, screen, Theme.TopBarHeight + 12, 0);
        var bar = screen.TopBar("Shop");
        // Narrow enough to stay clear of the coin counter, and centred as every other page's title is.
        bar.titleText.Fixed(200, 80).At(0, 6);
        bar.CloseButton(store.OnClickClose).Anchored(Anchor.Right, -56, 2);
        store.coinStatusBar = bar.StatusBar<CoinStatusBarHandler>("img_coin_1", tappable: false).Docked(Anchor.Left, 20, 4);
    }, SortingLayer.Popup);

    [TemplateTable]
    private static IEnumerable<Template> Rows() =>
    [
        new("StoreItemCoin", CoinRow),
        new("StoreItemPremiumPass", PassRow),
        new("StoreItemStarter", () => BundleRow(withLives: false, isSpecial: true)),
        new("StoreItemLevelClear", () => BundleRow(withLives: true, isSpecial: true)),
        new("StoreItemBundle1", () => BundleRow(withLives: true, isSpecial: false)),
        new("StoreItemBundle2", () => BundleRow(withLives: false, isSpecial: false)),
    ];

    private static void AddList(StorePopupHandler store, Node screen, float top, float bottom)
    {
        // The margins come off the portrait height: 110 and 130 by default in a tab, so the table
        // is 240 shorter than the page.
        store.tableView = screen.Table(Display.PortraitSize.Y - top - bottom, spacing: 0).Docked(Anchor.Top, y: -top);
        // Stays hidden until the handler's TakeCell gives it out as the last cell, and has the
        // height SizeOf reports for that cell.
        store.bottomButtonsRoot = store.tableView.Content.Area(SizeOf(null).Y, RowWidth).Hidden();
        // Low enough that a list that ends on them leaves them clear of the raised tab of the map's bar.
        var buttons = store.bottomButtonsRoot.Row(spacing: 24).At(0, 7);
        // Kept in a field because the handler hides it in MORE. Restore stays visible beside it
        // and needs none.
        store.btnShow = buttons.TextButton("Show more", store.OnClickShow, ButtonColor.Yellow, 320, 64);
        buttons.TextButton("Restore", store.OnClickRestore, ButtonColor.Blue, 220, 64);
    }

    private static ImageView Plate(this Node row, string art) => row.AddImage(art).Stretched(6, 4, 6, 8);

    private static Node CoinRow() => Theme.Widget<StoreItemCoin>(RowWidth, CoinHeight, (view, row) =>
    {
        row.Plate("ui_row");
        // The 120 lasts until SetData, which goes back to the sprite's own size times the pack's
        // scale.
        view.coinImage = row.Picture("img_coin_1", 120).At(-262, 5);
        view.coinText = row.Strong("1 000", 52).Fixed(280, 70).At(-40, 6).With(label => label.Alignment = Anchor.Left);
        view.btnBuy = row.PriceButton().At(222, 4);
    });

    private static Node PassRow() => Theme.Widget<StoreItemPremiumPass>(RowWidth, OfferHeight, (view, row) =>
    {
        row.Plate("img_storebg_purple");
        row.AddImage("img_list_store_starter").Sized(649, 212).At(0, 48);
        row.Picture("img_store_pass", 200).At(-206, 48);
        row.Body("Hold 8 lives, and unlock the season's premium rewards!", 30).Fixed(390, 130).At(112, 72);
        // The price stands here because this row's button reads "Activate".
        view.priceText = row.Strong("", 40).Fixed(300, 50).At(112, -18);
        row.RowTitle("Premium Pass").Tinted(Palette.Gold);
        view.btnBuy = row.PriceButton().At(222, -111);
    });

    /// <summary>
    /// The four boosters form a 2 by 2 grid beside the lives slot, or one line of four without it.
    /// That line is 4 × 92 + 3 × 4 = 380 wide, inside a panel of 402.
    /// </summary>
    private static Node BundleRow(bool withLives, bool isSpecial) =>
        Theme.Widget<StoreItemBundle>(RowWidth, OfferHeight, (view, row) =>
        {
            view.bg = row.Plate("img_storebg_basic");
            // The two panels span -324 to -88 and -78 to 324, which leaves a gap of 10 and equal
            // margins. Resize one and the other must move.
            var coins = row.AddImage("img_list_store_basic").Sized(236, 212).At(-206, 48);
            var goods = row.AddImage("img_list_store_basic").Sized(402, 212).At(123, 48);
            view.innerBgs = [coins, goods];
            if (isSpecial)
                coins.Rays(230).At(0, 8);
            // Treasure also sets the view's treasureImage and beforeCoinText, which SetData draws
            // into.
            coins.Treasure(view, 170);
            if (withLives)
            {
                goods.BoosterGrid(columns: 2, size: 88, spacing: 4).At(-84, 0);
                goods.ItemSlot(ItemCountHandler.Type.InfiniteHeart, 130).At(108, 0);
            }
            else
            {
                goods.BoosterGrid(columns: 4, size: 92, spacing: 4);
            }

            // Sits on the row, not on a panel, so that the coin slot and the goods slots are both
            // beneath it.
            view.itemCountsHolder = row.Add<ItemCountsHolder>();
            view.titleText = row.RowTitle("Bundle");
            view.btnBuy = row.PriceButton().At(222, -111);
            view.badgeHolder = Badge(row).Docked(Anchor.TopLeft);
            view.timerHolder = row.Countdown(170).At(244, 148);
            // A countdown that ends on a row makes an enabled store rebuild its list, through the
            // view's static event.
            view.timerHolder.onTimerEnd += view.OnTimerEnd;
        });

    /// <summary>
    /// Kept to one line that ends at 104, just short of the price button, whose left edge is at
    /// 122.
    /// </summary>
    private static Label RowTitle(this Node row, string text) =>
        row.Heading(text, 44).Fixed(420, 70).At(-106, -108).With(label => (label.Alignment, label.Wraps) = (Anchor.Left, false));

    private static StoreBadgeHolder Badge(Node row)
    {
        var ribbon = row.AddImage("img_ribbon_red", "badge");
        var text = ribbon.Heading("", 26).Fixed(146, 38).At(-8, 4);
        // The holder shares the ribbon's node, so hiding it hides the picture and the text
        // together.
        return ribbon.Node.Add(new StoreBadgeHolder { badgeImage = ribbon, badgeText = text });
    }
}
