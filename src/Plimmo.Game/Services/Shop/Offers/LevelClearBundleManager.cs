/*
 * Remembers the level that last opened this offer and starts its timer, both in one call to Set.
 */
namespace Plimmo.Game;

/// <summary>The bundle offered for three hours after every fiftieth level.</summary>
public static class LevelClearBundleManager
{
    public const int targetLevelNum = 50;
    private const string LevelKey = "LEVEL_CLEAR_BUNDLE_LAST_SHOW_LEVEL";

    public static int LevelNumber => Prefs.GetInt(LevelKey);

    /// <summary>
    /// Level 100 leaves no remainder and counts; 120 leaves 20 and does not.
    /// </summary>
    public static bool IsTargetLevel(int level) => level % targetLevelNum == 0;

    public static void Set(int level)
    {
        Prefs.SetInt(LevelKey, level);
        ShopItemHelper.SetTimer(StoreInfo.LevelClearId, DateTimeWrapper.Now.AddHours(3));
    }
}
