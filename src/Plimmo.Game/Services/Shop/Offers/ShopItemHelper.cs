/*
 * Records what the player saw and bought, under preference keys built from a prefix and an offer's
 * id, and answers the offers' questions from those records. A purchase enters through OnBuyItem,
 * which counts the item, tells the managers of the special bundles, counts the bundle's family and
 * then raises onShopItemStatusChanged. Families are recorded under an id of their own, so
 * questions about one see a purchase of any of its bundles. The handlers are kept in a service of
 * the frame loop, while the rest lives in preferences and timers.
 */
namespace Plimmo.Game;

/// <summary>Keeps the counts, stamps and timer of every offer, and says which of the general offers are due.</summary>
public static class ShopItemHelper
{
    private const string DontGiveUpIndexKey = "LAST_DONT_GIVE_UP_INDEX";
    private const string HolidayIndexKey = "HOLIDAY_BUNDLE_INDEX";
    private const int DontGiveUpFromLevel = 24;
    private const int ShortOfCoins = 900;

    /// <summary>How long an offer stays away after it was seen.</summary>
    internal static readonly TimeSpan Breather = TimeSpan.FromMinutes(15);

    /// <summary>Raised, with the screen that caused it, when the offers on show may have changed.</summary>
    public static Action<string>? onShopItemStatusChanged
    {
        // Adding a handler with += reads through the getter and writes the combined delegate back
        // through the setter.
        get => FrameLoop.Current.Service<State>().StatusChanged;
        set => FrameLoop.Current.Service<State>().StatusChanged = value;
    }

    /// <summary>
    /// Climbs with each don't-give-up purchase and falls with each refusal. It picks a bundle of the family, so a stored one
    /// outside the family reads as the nearest of its bundles.
    /// </summary>
    public static int DontGiveUpIndex
    {
        // In a family of four, a stored 9 reads as 3 and a stored -1 as 0. The family must hold at
        // least one bundle, because Math.Clamp throws when its upper bound falls below the lower.
        get => Math.Clamp(Prefs.GetInt(DontGiveUpIndexKey), 0, StoreInfo.DontGiveUpBundleInfos.Count - 1);
        set => Prefs.SetInt(DontGiveUpIndexKey, Math.Clamp(value, 0, StoreInfo.DontGiveUpBundleInfos.Count - 1));
    }

    /// <summary>The holiday bundle on offer; a stored one outside the family reads as the nearest of its bundles.</summary>
    public static int HolidayBundleIndex
    {
        get => Math.Clamp(Prefs.GetInt(HolidayIndexKey), 0, StoreInfo.HolidayBundleInfos.Count - 1);
        set => Prefs.SetInt(HolidayIndexKey, Math.Clamp(value, 0, StoreInfo.HolidayBundleInfos.Count - 1));
    }

    /// <summary>
    /// These key texts name data already on players' devices, so changing a prefix makes their
    /// counts, stamps and timers read as unset.
    /// </summary>
    public static string GetLifetimeBuyCountKey(string id) => "HAS_PURCHASED_" + id;

    public static string GetYearlyBuyCountKey(string id) => "PURCHASED_COUNT_YEAR_KEY_" + id;

    public static string GetLastBuyTimeKey(string id) => "STORE_ITEM_BUY_DATETIME_" + id;

    public static string GetLastShowTimeKey(string id) => "BUNDLE_SHOW_DATETIME_" + id;

    public static string GetTimerKey(string id) => "BUNDLE_TIMER_KEY_" + id;

    public static int GetLifetimeBuyCount(string id) => Prefs.GetInt(GetLifetimeBuyCountKey(id));

    public static void SetLifetimeBuyCount(string id, int count) => Prefs.SetInt(GetLifetimeBuyCountKey(id), count);

    public static int GetBuyCountThisYear(string id) => PrefsHelper.GetCountThisYear(GetYearlyBuyCountKey(id));

    /// <summary>
    /// An item never bought reads as DateTimeWrapper.MinValue, which LuckyBundleManager relies on
    /// to tell that there was no purchase.
    /// </summary>
    public static DateTime GetLastBuyTime(string id) => PrefsHelper.GetDateTime(GetLastBuyTimeKey(id));

    public static void SetLastBuyTime(string id, DateTime time) => PrefsHelper.SetDateTime(GetLastBuyTimeKey(id), time);

    public static void SetLastBuyTimeNow(string id) => PrefsHelper.SetDidNow(GetLastBuyTimeKey(id));

    public static bool GetDidBuyWithinTime(string id, TimeSpan span) => PrefsHelper.GetDidWithinTime(GetLastBuyTimeKey(id), span);

    /// <summary>
    /// Both ends of the period count as inside it. Only the last purchase is stored, so one within
    /// the period is hidden by a later one outside it.
    /// </summary>
    public static bool GetDidBuyWithinPeriod(string id, (DateTime Start, DateTime End) period) =>
        period.Start <= GetLastBuyTime(id) && GetLastBuyTime(id) <= period.End;

    /// <summary>
    /// Looks only at ids listed in StoreInfo.AllItemInfos; a purchase stamped under any other id
    /// does not count.
    /// </summary>
    public static bool GetDidBuyAnyItemWithinTime(TimeSpan span) =>
        StoreInfo.AllItemInfos.Keys.Any(id => GetDidBuyWithinTime(id, span));

    public static bool GetDidShowToday(string id) => PrefsHelper.GetDidToday(GetLastShowTimeKey(id));

    public static bool GetDidShowThisWeek(string id) => PrefsHelper.GetDidThisWeek(GetLastShowTimeKey(id));

    public static bool HaveEverSeenPopup(string id) => GetLastShowTime(id) != DateTimeWrapper.MinValue;

    public static bool GetDidShowWithinTime(string id, TimeSpan span) =>
        PrefsHelper.GetDidWithinTime(GetLastShowTimeKey(id), span);

    /// <summary>
    /// Only the last showing is known here too, and both ends count as inside.
    /// </summary>
    public static bool GetDidShowWithinPeriod(string id, DateTime start, DateTime end) =>
        start <= GetLastShowTime(id) && GetLastShowTime(id) <= end;

    public static void SetDidShowNow(string id) => PrefsHelper.SetDidNow(GetLastShowTimeKey(id));

    public static void SetTimer(string id, DateTime end) => LocalTimerManager.SetTimer(GetTimerKey(id), end);

    /// <summary>
    /// Unlike the overload with an end alone, this one also passes on the start.
    /// </summary>
    public static void SetTimer(string id, (DateTime Start, DateTime End) period) =>
        LocalTimerManager.SetTimer(GetTimerKey(id), period.Start, period.End);

    public static void RemoveTimer(string id) => LocalTimerManager.RemoveTimer(GetTimerKey(id));

    public static bool IsRunning(string id) => LocalTimerManager.IsRunning(GetTimerKey(id));

    /// <summary>Null for a payer, and once every one has been bought.</summary>
    public static string? GetCurrentOnceOnlyBundleId() => PlayerInfo.IsRich
        ? null
        : StoreInfo.OnceOnlyBundleInfos.FirstOrDefault(bundle => GetLifetimeBuyCount(bundle.itemId) == 0)?.itemId;

    public static string? GetAvailableOnceOnlyBundleId() => GetCurrentOnceOnlyBundleId() is { Length: > 0 } id ? id : null;

    /// <summary>
    /// Needs level 24 cleared and 15 minutes since the family was last seen or bought. Then either
    /// of two reasons is enough: the index is above 0 and the coins are under 900, or three hours
    /// have passed since the last purchase. With index 2 and 500 coins, a purchase an hour ago does
    /// not stop the offer; with index 0 it does.
    /// </summary>
    public static bool IsAvailableToShowDontGiveUp()
    {
        const string family = StoreInfo.DontGiveUpFamily;
        if (PlayerInfo.HighestClearedLevelNumber < DontGiveUpFromLevel)
            return false;
        if (GetDidShowWithinTime(family, Breather) || GetDidBuyWithinTime(family, Breather))
            return false;

        return (DontGiveUpIndex > 0 && Wallet.GetItemCount(ItemIds.Coin) < ShortOfCoins)
            || !GetDidBuyWithinTime(family, TimeSpan.FromHours(3));
    }

    /// <summary>
    /// The stored index counts only while the season includes Easter; at other times the first
    /// bundle is on offer.
    /// </summary>
    public static string GetCurrentHolidayBundleId() =>
        StoreInfo.HolidayBundleInfos[SeasonHelper.CurrentSeason.HasFlag(SeasonType.Easter) ? HolidayBundleIndex : 0].itemId;

    /// <summary>
    /// Expects to be called once for each completed purchase, since each call raises the counts
    /// again. An item that is no bundle is still counted, and the steps that depend on its bundle
    /// are skipped.
    /// </summary>
    public static void OnBuyItem(string itemId, string where)
    {
        var bundle = StoreInfo.FindBundle(itemId);
        CountPurchase(itemId, endsOffer: bundle is { isOnlyOneChance: true });
        // Storing the level hides this offer, banner included, for that level and those below it.
        if (itemId == StoreInfo.HardLevelId)
            HardLevelBundleManager.Purchase(PlayerInfo.LastUnlockedLevelNumber);
        // Drops the timer for reopening; the purchase stamp written above is what keeps the offer
        // from opening again.
        if (itemId == StoreInfo.LuckyId)
            LuckyBundleManager.Purchase();
        // The setter clamps, so a purchase of the last bundle leaves the index where it is.
        if (bundle?.dummyItemId == StoreInfo.DontGiveUpFamily)
            DontGiveUpIndex++;
        // The family gets its own count and stamp, which IsAvailableToShowDontGiveUp reads instead
        // of those of the single bundles.
        if (StoreInfo.FindBundle(bundle?.dummyItemId) is { } family)
            OnBuyDummyItem(family);

        // A screen that fails to redraw must not undo a purchase.
        FrameLoop.Guard(() => onShopItemStatusChanged?.Invoke(where));
    }

    public static void OnBuyDummyItem(StoreBundleInfo family) => CountPurchase(family.itemId, family.isOnlyOneChance);

    private static DateTime GetLastShowTime(string id) => PrefsHelper.GetDateTime(GetLastShowTimeKey(id));

    /// <summary>
    /// The lifetime count written here also moves the once-only bundles along, because
    /// GetCurrentOnceOnlyBundleId takes the first whose count is 0. An offer with a single chance
    /// loses its timer at once, so it does not run on after the purchase.
    /// </summary>
    private static void CountPurchase(string id, bool endsOffer)
    {
        SetLastBuyTimeNow(id);
        SetLifetimeBuyCount(id, GetLifetimeBuyCount(id) + 1);
        PrefsHelper.AddCountThisYear(GetYearlyBuyCountKey(id));
        if (endsOffer)
            RemoveTimer(id);
    }

    /// <summary>
    /// Reached through FrameLoop.Current, so the handlers belong to the current loop and not to
    /// this static class.
    /// </summary>
    private sealed class State
    {
        public Action<string>? StatusChanged;
    }
}
