/*
 * Checks the store popup: its layout by screen shape, the holiday bundle's look by date, opening
 * and closing it, and the cells inside it. The popup is opened either by a tap on a coin bar, as a
 * player would, or by Open, which also hands back the answer that the popup closes with. Cells are
 * then found by searching the popup's node tree.
 */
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
        // The limit is a height of exactly twice the width: at 720 wide, 1439 gives one pack and
        // 1440 gives two.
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
        // Counted from 4 March, 58 days lead to 1 May, 67 to 10 May and 150 to 1 August.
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
        // Waits for the lock as well as the popup, so that the next tap does not fall into the
        // opening transition.
        StepUntil(() => Scene.CurrentPopup is StorePopupHandler && !Scene.IsLock);
        var store = (StorePopupHandler)Scene.CurrentPopup!;
        Assert.Equal("Quarry/CoinStatusBar/StorePopup", store.GetPath());

        Tap(CloseButton(store));
        StepUntil(() => Scene.CurrentPopup is null && !Scene.IsLock);

        // The tap above leaves no answer to read, so the store is opened a second time in code;
        // false means that it closed without a purchase.
        var answer = Open("StorePopup", "Quarry");
        Tap(CloseButton((StorePopupHandler)Scene.CurrentPopup!));
        Assert.Equal(false, Finish(answer));
    }

    [Fact]
    public void CoinsBoughtFlyFromAPacksCoinOrABundlesCoinIconAndAnUnknownItemIsRefused()
    {
        _ = Open("StorePopup", "Quarry");
        var store = (StorePopupHandler)Scene.CurrentPopup!;
        StepSeconds(0.5f);
        var pack = store.Node.GetAllInChildren<StoreItemCoin>().First();
        Assert.Same(pack.coinImage.Node, pack.CoinStartTf);

        var bundle = store.Node.GetAllInChildren<StoreItemBundle>().First(cell => cell.itemCountsHolder is not null);
        var coinIcon = bundle.itemCountsHolder!.GetIconTransform(ItemIds.Coin);
        // The flight starts at the coin icon if the bundle lists coins, and at the buy button if
        // it does not.
        Assert.Same(coinIcon ?? bundle.btnBuy!.Node, bundle.CoinStartTf);
        var slot = bundle.itemCountsHolder.EnumerateActiveObjects().First();
        slot.SetCountText(12);
        Assert.Equal("12", slot.countText.Text);

        bundle.SetBadgeText("Best deal");
        if (bundle.badgeHolder is { } badge)
            Assert.Equal("Best deal", badge.badgeText.Text);
        Assert.Equal("itemId=nothing", Assert.Throws<ArgumentException>(() => pack.SetData("nothing", "StorePopup")).Message);
        Scene.CloseImmediate();
    }

    /// <summary>
    /// Single throws unless exactly one node is named "close", so a second one of that name would
    /// break these tests.
    /// </summary>
    private static CustomButton CloseButton(StorePopupHandler store) =>
        store.Node.Subtree().Single(node => node.Name == "close").Require<CustomButton>();

    /// <summary>
    /// Supplies the first part of the path that the popup reports, ahead of the coin bar's own
    /// part.
    /// </summary>
    private sealed class NamedScreen : Component, IPathProvider
    {
        public string GetPath() => "Quarry";
    }
}
