/*
 * Exercises the map's home tab with its offers: the holiday bundle, whose timer decides whether
 * its banner shows, and the free coins, paid for a watched video. Tests set timers, prefs or ads
 * first, open the map, then step frames until a popup is open or gone and the scene is unlocked.
 * Bundle indexes are also checked against values outside their family.
 */
using KorvoModule.CommonLog;
using KorvoPlatform.Store;
using Plimmo.Device;
using Plimmo.Game;
using Plimmo.Tests.Game.Services;

namespace Plimmo.Tests;

/// <summary>The holiday bundle and the free coins on the map's home tab: offers that no season of ours starts.</summary>
public sealed class HomeOffersTests : ScreenTest
{
    public HomeOffersTests()
    {
        StartMapsMeta();
    }

    /// <summary>
    /// Valid only once OpenMap has made the map the current scene.
    /// </summary>
    private static LevelSceneHandler Map => (LevelSceneHandler)Scene.CurrentScene!;

    private static HomeTab Home => Map.homeTab;

    [Fact]
    public void WhileItsTimerRunsTheHolidayBundleHasABannerAndGreetsThePlayerOnceADay()
    {
        ShopItemHelper.SetTimer(StoreInfo.HolidayFamily, (Now, Now.AddDays(3)));
        OpenMap();
        Home.RedrawBundleBanners();
        Assert.True(Home.holidayBundleBanner.Node.IsActive);

        var greeting = LevelSceneHandler.ShowHolidayBundlePopup();
        StepUntil(() => Scene.CurrentPopup is BundlePopup && !Scene.IsLock);
        // Both marks are set while the popup is still open, before the player closes it.
        Assert.True(ShopItemHelper.GetDidShowToday(StoreInfo.HolidayFamily));
        Assert.True(ShopItemHelper.GetDidShowToday("buyholidaybundle"));
        Scene.CurrentPopup!.OnClickClose();
        Finish(greeting);

        // On the same day a second greeting runs to its end without opening a popup.
        Finish(LevelSceneHandler.ShowHolidayBundlePopup());
        Assert.Null(Scene.CurrentPopup);

        // The banner opens it at any time, under the family's id.
        Tap(Home.holidayBundleBanner);
        StepUntil(() => Scene.CurrentPopup is BundlePopup && !Scene.IsLock);
        Scene.CurrentPopup!.OnClickClose();
        StepUntil(() => Scene.CurrentPopup is null && !Scene.IsLock);

        ShopItemHelper.RemoveTimer(StoreInfo.HolidayFamily);
        Home.RedrawBundleBanners();
        Assert.False(Home.holidayBundleBanner.Node.IsActive);
    }

    [Theory]
    [InlineData(-2, 0)]
    [InlineData(1, 1)]
    [InlineData(5, 1)]
    public void TheHolidayBundlesIndexStaysWithinItsTwoBundles(int set, int kept)
    {
        // The value is clamped, -2 to 0 and 5 to 1, and the stored pref holds the clamped value
        // too.
        ShopItemHelper.HolidayBundleIndex = set;
        Assert.Equal(kept, ShopItemHelper.HolidayBundleIndex);
        Assert.Equal(kept, Prefs.GetInt("HOLIDAY_BUNDLE_INDEX"));
    }

    // A stored index outside its family, as a damaged save holds it, picks the nearest bundle on every screen that shows one.
    [Theory]
    [InlineData(int.MinValue, 0, 0)]
    [InlineData(-1, 0, 0)]
    [InlineData(2, 1, 2)]
    [InlineData(99, 1, 2)]
    [InlineData(int.MaxValue, 1, 2)]
    public void AnIndexStoredOutsideItsFamilyReadsAsItsNearestBundle(int stored, int holiday, int dontGiveUp)
    {
        // Written straight to the prefs, past the properties' setters, so the clamp has to happen
        // on reading. The families differ in size: 99 reads as 1 of the two holiday bundles and as
        // 2 of the three others.
        Prefs.SetInt("HOLIDAY_BUNDLE_INDEX", stored);
        Prefs.SetInt("LAST_DONT_GIVE_UP_INDEX", stored);

        Assert.Equal((holiday, dontGiveUp), (ShopItemHelper.HolidayBundleIndex, ShopItemHelper.DontGiveUpIndex));
        Assert.NotEmpty(StoreInfo.DontGiveUpBundleInfos[ShopItemHelper.DontGiveUpIndex].itemId);
        Assert.Contains(StoreInfo.HolidayBundleInfos, bundle => bundle.itemId == ShopItemHelper.GetCurrentHolidayBundleId());
    }

    [Fact]
    public void AnOfferBannerTakesThePictureOfItsBundleAtThatPicturesOwnSize()
    {
        OpenMap();
        var banner = Home.onceOnlyBundleBanner;
        // A size that the picture does not have, so that the last check shows SetIconSprite
        // changed it.
        banner.icon.Node.Size = new(1, 1);

        banner.SetIconSprite("icon_masterpack");

        var picture = SpriteCacheWrapper.Get("icon_masterpack");
        Assert.NotNull(picture);
        Assert.Same(picture, banner.icon.Sprite);
        Assert.Equal(picture.Size, banner.icon.Node.Size);
    }

    [Fact]
    public void TheFreeCoinsStayHiddenAndTheirPopupOpenedFromHomeClosesAtATapOutsideWithNothingPaid()
    {
        OpenMap();
        Home.RedrawFreeCoinBanner();
        Assert.False(Home.freeCoinBanner.IsActive);
        var coins = Wallet.GetItemCount(ItemIds.Coin);

        Home.OnClickFreeCoins();
        StepUntil(() => Scene.CurrentPopup is FreeCoinsPopupHandler && !Scene.IsLock);
        TapOutside();
        StepUntil(() => Scene.CurrentPopup is null && !Scene.IsLock);
        Assert.Equal(coins, Wallet.GetItemCount(ItemIds.Coin));
    }

    [Fact]
    public void FreeCoinsWatchedFromHomeFlyToTheMapsCoinBar()
    {
        // The ads start before the map opens, and a video must be ready before the popup offers
        // the watch.
        this.StartOverStandIn([AdStart.Order("VIDEO", "video")]);
        OpenMap();
        StepUntil(RewardVideoAd.IsPossibleToShowVideo);
        var coins = Wallet.GetItemCount(ItemIds.Coin);

        Home.OnClickFreeCoins();
        StepUntil(() => Scene.CurrentPopup is FreeCoinsPopupHandler && !Scene.IsLock);
        ((FreeCoinsPopupHandler)Scene.CurrentPopup!).OnClickWatch();
        // One second past the rewarded length, so that the reward is earned before the video is
        // closed.
        StepSeconds(PlaceholderVideo.RewardedSeconds + 1);
        AdKit.Current.Rewarded.Close();
        StepUntil(() => Scene.CurrentPopup is CommonRewardPopup && !Scene.IsLock);
        ExpectError("AEO_RVADS");
        Scene.CurrentPopup!.OnClickClose();
        StepUntil(() => Scene.CurrentPopup is null && !Scene.IsLock);
        // The coins need time to fly before the bar shows the new total, which must match the
        // wallet's.
        StepSeconds(3);
        Assert.Equal(coins + Common.FREE_COIN, Wallet.GetItemCount(ItemIds.Coin));
        Assert.Equal($"{coins + Common.FREE_COIN}", Map.CoinBar.countText.Text);
        Network.Disconnect();

        // The map asks the servers for the contests, and no servers are up.
        ExpectError("Timeout Client.");
    }
}
