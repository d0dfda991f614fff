/*
 * Fills a bundle's view from its StoreInfo entry, whatever layout the view was built in. SetData
 * sets the price through the base class, then draws the rewards, pictures, title, badge and
 * countdown, passing over parts that the layout lacks. The zone picks the treasure picture and the
 * badge wording, and whether the title's lettering changes. Rows are pooled, so one view may show
 * several bundles in turn.
 */
namespace Plimmo.Game;

/// <summary>A bundle, as a row, a card or a banner. Any of its parts may be missing from a layout.</summary>
public sealed class StoreItemBundle : StoreItemBase
{
    private const string PopupZone = nameof(BundlePopup);

    internal ImageView? bg;
    internal ImageView[] innerBgs = [];
    internal ImageView? treasureImage;
    internal Label? titleText;
    internal ItemCountsHolder? itemCountsHolder;
    internal StoreBadgeHolder? badgeHolder;
    internal Label? beforeCoinText;
    internal TimerHolder? timerHolder;

    /// <summary>
    /// The lettering the layout gave the title, saved before the first change so that it can be put
    /// back.
    /// </summary>
    private TextLook? ownTitleLook;

    /// <summary>Raised when the offer on a row runs out.</summary>
    public static event Action? onShopItemStatusChanged;

    /// <summary>
    /// Without a coin icon, a flight starts from the buy button, or from the view itself if there
    /// is no button.
    /// </summary>
    public override Node CoinStartTf => itemCountsHolder?.GetIconTransform(ItemIds.Coin) ?? base.CoinStartTf;

    public override void SetData(string itemId, string zone)
    {
        base.SetData(itemId, zone);
        // An item the shop knows but that is no bundle throws here, after the price has been set.
        var bundle = StoreInfo.FindBundle(itemId) ?? throw Unknown(itemId);
        itemCountsHolder?.SetData(bundle.Rewards);
        DrawPictures(bundle, zone);
        DrawTitle(bundle, zone);
        DrawBadge(bundle, zone);
        beforeCoinText?.SetActive(bundle.beforeCoin > 0);
        beforeCoinText?.Text = $"{bundle.beforeCoin}";
        // A bundle with a dummyItemId is timed under that id, so bundles that have the same one
        // share a countdown.
        DrawCountdown(bundle.dummyItemId ?? itemId);
    }

    public void SetTitleText(string text) => titleText?.Text = text;

    public void SetBadgeText(string text) => badgeHolder?.SetBadgeText(text);

    public void OnTimerEnd() => onShopItemStatusChanged?.Invoke();

    /// <summary>
    /// In the store the bundle's own text wins, then the bonus, then the discount: a bonus of 50
    /// reads "50% Up!". In the bundle popup the numbers come first and the text last.
    /// </summary>
    private static string? BadgeTextOf(StoreBundleInfo bundle, string zone) => (zone, bundle) switch
    {
        ("StorePopup", { badgeText: { } text }) => text,
        ("StorePopup", { bonusPercent: > 0 }) => $"{bundle.bonusPercent}% Up!",
        ("StorePopup", _) => $"{bundle.discountPercent}% OFF",
        (PopupZone, { bonusPercent: > 0 }) => $"{bundle.bonusPercent}%\nMore!",
        (PopupZone, { discountPercent: > 0 }) => $"{bundle.discountPercent}%\nOFF",
        (PopupZone, _) => bundle.badgeText,
        ("Banner", _) => "",
        _ => throw new ArgumentException("zone=" + zone),
    };

    private void DrawPictures(StoreBundleInfo bundle, string zone)
    {
        if (bundle.bgName is not null)
            bg?.Sprite = SpriteCacheWrapper.Get(bundle.bgName);
        if (bundle.innerBgName is not null)
            Array.ForEach(innerBgs, inner => inner.Sprite = SpriteCacheWrapper.Get(bundle.innerBgName));

        var treasure = zone == PopupZone ? bundle.SpriteNameInBundlePopup : bundle.TreasureSpriteNameInStorePopup;
        if (treasureImage is not null && treasure is not null)
            ShowAtOwnSize(
                treasureImage, treasure, treasure switch { "img_coin_bundle1" => 1.25f, "img_coin_bundle2" => 1.3f, _ => 1 });
    }

    private void DrawTitle(StoreBundleInfo bundle, string zone)
    {
        if (!string.IsNullOrEmpty(bundle.Title))
            SetTitleText(bundle.Title);
        if (titleText is null || zone == PopupZone)
            return;

        // Rows are pooled, so one bundle's lettering must not stay on for the next.
        ownTitleLook ??= titleText.Look;
        // A bundle that names no material, or one that is not found, gets the saved look back.
        titleText.Look = (bundle.titleFontMaterial is { } name ? MaterialCacheWrapper.Get(name)?.Look : null) ?? ownTitleLook;
    }

    private void DrawBadge(StoreBundleInfo bundle, string zone)
    {
        // This also keeps "0% OFF" off the store: with no text and no bonus, only a discount above
        // zero gets a badge.
        var hasBadge = bundle is { badgeText: not null } or { bonusPercent: > 0 } or { discountPercent: > 0 };
        badgeHolder?.SetActive(hasBadge);
        // With no holder the text is not worked out, so a banner, which has none, can pass a zone
        // that BadgeTextOf would reject.
        if (hasBadge)
            badgeHolder?.SetData(bundle.badgeType, BadgeTextOf(bundle, zone));
    }

    private void DrawCountdown(string offerId)
    {
        var isRunning = ShopItemHelper.IsRunning(offerId);
        timerHolder?.SetActive(isRunning);
        if (isRunning)
            timerHolder?.SetTimer(ShopItemHelper.GetTimerKey(offerId));
    }
}
