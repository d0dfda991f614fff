/*
 * Starts the store and holds what the purchase and restore code share. Initialize registers the
 * catalogue's items, then polls InitState until OnInitialized or OnInitializeFailed moves it on. A
 * successful start keeps the store controller, without which purchases, restores and price updates
 * are refused, and then grants payments still owed from earlier runs. The helpers at the end
 * translate between catalogue items, store products and price quotes.
 */
using System.Globalization;
using KorvoPlatform.AnalyticsBase;
using KorvoPlatform.Core;
using KorvoPlatform.Diagnostics;
using Plimmo.Device;
using Zelmora;

namespace KorvoPlatform.Store;

/// <summary>Turns the store's callbacks into one result for each request. This file starts the store up.</summary>
public sealed partial class IAPHelper : SingletonBehaviour<IAPHelper>, IStoreListener
{
    public const ANALYTICS_TYPE StoreAnalyticsType = ANALYTICS_TYPE.FLECHTA | ANALYTICS_TYPE.FACEBOOK | ANALYTICS_TYPE.FIREBASE;

    /// <summary>Tells the platform that coming back from the store is not a return to the game.</summary>
    internal const string RecoverPoint = "tillmer";

    /// <summary>
    /// Null until OnInitialized has run; the methods that use it take null to mean that the store
    /// is not ready.
    /// </summary>
    private StoreKit? storeController;
    private InitializationOutput latestInitializationOutput = new(false, Reason.Uninitialized);

    public InitStateType InitState { get; private set; }

    /// <summary>Whether the player has paid, here or as far as the servers know.</summary>
    public static bool IsRich
    {
        get
        {
            // Reading can write: once a valid wallet shows a non-consumable, "yes" is stored, and
            // the answer no longer depends on the wallet. IsIapWhale is only read, never copied
            // into the stored flag.
            if (Prefs.GetString(IS_RICH_KEY) != "yes" && Wallet.IsValid && Wallet.hasNonConsumable)
                Prefs.SetString(IS_RICH_KEY, "yes");
            return Prefs.GetString(IS_RICH_KEY) == "yes" || Profile.IsIapWhale;
        }
        private set
        {
            Prefs.SetString(IS_RICH_KEY, value ? "yes" : "no");
            Prefs.Save();
        }
    }

    public static string IS_RICH_KEY => AppInfo.Identifier + ".isRich";
    private static TillmerInstance Catalogue => TillmerInstance.Instance;

    public async Task<InitializationOutput> Initialize()
    {
        try
        {
            // Set before the store is called, because a callback may come from within the call.
            // Set afterwards, it would overwrite that callback's state and the wait would not end.
            InitState = InitStateType.Initializing;
            StoreKit.Initialize(this, [.. Catalogue.shopItems.Select(ProductOf)]);
            await IapUtils.WaitUntil(() => InitState != InitStateType.Initializing);
        }
        catch (Exception error)
        {
            Debugger.Verbose("IAPHelper.Initialize::exception.Message: " + error.Message);
            latestInitializationOutput = new(false, IapUtils.Str2Reason(error.Message));
        }

        var output = latestInitializationOutput;
        AnalyticsHelper.LogEvent("Tillmer_PrepareStore", StoreAnalyticsType, WordFor(output), output.reason, output.detailReason);
        Tillmer.OnFinishInitialize?.Invoke();
        return output;
    }

    public void OnInitialized(StoreKit store)
    {
        Debugger.Verbose("IAPHelper.OnInitialized::");
        storeController = store;
        // Result and controller are in place before InitState changes, since that change is what
        // lets Initialize go on and read them.
        latestInitializationOutput = new(true, Reason.None);
        InitState = InitStateType.Initialized;
        AnalyticsHelper.LogEvent("IAPHelper_Initialized", StoreAnalyticsType, "success");
        // Owed builds a new list, so Recover can rewrite ledger entries while this loop runs.
        foreach (var (transactionId, shopItemId) in PurchaseLedger.Owed)
            Recover(transactionId, shopItemId);
    }

    public void OnInitializeFailed(InitializationFailureReason reason, string message)
    {
        Debugger.Verbose($"IAPHelper.OnInitializeFailed::reason : {reason} / message : {message}");
        // The reason is matched by name and the store's own message kept as detail. Leaving
        // Initializing, on the next line, ends the wait in Initialize.
        latestInitializationOutput = new(false, IapUtils.Str2Reason($"{reason}"), message);
        InitState = InitStateType.None;
    }

    public bool UpdateServerPrices()
    {
        var dialect = ApplicationUtil.IsWindowsStore ? PriceDialect.Windows
            : ApplicationUtil.IsAmazonStore ? PriceDialect.Amazon
            : PriceDialect.Usual;
        // False when the store has not started; otherwise the answer is that of
        // ServerPrices.Update.
        return storeController is { } store && ServerPrices.Update([.. store.Products.Select(QuoteOf)], dialect);
    }

    private static QuotedPrice QuoteOf(StoreProduct product) =>
        new(product.Id, product.StoreSpecificId, StoreProduct.CurrencyCode, product.Price, product.PriceText);

    /// <summary>
    /// The cast goes by number, so ProductType and ProductKind must give the same kinds the same
    /// values. An unreadable price is registered as 0.
    /// </summary>
    private static StoreProduct ProductOf(ShopItem item) =>
        new(item.id, item.productId, (ProductKind)item.productType, item.name, PriceOf(item) ?? 0);

    /// <summary>
    /// Reads "4.99" alike under every device language. "$4.99" and "1,000" give null, not 0, so
    /// that callers can choose between a zero and skipping the item.
    /// </summary>
    private static decimal? PriceOf(ShopItem item) =>
        decimal.TryParse(item.price, NumberStyles.Float, CultureInfo.InvariantCulture, out var price) ? price : null;

    private static string WordFor(CoreOutput output) => output.ok ? "success" : "fail";
}
