/*
 * Sells products through a payment sheet and keeps a receipt of each sale in Prefs. Initialize
 * builds the store, which reads the saved receipts, announces it through OnInitialized and then
 * delivers the unconfirmed ones. A purchase runs from InitiatePurchase through SellAsync, which
 * saves a receipt, to Deliver, which hands the product to the listener's ProcessPurchase. An
 * answer of Complete confirms it at once; after Pending the game has to call
 * ConfirmPendingPurchase itself. RestoreTransactions sends confirmed receipts down the same
 * delivery path.
 */
using System.Text.Json;

namespace Plimmo.Device;

/// <summary>Stands in for an app store. Its payment sheet takes no money, and its receipts are kept in the profile.</summary>
public sealed class StoreKit
{
    private const string ReceiptsKey = "DEVICE_STORE_RECEIPTS";
    /// <summary>
    /// Both the button's text and the answer that SellAsync compares with, so one constant keeps
    /// the two in step.
    /// </summary>
    private const string Buy = "Buy";
    private static readonly TimeSpan SubscriptionPeriod = TimeSpan.FromDays(30);

    private readonly IStoreListener listener;
    private readonly List<Receipt> receipts = ReadReceipts();

    private StoreKit(IStoreListener listener, IReadOnlyList<StoreProduct> products) =>
        (this.listener, Products) = (listener, products);

    public IReadOnlyList<StoreProduct> Products { get; }

    /// <summary>Once the listener has been told, it is handed what an earlier run paid for and did not confirm.</summary>
    public static void Initialize(IStoreListener listener, IReadOnlyList<StoreProduct> products) => MainThread.Later(() =>
    {
        if (products.Count == 0)
        {
            listener.OnInitializeFailed(InitializationFailureReason.NoProductsAvailable, "No product is registered.");
            return;
        }

        var store = new StoreKit(listener, products);
        listener.OnInitialized(store);
        store.DeliverAgain(receipt => !receipt.IsConfirmed);
    });

    public void InitiatePurchase(string productId)
    {
        if (Find(productId) is { } product)
            SellAsync(product).Forget();
        else
            MainThread.Later(() => listener.OnPurchaseFailed(null, PurchaseFailureReason.ProductUnavailable));
    }

    /// <summary>A consumable is forgotten; anything else is kept for later restores.</summary>
    public void ConfirmPendingPurchase(StoreProduct product)
    {
        // Deliver puts the transaction id on the copy that it hands to the listener, so that copy
        // is what must come back here. An id that matches no receipt is ignored, so confirming a
        // consumable twice has no further effect.
        if (receipts.Find(receipt => receipt.TransactionId == product.TransactionId) is not { } pending)
            return;

        receipts.Remove(pending);
        if (product.Kind != ProductKind.Consumable)
            receipts.Add(pending with { IsConfirmed = true });
        SaveReceipts();
    }

    /// <summary>Delivers again all that the player owns for good.</summary>
    public void RestoreTransactions(Action<bool>? onFinished) => MainThread.Later(() =>
    {
        // Without a network nothing is delivered and the callback gets false; otherwise it gets
        // true after the deliveries.
        var isReachable = Network.IsReachable;
        if (isReachable)
            DeliverAgain(receipt => receipt.IsConfirmed);
        onFinished?.Invoke(isReachable);
    });

    /// <summary>Null for anything but a subscription that was bought.</summary>
    public SubscriptionInfo? GetSubscriptionInfo(StoreProduct product)
    {
        if (product.Kind != ProductKind.Subscription
            || receipts.FindLast(each => each.ProductId == product.Id) is not { } receipt)
            return null;

        // Paid 12 days ago leaves 18 days; at exactly 30 days the remainder is zero, which already
        // counts as expired.
        var remaining = receipt.PaidAt + SubscriptionPeriod - Clock.UtcNow;
        var isExpired = remaining <= TimeSpan.Zero;
        return new SubscriptionInfo(product.Id, isExpired, isExpired ? TimeSpan.Zero : remaining);
    }

    private static List<Receipt> ReadReceipts()
    {
        try
        {
            return JsonSerializer.Deserialize<List<Receipt>>(Prefs.GetString(ReceiptsKey, "[]")) ?? [];
        }
        catch (JsonException error)
        {
            Log.Warning("The store's receipts cannot be read: " + error.Message);
            return [];
        }
    }

    private async Task SellAsync(StoreProduct product)
    {
        var sheet = new SystemSheet(product.Title).Text($"{AppInfo.ProductName}\n{product.PriceText}")
            .Note("This is a pretend payment. No money is taken, and nothing leaves this computer.");
        if (await sheet.AskAsync("Cancel", Buy) != Buy)
        {
            listener.OnPurchaseFailed(product, PurchaseFailureReason.UserCancelled);
            return;
        }

        // Saved as unconfirmed before delivery, so if the app ends in between, the next Initialize
        // still finds the paid receipt.
        var receipt = new Receipt(product.Id, Guid.NewGuid().ToString("N"), Clock.UtcNow, IsConfirmed: false);
        receipts.Add(receipt);
        SaveReceipts();
        await Wait.NextFrame();
        Deliver(receipt);
    }

    /// <summary>
    /// FindAll makes a new list, so Deliver may change the receipts through ConfirmPendingPurchase
    /// while ForEach runs.
    /// </summary>
    private void DeliverAgain(Predicate<Receipt> isDue) => receipts.FindAll(isDue).ForEach(Deliver);

    private void Deliver(Receipt receipt)
    {
        // A receipt whose product is not registered in this run stays stored and undelivered.
        if (Find(receipt.ProductId) is not { } listed)
            return;

        var product = listed with { TransactionId = receipt.TransactionId };
        if (listener.ProcessPurchase(product) == PurchaseProcessingResult.Complete)
            ConfirmPendingPurchase(product);
    }

    private StoreProduct? Find(string productId) => Products.FirstOrDefault(product => product.Id == productId);

    private void SaveReceipts()
    {
        Prefs.SetString(ReceiptsKey, JsonSerializer.Serialize(receipts));
        Prefs.Save();
    }

    /// <summary>
    /// Stored as JSON by property name, so renaming a property loses its value in receipts already
    /// saved.
    /// </summary>
    private sealed record Receipt(string ProductId, string TransactionId, DateTime PaidAt, bool IsConfirmed);
}
