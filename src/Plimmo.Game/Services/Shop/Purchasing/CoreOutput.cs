/*
 * Carries the outcome of a store request as plain data, so that callers test ok and reason instead
 * of catching exceptions. Each record adds what its request can tell beyond that, such as the
 * transaction id by which a payment is later settled.
 */
using KorvoModule.CommonLog;

namespace KorvoPlatform.Store;

/// <summary>Why a request to the store failed.</summary>
public enum Reason
{
    /// <summary>
    /// IapUtils.Str2Reason finds these members by name, from failure enums and exception messages,
    /// so renaming one turns its failures into Unknown.
    /// </summary>
    None, Mock, NetworkNotReachable, AlreadyOnProcess, InvalidProductId, InvalidId, NullProduct, FailRestoreTransactions, Unknown,
    Uninitialized, AlreadyInitialized, PurchasingUnavailable, NoProductsAvailable, AppNotKnown, InvalidSecurity,
    ExistingPurchasePending, ProductUnavailable, SignatureInvalid, UserCancelled, PaymentDeclined, DuplicateTransaction,
    UnsupportedStoreType,
}

/// <summary>
/// A failed start goes back to None.
/// </summary>
public enum InitStateType { None, Initializing, Initialized }

/// <summary>How a request to the store ended.</summary>
public abstract record CoreOutput(bool ok, Reason reason);

public sealed record InitializationOutput(bool ok, Reason reason, string detailReason = "") : CoreOutput(ok, reason);

public sealed record RestoreOutput(bool ok, Reason reason) : CoreOutput(ok, reason);

/// <summary>
/// A failure can carry a transactionId too.
/// </summary>
public sealed record PurchaseOutput(bool ok, Reason reason, string transactionId = "", string detailReason = "")
    : CoreOutput(ok, reason), IPurchaseOutcome
{
    bool IPurchaseOutcome.Succeeded => ok;
    string IPurchaseOutcome.FailureName => $"{reason}";
}
