namespace Plimmo.Game;

/// <summary>The bundle offered around a hard level: its popup once a level, its banner until it is bought there.</summary>
public static class HardLevelBundleManager
{
    private const string ShownKey = "HARD_LEVEL_BUNDLE_LAST_SHOW_LEVEL";
    private const string PurchasedKey = "HARD_LEVEL_BUNDLE_LAST_PURCHASED_LEVEL";

    public static int lastShowLevel => Prefs.GetInt(ShownKey);
    public static int lastPurchasedLevel => Prefs.GetInt(PurchasedKey);

    /// <param name="type">"banner", or anything else for the popup.</param>
    public static bool CanShow(int levelNumber, string type)
    {
        if (lastPurchasedLevel >= levelNumber)
            return false;
        if (type == "banner")
            return true;

        return lastShowLevel < levelNumber
            && !ShopItemHelper.GetDidShowWithinTime(StoreInfo.HardLevelId, ShopItemHelper.Breather)
            && !ShopItemHelper.GetDidBuyWithinTime(StoreInfo.HardLevelId, TimeSpan.FromDays(1));
    }

    public static void Show(int levelNumber) => Prefs.SetInt(ShownKey, levelNumber);

    public static void Purchase(int levelNumber) => Prefs.SetInt(PurchasedKey, levelNumber);
}
