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
}
