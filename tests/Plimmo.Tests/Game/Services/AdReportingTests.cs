/*
 * Feeds paid impressions to MaxILRD and checks what reaches the player's totals, the analytics
 * properties and the last-impression record. The payments are followed by a few frames before the
 * totals are read. The final test stands apart and checks how the time spent watching a video is
 * worked out.
 */
using System.Globalization;
using KorvoPlatform.AnalyticsBase;
using Plimmo.Device;
using Plimmo.Tests.Kit;
using Zelmora;
using Zelmora.Promotion;

namespace Plimmo.Tests.Game.Services;

public class AdReportingTests : PlayerTest
{
    private static AdInfo Paid(double revenue, string network = "Placeholder") => new("unit", revenue, network);

    /// <summary>
    /// The result has three decimals, and a tie goes to the even one: 0.0125 gives 0.012 and 0.0135
    /// gives 0.014, while 0.012345 is no tie and simply goes down.
    /// </summary>
    [Theory]
    [InlineData(0.0125, 0.012)]
    [InlineData(0.0135, 0.014)]
    [InlineData(0.0015, 0.002)]
    [InlineData(0.0005, 0)]
    [InlineData(0.012345, 0.012)]
    [InlineData(0.9996, 1)]
    public void RevenueIsCountedToATenthOfACentHalvesToEven(double reported, double counted) =>
        Assert.Equal(counted, MaxILRD.Rounded(reported), 5);

    [Fact]
    public void OnlyRewardedImpressionsCountAsRewardedAndOddRevenueIsLeftOut()
    {
        MaxILRD.OnBannerRevenuePaid("unit", Paid(0.25));
        MaxILRD.OnVideoRevenuePaid("unit", Paid(0.5));
        Step(2);
        // The banner's 0.25 and the video's 0.5 add up to 0.75, but the video alone makes the one
        // rewarded impression and its 0.5.
        Assert.Equal(
            (0.75f, 0.75f, 1, 0.5f), (Platform.IAARevenue, Platform.LTV, Platform.IAARewardImp, Platform.IAARewardRevenue));

        // Neither this payment nor the negative one moves the total from 0.75, yet this one is
        // still remembered as the last video impression.
        MaxILRD.OnVideoRevenuePaid("unit", Paid(1, "Odd"));
        MaxILRD.OnInterstitialRevenuePaid("unit", Paid(-0.01));
        Step(2);
        Assert.Equal((0.75f, 1), (Platform.LTV, Platform.IAARewardImp));
        Assert.Equal("Odd", MaxILRD.LastImpression(AdManager.AdType.VIDEO)!.NetworkName);
    }

    // The totals are written with a point on every phone, as the purchases write "ltv" too: one property, one form. The
    // impression's own figure is the one that the network reported, in the phone's own writing.
    [Fact]
    public void TheTotalsAreWrittenWithAPointWhateverThePhonesLanguage()
    {
        var sender = new AnalyticsMockSender(ANALYTICS_TYPE.APPSFLYER);
        var culture = CultureInfo.CurrentCulture;
        AnalyticsHelper.AddSender(sender);
        // German writes a decimal comma, so a total formatted in the current culture would show up
        // as "0,25".
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            MaxILRD.OnVideoRevenuePaid("unit", Paid(0.25));
            Step(2);
            Assert.Equal(
                ("0.25", "0.25", "1", "0.25"),
                (sender.GetUserProperty("iaa_revenue"), sender.GetUserProperty("ltv"), sender.GetUserProperty("iaa_reward_imp"),
                    sender.GetUserProperty("iaa_reward_revenue")));
            var impression = Assert.Single(sender.Events, line => line.StartsWith("impression|", StringComparison.Ordinal));
            Assert.Contains("|0,25|", impression);
        }
        finally
        {
            // The culture and the list of senders outlive this test, so both are put back even
            // when an assertion fails.
            CultureInfo.CurrentCulture = culture;
            AnalyticsHelper.RemoveSender(sender);
        }
    }

    [Fact]
    public void AMissingImpressionIsReportedAndNotCounted()
    {
        MaxILRD.OnVideoRevenuePaid("", null);
        ExpectError("MaxILRD.OnVideoRevenuePaid_adUnitId_is_null_or_empty");
        ExpectError("MaxILRD.OnAdRevenuePaidEvent_adUnitId_is_null_or_empty");
        ExpectError("adInfo_is_null");
        Step(2);
        Assert.Equal(0, Platform.IAARewardImp);
    }

    [Fact]
    public void AMinuteAndMoreOnScreenIsNoEarlyClose()
    {
        var shown = new DateTime(2026, 3, 4, 12, 0, 0, DateTimeKind.Utc);
        // The total is cut to whole seconds, 65.7 to 65; the seconds part of the span alone would
        // be 5.
        Assert.Equal(65, MaxVideoImpl.WatchingDuration(shown, shown.AddSeconds(65.7)));
    }
}
