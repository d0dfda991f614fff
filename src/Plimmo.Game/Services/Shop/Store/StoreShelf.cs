/*
 * Works out the rows anew on each call from the player's state and the offers now running. The
 * order in which SpecialOffers yields is a priority, since LESS keeps only the first few.
 */
using static Plimmo.Game.StorePopupHandler;

namespace Plimmo.Game;

/// <summary>Chooses the store's rows: special offers, then the regular bundles, then coins.</summary>
internal static class StoreShelf
{
    private static readonly TimeSpan Lately = TimeSpan.FromDays(14);

    public static List<StoreItemInfo> Rows(SHOW_MODE mode)
    {
        IEnumerable<StoreItemInfo> regulars = StoreInfo.BundleInfos;
        // With bundles A, B and C, a rich player sees C, B, A and others see B, C.
        if (mode == SHOW_MODE.MORE)
            return [.. SpecialOffers(), .. PlayerInfo.IsRich ? regulars.Reverse() : regulars.Skip(1), .. StoreInfo.CoinInfos];

        // The smallest bundle is there to win back a payer who has stopped.
        var isLapsedPayer = PlayerInfo.IsRich && !ShopItemHelper.GetDidBuyAnyItemWithinTime(Lately);
        // Two running offers fill both places and push the regular bundles out; with one offer,
        // one regular bundle follows it.
        var offers = SpecialOffers().Concat(regulars.Skip(isLapsedPayer ? 0 : 1));
        return [.. offers.Take(LessBundleCount), .. StoreInfo.CoinInfos.Take(LessCoinCount)];
    }

    /// <summary>
    /// Runs lazily, so in LESS the checks after the second row found are not made.
    /// </summary>
    private static IEnumerable<StoreItemInfo> SpecialOffers()
    {
        if (LocalTimerManager.IsRunning(TimerKeys.SeasonPass) && !SeasonPassManager.IsPremium)
            yield return StoreInfo.PremiumPassInfo;
        if (ShopItemHelper.IsRunning(StoreInfo.LevelClearId))
            yield return StoreInfo.LevelClearBundleInfo;
        if (ShopItemHelper.IsRunning(StoreInfo.HolidayFamily))
            yield return StoreInfo.HolidayBundleInfos[ShopItemHelper.HolidayBundleIndex];
        if (ShopItemHelper.IsRunning(StoreInfo.WeekendBundleInfo.itemId))
            yield return StoreInfo.WeekendBundleInfo;
        if (LuckyBundleManager.IsAvailableToShowLuckyBundle("banner"))
            yield return StoreInfo.LuckyBundleInfo;
        // The once-only bundle gives way while the lucky one is running.
        if (!ShopItemHelper.IsRunning(StoreInfo.LuckyId) && ShopItemHelper.GetCurrentOnceOnlyBundleId() is { } onceOnly)
            yield return StoreInfo.AllItemInfos[onceOnly];
    }
}
