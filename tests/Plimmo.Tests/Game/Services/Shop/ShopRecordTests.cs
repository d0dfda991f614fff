/*
 * Checks what the shop remembers about purchases and shown offers, how items describe themselves,
 * and when two bundle offers may appear. OnBuyItem and SetDidShowNow record an event at the test
 * clock's present time, and the query methods are then asked about periods laid around that
 * moment. The bundle tests record purchases through the same OnBuyItem and look at how the offers
 * react. Time moves only by Time.Advance, and each advance adds to the earlier ones, so the steps
 * within a test cannot be reordered.
 */
using Plimmo.Game;
using KorvoPlatform.Store;
using Zelmora;

namespace Plimmo.Tests.Game.Services.Shop;

public class ShopRecordTests : PlayerTest
{
    private const string Pack = "5000coins";

    [Fact]
    public void PurchasesAreCountedForTheYearAndDatedForPeriodChecks()
    {
        ShopItemHelper.OnBuyItem(Pack, "test");
        Time.Advance(TimeSpan.FromHours(1));
        ShopItemHelper.OnBuyItem(Pack, "test");
        // The clock has not moved since the second purchase, so this is exactly the recorded time,
        // and the one-second offsets below test the edges of a period.
        var bought = Now;

        Assert.Equal((2, 0), (ShopItemHelper.GetBuyCountThisYear(Pack), ShopItemHelper.GetBuyCountThisYear("neverBought")));
        // A period of zero length still matches, so both of its ends are inclusive.
        Assert.True(ShopItemHelper.GetDidBuyWithinPeriod(Pack, (bought, bought)));
        Assert.False(ShopItemHelper.GetDidBuyWithinPeriod(Pack, (bought.AddSeconds(1), bought.AddDays(1))));
        Assert.False(ShopItemHelper.GetDidBuyWithinPeriod(Pack, (bought.AddDays(-1), bought.AddSeconds(-1))));
        // An item without a purchase is in no period, even one that spans a whole year up to now.
        Assert.False(ShopItemHelper.GetDidBuyWithinPeriod("neverBought", (bought.AddYears(-1), bought)));

        var earlier = bought.AddDays(-30);
        // Overwrites the last purchase time but not the counts: the lifetime count further down is
        // still 2.
        ShopItemHelper.SetLastBuyTime(Pack, earlier);
        Assert.Equal(earlier, ShopItemHelper.GetLastBuyTime(Pack));
        Assert.True(ShopItemHelper.GetDidBuyWithinPeriod(Pack, (earlier.AddDays(-1), earlier.AddDays(1))));

        // It is 4 March: the yearly count starts over in the new year, the lifetime count does not.
        Time.Advance(TimeSpan.FromDays(303));
        // From 4 March, 302 days reach 31 December, so 303 land on 1 January and the yearly count
        // reads 0.
        Assert.Equal((0, 2), (ShopItemHelper.GetBuyCountThisYear(Pack), ShopItemHelper.GetLifetimeBuyCount(Pack)));
    }

    [Fact]
    public void AnOfferShownOnWednesdayCountsAsShownThisWeekUntilSundayAndWithinItsPeriod()
    {
        Assert.False(ShopItemHelper.GetDidShowThisWeek(Pack));
        ShopItemHelper.SetDidShowNow(Pack);
        // Taken before the clock moves, so it equals the recorded showing; the periods below
        // include both ends, just as those for purchases do.
        var shown = Now;

        Assert.True(ShopItemHelper.GetDidShowWithinPeriod(Pack, shown.AddHours(-1), shown));
        Assert.False(ShopItemHelper.GetDidShowWithinPeriod(Pack, shown.AddSeconds(1), shown.AddHours(1)));
        Assert.False(ShopItemHelper.GetDidShowWithinPeriod(Pack, shown.AddDays(-1), shown.AddSeconds(-1)));
        Assert.False(ShopItemHelper.GetDidShowWithinPeriod("neverBought", shown.AddYears(-1), shown));

        // Weeks begin on Sunday; it is Wednesday noon.
        Time.Advance(TimeSpan.FromDays(3.4));
        // Wednesday noon plus 3.4 days is Saturday 21:36, still the same week; the further 0.2
        // days lead to Sunday 02:24, where a new week has begun.
        Assert.True(ShopItemHelper.GetDidShowThisWeek(Pack));
        Time.Advance(TimeSpan.FromDays(0.2));
        Assert.False(ShopItemHelper.GetDidShowThisWeek(Pack));
    }

    [Fact]
    public void OnlyItemsBoughtWithMoneyAreTangibleAndPricedInCash()
    {
        var cash = TillmerInstance.Instance.GetShopItemByID(Pack)!;
        // Built by hand rather than taken from the shop's list, since the item's type alone has to
        // make it intangible and priced by an action.
        var action = new ShopItem { type = ItemType.Action2Item, productId = "watch@video.play" };

        Assert.Equal((true, PriceType.Cash), (cash.IsTangibleItem, cash.GetPriceType()));
        Assert.Equal((false, PriceType.Action), (action.IsTangibleItem, action.GetPriceType()));
        Assert.Equal((cash.productId, cash.productId, cash.price), (cash.GetPriceID(), cash.GetProductID(), cash.GetPrice()));
    }

    [Theory]
    [InlineData(ProductType.Consumable, true)]
    [InlineData(ProductType.NonConsumable, false)]
    [InlineData(ProductType.Subscription, false)]
    public void OnlyAConsumableProductIsConsumableAndAChildNamesItsParent(ProductType kind, bool consumable)
    {
        var child = new ShopItem { id = "vip_month", productType = kind, parentId = "vip" };

        Assert.Equal((consumable, "vip"), (child.consumable, child.GetParentID()));
        // An item without a parent answers with an empty string, not null.
        Assert.Equal("", new ShopItem().GetParentID());
        Assert.Equal(("Gold", "gold.1"), (new Price("Gold", "gold.1").name, new Price("Gold", "gold.1").priceID));
    }

    [Fact]
    public void TheLuckyBundleWaitsOutTheFirstWeekRunsForADayComesBackAWeekLaterAndNeverAfterItIsBought()
    {
        LocalTimerManager.Initialize();
        PlayerInfo.HighestClearedLevelNumber = 12;
        // Starts the first wait, so the popup is refused now and allowed after 7.01 days; the
        // extra hundredth of a day puts the clock clearly past the limit.
        LuckyBundleManager.SetLuckyOpenTimer();
        Assert.False(MayOpen());

        Time.Advance(TimeSpan.FromDays(7.01));
        Assert.Equal((true, false), (MayOpen(), IsOnOffer()));
        LuckyBundleManager.Show();
        // Showing the bundle swaps the two answers: it cannot be opened again while it runs, and
        // the banner is on for as long as it does.
        Assert.Equal((false, true), (MayOpen(), IsOnOffer()));

        Time.Advance(TimeSpan.FromDays(1.01));
        Assert.Equal((false, false), (MayOpen(), IsOnOffer()));
        // Counted from the showing, this is 8.01 days: one day on offer, then a week's pause.
        Time.Advance(TimeSpan.FromDays(7));
        Assert.True(MayOpen());

        LuckyBundleManager.Show();
        ShopItemHelper.OnBuyItem(StoreInfo.LuckyId, "test");
        // Thirty days would outlast both the offer and the pause, so only the purchase can keep
        // the popup away here.
        Time.Advance(TimeSpan.FromDays(30));
        Assert.Equal((false, false), (MayOpen(), IsOnOffer()));

        PlayerInfo.HighestClearedLevelNumber = 9;
        LuckyBundleManager.Show();
        Assert.False(IsOnOffer());

        // The argument selects the question: "popup" asks whether the offer may be opened now,
        // "banner" whether it is running.
        static bool MayOpen() => LuckyBundleManager.IsAvailableToShowLuckyBundle("popup");
        static bool IsOnOffer() => LuckyBundleManager.IsAvailableToShowLuckyBundle("banner");
    }

    [Fact]
    public void TheHardLevelBundleBoughtAtALevelIsOfferedNoMoreThereButAgainAtTheNextHardOne()
    {
        PlayerInfo.HighestClearedLevelNumber = 29;
        var level = PlayerInfo.LastUnlockedLevelNumber;
        Assert.True(HardLevelBundleManager.CanShow(level, "popup"));
        HardLevelBundleManager.Show(level);
        Assert.False(HardLevelBundleManager.CanShow(level, "popup"));
        // Showing the bundle uses up the popup for this level only; the banner stays until the
        // bundle is bought.
        Assert.True(HardLevelBundleManager.CanShow(level, "banner"));

        ShopItemHelper.OnBuyItem(StoreInfo.HardLevelId, "test");
        // Nothing here tells the manager of the purchase directly: recording it under HardLevelId
        // is enough to set the level at which the bundle was last bought.
        Assert.Equal(level, HardLevelBundleManager.lastPurchasedLevel);
        Assert.False(HardLevelBundleManager.CanShow(level, "banner"));
        // The level is an argument, so the next one can be asked about without changing the
        // player's progress.
        Assert.True(HardLevelBundleManager.CanShow(level + 1, "banner"));

        // Bought within a day, the popup waits; the banner does not.
        Assert.False(HardLevelBundleManager.CanShow(level + 1, "popup"));
        Time.Advance(TimeSpan.FromDays(1.01));
        Assert.True(HardLevelBundleManager.CanShow(level + 1, "popup"));
    }
}
