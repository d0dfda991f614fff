using Slot = Plimmo.Game.ItemCountHandler.Type;

namespace Plimmo.Game;

/// <summary>
/// The looks of offers: the banners that other popups carry, and the parts that rows and cards share with them.
/// </summary>
internal static class BundleLayout
{
    public const float BannerWidth = 620;
    public const float BannerHeight = 190;

    private static readonly Slot[] Boosters = [Slot.Fire, Slot.Lightning, Slot.Beam, Slot.Rainbow];

    /// <summary>A banner for any bundle. Its <see cref="StoreItemBundle"/> is on the same node.</summary>
    public static PopupBundleBanner BundleBanner(this IHasNode parent, string art = "img_storebg_hard") =>
        parent.Banner<StoreItemBundle>((view, banner) =>
        {
            view.bg = banner.Backed(art).Require<ImageView>();
            view.titleText = banner.Heading("Bundle", 34).Fixed(400, 46).At(-92, 62);
            view.innerBgs = [banner.AddImage("img_list_store_basic").Sized(424, 112).At(-84, -22)];
            var goods = banner.Row(spacing: 2).At(-84, -22);
            goods.ItemSlot(Slot.Coin, 80);
            // A loop over the array itself: the library's Append over an enum is compiled as the game runs, on the frame
            // that first opens a popup with this banner.
            foreach (var type in Boosters)
                goods.ItemSlot(type, 64);
            goods.ItemSlot(Slot.InfiniteHeart, 64);
            view.itemCountsHolder = goods.Add<ItemCountsHolder>();
            view.timerHolder = banner.Countdown(156).At(216, 56);
            view.btnBuy = banner.PriceButton(162).At(216, -24);
        });

    /// <summary>A banner for the premium pass. Its <see cref="StoreItemPremiumPass"/> is on the same node.</summary>
    public static PopupBundleBanner PremiumPassBanner(this IHasNode parent) =>
        parent.Banner<StoreItemPremiumPass>((view, banner) =>
    {
        banner.Backed("img_storebg_purple").Picture("img_store_pass", 160).At(-218, 4);
        banner.Heading("Premium Pass", 36).Tinted(Palette.Gold).Fixed(260, 50).At(0, 48);
        banner.Heading("8 lives and more\nrewards all season!", 26).Fixed(260, 76).At(0, -20);
        view.priceText = banner.Heading("", 28).Fixed(156, 40).At(216, 52);
        view.btnBuy = banner.PriceButton(162).At(216, -24);
    });

    public static CustomButton PriceButton(this IHasNode parent, float width = 200) =>
        parent.TextButton("Buy", width: width, height: 88).Named("buy");

    public static TimerHolder Countdown(this IHasNode parent, float width = 190)
    {
        var label = parent.TimerPill(width: width);
        return label.Node.Parent!.Hidden().Add(new TimerHolder { timerText = label });
    }

    /// <summary>The coins of a bundle: its treasure over the count.</summary>
    public static ItemCountHandler Treasure(this IHasNode parent, StoreItemBundle view, float size)
    {
        var slot = parent.ItemSlot(Slot.Coin, size);
        view.treasureImage = slot.iconTransform.Require<ImageView>();
        slot.countText.FontSize = 48;
        // The count it was stands struck out beside the treasure's top, clear of the coins drawn round its foot.
        view.beforeCoinText = slot.Strong("", 28).Tinted(Palette.Tan).Fixed(90, 34).At(size * 0.48f, size * 0.3f).Hidden();
        view.beforeCoinText.Node.AddPanel(Palette.Crimson, cornerRadius: 2).Sized(76, 4).Turned(10);
        return slot;
    }

    public static Node BoosterGrid(this IHasNode parent, int columns, float size, float spacing)
    {
        var grid = parent.Grid(columns, size, size * 1.1f, spacing);
        foreach (var type in Boosters)
            grid.ItemSlot(type, size);
        return grid;
    }

    private static PopupBundleBanner Banner<T>(this IHasNode parent, Action<T, Node> fill) where T : StoreItemBase, new()
    {
        var banner = Theme.Widget(BannerWidth, BannerHeight, fill).Named("offer");
        banner.Add<HitArea>();
        var offer = banner.Add(new PopupBundleBanner { storeItemBase = banner.Require<T>() });
        parent.Node.AddChild(banner);
        return offer;
    }
}
