/*
 * Gives the rest of the game static access to the store. Most calls pass straight on to the
 * IAPHelper singleton or the TillmerInstance catalogue, so state and rules live there. Initialize
 * has to succeed before purchases, restores and price updates can work; until then they report
 * failure. OpenStore and SearchStore leave the game through a link in the form that the current
 * store understands.
 */
using KorvoPlatform.Core;
using KorvoPlatform.Diagnostics;
using Plimmo.Device;
using Zelmora;

namespace KorvoPlatform.Store;

/// <summary>The game's door to the app store.</summary>
public static class Tillmer
{
    private const string AppleHost = "appstore.plimmo.localhost";

    /// <summary>Raised after every attempt to start the store up.</summary>
    public static Action? OnFinishInitialize { get; set; }

    /// <summary>
    /// None covers both a start never tried and one that the store refused.
    /// </summary>
    public static InitStateType InitState => IAPHelper.Instance.InitState;
    public static bool IsInitialized => InitState == InitStateType.Initialized;
    public static bool IsPurchasing => IAPHelper.Instance.IsPurchasing;
    public static bool IsRich => IAPHelper.IsRich;

    /// <summary>
    /// Ends on failure too, with ok false and the reason; store errors are not thrown to the
    /// caller.
    /// </summary>
    public static Task<InitializationOutput> Initialize() => IAPHelper.Instance.Initialize();

    /// <summary>
    /// Only takes the payment. The game's buttons go through <see cref="PurchaseHelper"/>, which grants the goods.
    /// </summary>
    public static Task<PurchaseOutput> Purchase(string productId) => IAPHelper.Instance.Purchase(productId);

    /// <summary>
    /// The result tells how the request ended, not what was restored; the goods go into the wallet
    /// as the store delivers them.
    /// </summary>
    public static Task<RestoreOutput> Restore() => IAPHelper.Instance.Restore();

    /// <summary>
    /// False before the store has started.
    /// </summary>
    public static bool UpdateServerPrices() => IAPHelper.Instance.UpdateServerPrices();

    public static void DisableCashPurchase() => TillmerInstance.Instance.DisableCashPurchase();

    public static void DisableShopItemByPriceID(string priceId) => TillmerInstance.Instance.DisableShopItemByPriceID(priceId);

    /// <summary>
    /// Null before the store has started, whereas the list version below gives an empty list.
    /// </summary>
    public static SubscriptionInfo? GetSubscriptionInfoById(string id) => IAPHelper.Instance.GetSubscriptionInfoById(id);

    public static List<SubscriptionInfo> GetSubscriptionInfoList() => IAPHelper.Instance.GetSubscriptionInfoList();

    /// <summary>Takes a purchase's goods back. The caller saves the wallet.</summary>
    public static void Refund(string priceId)
    {
        var item = TillmerInstance.Instance.GetShopItemByPriceID(priceId);
        Debugger.Assert(item is not null, "IAPHelper.Refund::sitem is null - productId: " + priceId);
        // An unknown price id takes nothing from the wallet.
        if (item is not null)
            Wallet.Refund(item);
    }

    /// <summary>Opens the game's page in the store, or that of the app given.</summary>
    public static void OpenStore(string? storeParam = null, bool reviewPage = false)
    {
        Debugger.Verbose("IAPHelper.OpenStore");
        // Set before the browser opens, so that the platform knows where the player is coming back
        // from.
        Platform.SetRecoverPoint(IAPHelper.RecoverPoint);
        var storeKey = PlatformContext.ConfigurationTable.storekey;
        // Only the Apple and Google branches read storeParam; the other two open this game's own
        // page. A review page exists only for Apple and Windows, and elsewhere the flag has no
        // effect. On a platform that matches no branch, nothing opens.
        if (ApplicationUtil.IsRuntimeAppleStore)
            Browser.Open($"https://{AppleHost}/app/id{storeParam ?? storeKey}?mt=8{(reviewPage ? "&action=write-review" : "")}");
        else if (ApplicationUtil.IsRuntimeGoogleStore)
            Browser.Open("market://details?id=" + (storeParam ?? AppInfo.Identifier));
        else if (ApplicationUtil.IsRuntimeAmazonStore)
            Browser.Open("amzn://apps/android?p=" + AppInfo.Identifier);
        else if (ApplicationUtil.IsRuntimeWindowsStore)
            Browser.Open($"ms-windows-store://{(reviewPage ? "review" : "pdp")}/?ProductId={storeKey}");
    }

    public static void SearchStore(string? keyword)
    {
        Platform.SetRecoverPoint(IAPHelper.RecoverPoint);
        Debugger.Assert(!string.IsNullOrEmpty(keyword), "IAPHelper.SearchStore - keywork is null");
        // An empty keyword opens nothing, rather than a search without a term.
        if (string.IsNullOrEmpty(keyword))
            return;

        Debugger.Verbose("IAPHelper.SearchStore: " + keyword);
        // Escaped so that the keyword stays one query value: "a&b c" becomes "a%26b%20c", where a
        // bare & would begin another parameter.
        var term = Uri.EscapeDataString(keyword);
        // Only these two stores have a search link here; on others the call ends without opening
        // anything.
        if (ApplicationUtil.IsAppleStore)
            Browser.Open($"itms-apps://{AppleHost}/WebObjects/MZSearch.woa/wa/search?media=software&submit=media&term={term}");
        else if (ApplicationUtil.IsGoogleStore)
            Browser.Open("market://search?c=apps&q=" + term);
    }
}
