namespace Plimmo.Device;

public enum ProductKind { Consumable, NonConsumable, Subscription }

public enum InitializationFailureReason { PurchasingUnavailable, NoProductsAvailable, AppNotKnown }

public enum PurchaseFailureReason { PurchasingUnavailable, ProductUnavailable, UserCancelled }

/// <summary>A pending purchase is delivered again at every start until it is confirmed.</summary>
public enum PurchaseProcessingResult { Complete, Pending }

/// <summary>Something on sale, in US dollars. When it is delivered it carries the transaction that paid for it.</summary>
public sealed record StoreProduct(string Id, string StoreSpecificId, ProductKind Kind, string Title, decimal Price)
{
    public const string CurrencyCode = "USD";

    public string TransactionId { get; init; } = "";

    public string PriceText => FormattableString.Invariant($"${Price:0.00}");
}

/// <summary>The state of one subscription.</summary>
public sealed record SubscriptionInfo(string ProductId, bool IsExpired, TimeSpan RemainingTime);

/// <summary>Hears the store's answers.</summary>
public interface IStoreListener
{
    void OnInitialized(StoreKit store);

    void OnInitializeFailed(InitializationFailureReason reason, string message);

    PurchaseProcessingResult ProcessPurchase(StoreProduct? product);

    void OnPurchaseFailed(StoreProduct? product, PurchaseFailureReason reason);
}
