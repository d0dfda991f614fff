using System.Globalization;
using KorvoPlatform.AnalyticsBase;
using Plimmo.Device;

namespace Zelmora.Promotion;

/// <summary>Reports what each impression earned, and adds it to the player's lifetime revenue.</summary>
public static class MaxILRD
{
    private const string Currency = "USD";

    private static Dictionary<AdManager.AdType, AdInfo> LastImpressions =>
        FrameLoop.Current.Service<Dictionary<AdManager.AdType, AdInfo>>();

    public static AdInfo? LastImpression(AdManager.AdType type) => LastImpressions.GetValueOrDefault(type);

    public static void OnAdRevenuePaidEvent(AdManager.AdType type, AdInfo ad)
    {
        PromotionLog.Verbose("MaxZelmora] OnImpressionSuccessEvent: " + ad);
        LastImpressions[type] = ad;
        if (ad.Revenue is not (>= 0 and < 1))
        {
            PromotionLog.Verbose($"MaxZelmora] OnImpressionSuccessEvent: cutted revenue:{ad.Revenue}");
            return;
        }

        var revenue = MathF.Round((float)ad.Revenue * 1000) * 0.001f;
        var record = RecordOf(type, ad);
        AttributionKit.LogAdRevenue(ad.NetworkName, revenue, Currency, record);
        AnalyticsHelper.LogEvent("impression", ANALYTICS_TYPE.APPSFLYER, record);
        Mirror(Platform.IAA_REVENUE_KEY, Platform.IAARevenue += revenue);
        Mirror(Platform.LTV_KEY, Platform.LTV += revenue);
        if (type != AdManager.AdType.VIDEO)
            return;

        Mirror(Platform.IAA_REWARD_IMP_KEY, ++Platform.IAARewardImp);
        Mirror(Platform.IAA_REWARD_REVENUE_KEY, Platform.IAARewardRevenue += revenue);
    }

    private static void Mirror(string property, float total) =>
        AnalyticsHelper.SetUserProperty(property, total.ToString(CultureInfo.CurrentCulture));

    private static Dictionary<string, string> RecordOf(AdManager.AdType type, AdInfo ad) => new()
    {
        ["ad_status"] = "ilrd",
        ["ad_unit_name"] = $"{type}".ToLowerInvariant(),
        ["ad_unit_format"] = $"{type}".ToLowerInvariant(),
        ["ad_unit_id"] = ad.AdUnitId,
        ["ad_unit_network_name"] = ad.NetworkName,
        ["creative_id"] = ad.CreativeId,
        ["mediation"] = "Max",
        ["placement"] = ad.Placement,
        ["network_placement"] = ad.NetworkPlacement,
        ["imp_level_revenue"] = $"{ad.Revenue}",
        ["af_revenue"] = "0",
        ["af_currency"] = Currency,
    };
}
