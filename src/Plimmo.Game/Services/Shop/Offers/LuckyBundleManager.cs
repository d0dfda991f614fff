namespace Plimmo.Game;

/// <summary>A day's offer that comes back every eight days, until the player has paid for anything.</summary>
public static class LuckyBundleManager
{
    private const int FromLevel = 10;

    public static string GetReopenTimerKey() => ShopItemHelper.GetTimerKey(StoreInfo.LuckyId) + "_reopen";

    /// <param name="zone">"banner" asks whether the offer is running; anything else, whether a new one may open.</param>
    public static bool IsAvailableToShowLuckyBundle(string zone)
    {
        if (PlayerInfo.HighestClearedLevelNumber < FromLevel)
            return false;
        if (zone == "banner")
            return ShopItemHelper.IsRunning(StoreInfo.LuckyId);

        return ShopItemHelper.GetLastBuyTime(StoreInfo.LuckyId) == DateTimeWrapper.MinValue
            && !LocalTimerManager.IsRunning(GetReopenTimerKey())
            && !PlayerInfo.IsRich;
    }

    public static void Show()
    {
        ShopItemHelper.SetTimer(StoreInfo.LuckyId, DateTimeWrapper.Now.AddDays(1));
        LocalTimerManager.SetTimer(GetReopenTimerKey(), DateTimeWrapper.Now.AddDays(8));
    }

    /// <summary>Keeps the offer away for a new player's first week.</summary>
    public static void SetLuckyOpenTimer() => LocalTimerManager.SetTimer(GetReopenTimerKey(), DateTimeWrapper.Now.AddDays(7));

    public static void Purchase() => LocalTimerManager.RemoveTimer(GetReopenTimerKey());
}
