/*
 * Exposes purchase and ad totals as static properties backed directly by the preferences. No value
 * is cached in a field: a get reads the stored number, and a set replaces it and saves at once, so
 * adding to a total is a read followed by a write.
 */
using KorvoPlatform.Core;

namespace Zelmora;

// Lifetime counters that the store and the ads add to. Money is in US dollars.
public static partial class Platform
{
    /// <summary>
    /// These texts are the storage names; changing one makes its counter lose sight of the total
    /// already stored.
    /// </summary>
    public const string TOTAL_PURCHASE_COUNT_KEY = "total_purchase_count";
    public const string TOTAL_PURCHASE_AMOUNT_KEY = "total_purchase_amount";
    public const string LTV_KEY = "ltv";
    public const string IAA_REWARD_IMP_KEY = "iaa_reward_imp";
    public const string IAA_REVENUE_KEY = "iaa_revenue";
    public const string IAA_REWARD_REVENUE_KEY = "iaa_reward_revenue";

    public static int TotalPurchaseCount
    {
        get => Prefs.GetInt(TOTAL_PURCHASE_COUNT_KEY);
        set => PreferenceUtil.SetAndSave(TOTAL_PURCHASE_COUNT_KEY, value);
    }

    /// <summary>
    /// Being an int, it cannot hold a fraction, unlike the float totals below.
    /// </summary>
    public static int TotalPurchaseAmount
    {
        get => Prefs.GetInt(TOTAL_PURCHASE_AMOUNT_KEY);
        set => PreferenceUtil.SetAndSave(TOTAL_PURCHASE_AMOUNT_KEY, value);
    }

    public static float LTV
    {
        get => Prefs.GetFloat(LTV_KEY);
        set => PreferenceUtil.SetAndSave(LTV_KEY, value);
    }

    public static int IAARewardImp
    {
        get => Prefs.GetInt(IAA_REWARD_IMP_KEY);
        set => PreferenceUtil.SetAndSave(IAA_REWARD_IMP_KEY, value);
    }

    public static float IAARevenue
    {
        get => Prefs.GetFloat(IAA_REVENUE_KEY);
        set => PreferenceUtil.SetAndSave(IAA_REVENUE_KEY, value);
    }

    public static float IAARewardRevenue
    {
        get => Prefs.GetFloat(IAA_REWARD_REVENUE_KEY);
        set => PreferenceUtil.SetAndSave(IAA_REWARD_REVENUE_KEY, value);
    }
}
