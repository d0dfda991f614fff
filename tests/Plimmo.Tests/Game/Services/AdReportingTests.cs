using Plimmo.Device;
using Zelmora;
using Zelmora.Promotion;

namespace Plimmo.Tests.Game.Services;

public class AdReportingTests : PlayerTest
{
    private static AdInfo Paid(double revenue, string network = "Placeholder") => new("unit", revenue, network);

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
        Assert.Equal(
            (0.75f, 0.75f, 1, 0.5f), (Platform.IAARevenue, Platform.LTV, Platform.IAARewardImp, Platform.IAARewardRevenue));

        MaxILRD.OnVideoRevenuePaid("unit", Paid(1, "Odd"));
        MaxILRD.OnInterstitialRevenuePaid("unit", Paid(-0.01));
        Step(2);
        Assert.Equal((0.75f, 1), (Platform.LTV, Platform.IAARewardImp));
        Assert.Equal("Odd", MaxILRD.LastImpression(AdManager.AdType.VIDEO)!.NetworkName);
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
        Assert.Equal(65, MaxVideoImpl.WatchingDuration(shown, shown.AddSeconds(65.7)));
    }
}
