using Plimmo.Game;

namespace Plimmo.Tests.Game.Services.Shop;

public class StorePopupTests : ScreenTest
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

    [Fact]
    public void ACoinBarOpensTheStoreFromWhereItStandsAndTheCloseButtonSaysNothingWasBought()
    {
        var screen = Screen.AddChild("screen").Stretched();
        screen.Add<NamedScreen>();
        var bar = screen.CoinBar();
        Step();

        Tap(bar);
        StepUntil(() => Scene.CurrentPopup is StorePopupHandler && !Scene.IsLock);
        var store = (StorePopupHandler)Scene.CurrentPopup!;
        Assert.Equal("Quarry/CoinStatusBar/StorePopup", store.GetPath());

        Tap(CloseButton(store));
        StepUntil(() => Scene.CurrentPopup is null && !Scene.IsLock);

        var answer = Open("StorePopup", "Quarry");
        Tap(CloseButton((StorePopupHandler)Scene.CurrentPopup!));
        Assert.Equal(false, Finish(answer));
    }

    private static CustomButton CloseButton(StorePopupHandler store) =>
        store.Node.Subtree().Single(node => node.Name == "close").Require<CustomButton>();

    private sealed class NamedScreen : Component, IPathProvider
    {
        public string GetPath() => "Quarry";
    }
}
