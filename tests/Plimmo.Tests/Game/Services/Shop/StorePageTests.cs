/*
 * Checks which address each app store opens for the game's page, its review, another app and a
 * search. A test sets the platform and store type, calls Tillmer, and reads the address from the
 * system sheet that appears in place of a browser. Opened does that reading and closes the sheet
 * again, so several calls can follow one another in a test.
 */
using KorvoPlatform.Store;
using Plimmo.Device;
using static PlatformContext;

namespace Plimmo.Tests.Game.Services.Shop;

public class StorePageTests : PlatformTest
{
    private const string AppleSearch =
        "itms-apps://appstore.plimmo.localhost/WebObjects/MZSearch.woa/wa/search?media=software&submit=media&term=bubble%20pop";

    public StorePageTests()
    {
        KorvoPlatform.Base.ApplicationEventHelper.Initialize();
        // Makes the context that Opened later reads through PlatformContext.Instance.
        new PlatformContext().Initialize();
    }

    /// <summary>
    /// A null stands for a call that must open no sheet. The Amazon and Windows rows expect the
    /// game's own id even when another app's id is passed, while Google and Apple use the id given.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.Android, StoreType.GoogleStore, "GooglePlay",
        "market://details?id=com.zelmora.plimmo", "market://details?id=com.zelmora.other",
        "market://search?c=apps&q=bubble%20pop")]
    [InlineData(RuntimePlatform.Android, StoreType.AmazonStore, "AmazonApps",
        "amzn://apps/android?p=com.zelmora.plimmo", "amzn://apps/android?p=com.zelmora.plimmo", null)]
    [InlineData(RuntimePlatform.IPhonePlayer, StoreType.AppleStore, "AppleAppStore",
        "https://appstore.plimmo.localhost/app/idcom.zelmora.plimmo?mt=8&action=write-review",
        "https://appstore.plimmo.localhost/app/idcom.zelmora.other?mt=8", AppleSearch)]
    [InlineData(RuntimePlatform.WindowsPlayer, StoreType.WindowsStore, "WinRT",
        "ms-windows-store://review/?ProductId=com.zelmora.plimmo", "ms-windows-store://pdp/?ProductId=com.zelmora.plimmo", null)]
    [InlineData(RuntimePlatform.LinuxPlayer, StoreType.LinuxStandAlone, "", null, null, null)]
    public void EachStoreOpensTheGamesPageItsReviewAndItsSearchOnItsOwnAddresses(
        RuntimePlatform platform, StoreType store, string storeName, string? reviewPage, string? otherAppsPage, string? search)
    {
        AppInfo.Platform = platform;
        ConfigurationTable.storeType = store;
        Assert.Equal(storeName, IapUtils.GetIapStoreName());

        Assert.Equal(reviewPage, Opened(() => Tillmer.OpenStore(reviewPage: true)));
        Assert.Equal(otherAppsPage, Opened(() => Tillmer.OpenStore("com.zelmora.other")));
        Assert.Equal(search, Opened(() => Tillmer.SearchStore("bubble pop")));
    }

    [Fact]
    public void AStoreSearchForNothingOpensNothing()
    {
        Assert.Null(Opened(() => Tillmer.SearchStore("")));
        ExpectError("IAPHelper.SearchStore_-_keywork_is_null");
    }

    /// <summary>The address that the browser was asked to show, or null when none was.</summary>
    private string? Opened(Action open)
    {
        open();
        // Checked before any frame runs, because the recover point is set during the call itself,
        // even when no page opens.
        Assert.Equal("tillmer", PlatformContext.Instance!.recoverPoint);
        Step(2);
        if (SystemSheet.Top is not { } sheet)
            return null;

        sheet.Close(null);
        // Lets the closing take effect, so that the next call does not find this sheet still on
        // top.
        Step();
        return sheet.Body.Split('\n')[0];
    }
}
