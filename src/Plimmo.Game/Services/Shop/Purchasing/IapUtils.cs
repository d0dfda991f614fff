/*
 * Joins the store's callback style to the service's awaited one: Str2Reason turns names into
 * Reason values, and WaitUntil polls for a state that a callback will set. AmazonStoreSupport
 * finds the one product that can be paid for under a subscription.
 */
using KorvoPlatform.Diagnostics;

namespace KorvoPlatform.Store;

/// <summary>Small helpers of the purchase service.</summary>
public static class IapUtils
{
    public static Reason Str2Reason(string? text)
    {
        Debugger.Assert(!string.IsNullOrEmpty(text), "IapUtils.Str2Reason str instance is null or empty");
        // Enum.TryParse also accepts numbers, so "999" would pass as a value without a name;
        // IsDefined sends it to Unknown. "usercancelled" gives UserCancelled, as case is ignored.
        return Enum.TryParse<Reason>(text, ignoreCase: true, out var reason) && Enum.IsDefined(reason) ? reason : Reason.Unknown;
    }

    /// <summary>Looks every so many milliseconds; a negative time-out waits for ever.</summary>
    public static async Task<bool> WaitUntil(Func<bool> condition, int frequency = 32, int timeout = -1)
    {
        // The condition is tested before the first wait, so one that already holds returns without
        // delay.
        for (long waited = 0; !condition(); waited += frequency)
        {
            await Wait.Milliseconds(frequency);
            // Here waited does not yet include the wait just finished: with 32 and a time-out of
            // 64, it gives up after the fourth.
            if (timeout >= 0 && waited > timeout)
                return false;
        }

        return true;
    }

    public static string GetIapStoreName() => PlatformContext.storeType switch
    {
        PlatformContext.StoreType.GoogleStore => "GooglePlay",
        PlatformContext.StoreType.AmazonStore => "AmazonApps",
        PlatformContext.StoreType.AppleStore => "AppleAppStore",
        PlatformContext.StoreType.WindowsStore => "WinRT",
        _ => "",
    };
}

/// <summary>On this store a subscription is a parent product, and its child is what is paid for.</summary>
public static class AmazonStoreSupport
{
    public static ShopItem? GetChildShopItem(string parentProductId, string? childProductId = null)
    {
        var children = childProductId is null ? TillmerInstance.Instance.GetChildProductIDs(parentProductId) : [childProductId];
        // None or several children throw, rather than charging for a guess.
        return children is [var child]
            ? TillmerInstance.Instance.GetShopItemByProductID(child)
            : throw new InvalidOperationException(
                $"There is not one child id corresponding to the parent id({parentProductId}), so it is not possible to specify "
                + $"which child product to pay for.\nchildProductIDs: {string.Join(',', children)}");
    }
}
