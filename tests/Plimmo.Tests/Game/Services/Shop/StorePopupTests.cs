using Plimmo.Game;

namespace Plimmo.Tests.Game.Services.Shop;

public class StorePopupTests : PlayerTest
{
    [Theory]
    [InlineData(720, 1280, 1)]
    [InlineData(720, 1439, 1)]
    [InlineData(720, 1440, 2)]
    [InlineData(600, 1300, 2)]
    public void OnlyAScreenTwiceAsTallAsItIsWideHasRoomForTwoCoinPacksAmongTheFirstRows(int width, int height, int packs)
    {
        Display.Size = new(width, height);
        Assert.Equal(packs, StorePopupHandler.CalculateLessCoinCount());
    }

    // The clock starts on 4 March.
    [Theory]
    [InlineData(0, "Holiday Sale", null)]
    [InlineData(58, "Holiday Sale", null)]
    [InlineData(67, "Spring Bundle", "bundle_spring_A")]
    [InlineData(150, "Summer Bundle", "bundle_Summer")]
    public void TheHolidayBundleIsNamedAndPicturedForSpringAndSummerAndIsASaleOtherwise(int days, string title, string? treasure)
    {
        Time.Advance(TimeSpan.FromDays(days));
        var bundle = StoreInfo.HolidayBundleInfos[0];
        Assert.Equal((title, treasure), (bundle.Title, bundle.TreasureSpriteNameInStorePopup));
    }
}
