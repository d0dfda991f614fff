/*
 * Takes the paid-impression events of the three ad types through one path. The entry points go
 * through Checked to OnAdRevenuePaidEvent, which stores the impression, filters and rounds its
 * revenue, and hands Report to the main thread. Report sends the revenue out and raises the
 * running totals on Platform. The stored impressions are shared with MaxAdUnit, which reads them
 * when an ad closes to name the network that served it.
 */
using System.Globalization;
using KorvoPlatform.AnalyticsBase;
using Plimmo.Device;

namespace Zelmora.Promotion;

/// <summary>Reports what each impression earned, and adds it to the player's lifetime revenue.</summary>
public static class MaxILRD
{
    private const string Currency = "USD";

    /// <summary>
    /// Holds the latest impression for each type, a newer one replacing the older.
    /// </summary>
    private static Dictionary<AdManager.AdType, AdInfo> LastImpressions =>
        FrameLoop.Current.Service<Dictionary<AdManager.AdType, AdInfo>>();

    public static AdInfo? LastImpression(AdManager.AdType type) => LastImpressions.GetValueOrDefault(type);

    public static void OnInterstitialRevenuePaid(string adUnitId, AdInfo? ad) =>
        Checked(nameof(OnInterstitialRevenuePaid), AdManager.AdType.INTERSTITIAL, adUnitId, ad);

    public static void OnVideoRevenuePaid(string adUnitId, AdInfo? ad) =>
        Checked(nameof(OnVideoRevenuePaid), AdManager.AdType.VIDEO, adUnitId, ad);

    public static void OnBannerRevenuePaid(string adUnitId, AdInfo? ad) =>
        Checked(nameof(OnBannerRevenuePaid), AdManager.AdType.BANNER, adUnitId, ad);

    /// <summary>Revenue outside [0, 1) is taken for a fault of the network and left out, though the impression is kept.</summary>
    public static void OnAdRevenuePaidEvent(AdManager.AdType type, string adUnitId, AdInfo? ad)
    {
        PromotionLog.Assert(!string.IsNullOrEmpty(adUnitId), "MaxILRD.OnAdRevenuePaidEvent adUnitId is null or empty");
        PromotionLog.Assert(ad is not null, "MaxILRD.OnAdRevenuePaidEvent adInfo is null");
        if (ad is null)
            return;

        PromotionLog.Verbose("MaxZelmora] OnImpressionSuccessEvent: " + ad);
        // Stored before the revenue is checked, so that an ad with an unusable revenue can still
        // be named when it closes.
        if (type is AdManager.AdType.INTERSTITIAL or AdManager.AdType.VIDEO or AdManager.AdType.BANNER)
            LastImpressions[type] = ad;
        else
            PromotionLog.Verbose($"MaxZelmora] OnImpressionSuccessEvent: unknown adunit:{type}");

        // Zero passes and is reported, while 1, negative amounts and NaN do not.
        if (ad.Revenue is not (>= 0 and < 1))
        {
            PromotionLog.Verbose($"MaxZelmora] OnImpressionSuccessEvent: cutted revenue:{ad.Revenue}");
            return;
        }

        var revenue = Rounded(ad.Revenue);
        // Built from the raw revenue: for 0.01234 the record carries the unrounded amount, while
        // the totals grow by 0.012.
        var record = RecordOf(type, ad);
        TaskManager.ExecuteOnMainThread(() => Report(type == AdManager.AdType.VIDEO, ad.NetworkName, revenue, record));
    }

    /// <summary>To a tenth of a cent, in single precision, halves going to the even neighbour.</summary>
    public static float Rounded(double revenue) => MathF.Round((float)revenue * 1000, MidpointRounding.ToEven) * 0.001f;

    private static void Checked(string entry, AdManager.AdType type, string adUnitId, AdInfo? ad)
    {
        // The same checks follow in OnAdRevenuePaidEvent, which can be called directly; these ones
        // name the entry point in their message.
        PromotionLog.Assert(!string.IsNullOrEmpty(adUnitId), $"MaxILRD.{entry} adUnitId is null or empty");
        PromotionLog.Assert(ad is not null, $"MaxILRD.{entry} adInfo is null");
        OnAdRevenuePaidEvent(type, adUnitId, ad);
    }

    /// <summary>
    /// Adds to the totals on every call, so it must run once per impression. A video counts twice
    /// over: in the overall totals, and in the rewarded count and revenue.
    /// </summary>
    private static void Report(bool isRewarded, string network, float revenue, Dictionary<string, string> record)
    {
        AttributionKit.LogAdRevenue(network, revenue, Currency, record);
        AnalyticsHelper.LogEvent("impression", ANALYTICS_TYPE.APPSFLYER, record);
        // The compound assignment yields the new total, so the user property receives the sum and
        // not the increment.
        Mirror(Platform.IAA_REVENUE_KEY, Platform.IAARevenue += revenue);
        Mirror(Platform.LTV_KEY, Platform.LTV += revenue);
        if (!isRewarded)
            return;

        Mirror(Platform.IAA_REWARD_IMP_KEY, ++Platform.IAARewardImp);
        Mirror(Platform.IAA_REWARD_REVENUE_KEY, Platform.IAARewardRevenue += revenue);
    }

    // With a point on every phone: the purchases write "ltv" so too, and a property must keep one form.
    private static void Mirror(string property, float total) =>
        AnalyticsHelper.SetUserProperty(property, total.ToString(CultureInfo.InvariantCulture));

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
