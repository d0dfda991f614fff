/*
 * Checks what Configuration makes of its JSON and where it takes its interstitial zones from. The
 * tests on orders build small JSON texts with Order and Read, load them through LoadFromJson, and
 * look at the parsed limit, filter results and Validate messages. The tests on zones lay temporary
 * content files and set Prefs, then call the update methods on a Configuration of their own.
 * Expected errors are claimed after the call that logs them. Variants and zone updaters are set
 * through static members, so they reach Configuration objects created later in the same test.
 */
using Zelmora;
using Zelmora.Promotion;
using static Zelmora.Promotion.InterstitialZone;

namespace Plimmo.Tests.Game.Services;

/// <summary>The ad configuration and the interstitial zones, as the resources and the preferences give them.</summary>
public class AdConfigurationFileTests : PlatformTest
{
    private const string Zones = """[{ "Name": "resume", "When": 1, "Interval": 60 }]""";

    private void ExpectAssert(string text) => ExpectError(text.Replace(' ', '_'));

    /// <summary>
    /// A failed load gives null, which the `!` hides here, so a text meant to fail has to go to
    /// LoadFromJson directly.
    /// </summary>
    private static Configuration Read(string orders, string mediation = "max") => Configuration.LoadFromJson($$"""
        { "mediation": "{{mediation}}", "networks": [], "order": [{{orders}}] }
        """)!;

    /// <summary>
    /// The text in `more` is spliced in straight after the key, so it must bring its own leading
    /// comma. Where it ends in a quote, the test data adds a blank, as the quote would otherwise
    /// run into the closing delimiter of the raw string.
    /// </summary>
    private static string Order(string type, string network = "max", string more = "") =>
        $$"""{ "adNetwork": "{{network}}", "adType": "{{type}}", "placementID": ["p"], "primaryKey": "k"{{more}} }""";

    /// <summary>
    /// The limit is taken as a number or as a quoted number. A banner order carrying 5 leaves the
    /// limit at 999, the same value as when no order names one.
    /// </summary>
    [Theory]
    [InlineData("VIDEO", """, "dailyVideoViewLimit": 5""", 5)]
    [InlineData("VIDEO", """, "dailyVideoViewLimit": "5" """, 5)]
    [InlineData("BANNER", """, "dailyVideoViewLimit": 5""", 999)]
    [InlineData("VIDEO", "", 999)]
    public void TheDailyVideoLimitIsReadFromTheVideoOrderOnly(string type, string more, int limit) =>
        Assert.Equal(limit, Read(Order(type, more: more)).dailyVideoViewLimit);

    /// <summary>
    /// Enum.Parse by itself would accept a number, a comma list or a padded name, so these rows
    /// require a stricter match. The first three spoil the kind and the last two the banner size.
    /// </summary>
    [Theory]
    [InlineData("3", "Banner")]
    [InlineData("BANNER,VIDEO", "Banner")]
    [InlineData(" VIDEO", "Banner")]
    [InlineData("VIDEO", "2")]
    [InlineData("VIDEO", "Banner, Leaderboard")]
    public void AKindOrABannerSizeThatIsNotADeclaredNameFailsTheLoad(string type, string size)
    {
        var json = $$"""
            { "mediation": "max", "networks": [], "bannerSize": "{{size}}", "order": [{{Order(type)}}] }
            """;

        Assert.Null(Configuration.LoadFromJson(json));
        ExpectError("AdManager.LoadFromJson failed");
        // The same text with both values put right must load, which shows that nothing else in it
        // caused the failure. The quotes are part of the search, so a whole value is replaced and
        // not a piece of one.
        var named = Configuration.LoadFromJson(json.Replace($"\"{type}\"", "\"VIDEO\"").Replace($"\"{size}\"", "\"Banner\""))!;
        Assert.Equal((AdManager.AdType.VIDEO, AdSize.Banner), (named.order[0].adType, named.bannerSize));
    }

    [Fact]
    public void ADailyVideoLimitThatIsNoNumberKeepsTheLimitBefore()
    {
        // The first order sets 4. The second cannot be parsed, which is logged, yet the limit
        // stays 4 and the order itself is kept, hence a count of 2.
        var config = Read(
            Order("VIDEO", more: """, "dailyVideoViewLimit": 4""") + ","
                + Order("VIDEO", more: """, "dailyVideoViewLimit": "lots" """));
        ExpectError("error message : ");
        Assert.Equal((4, 2), (config.dailyVideoViewLimit, config.order.Count));
    }

    [Fact]
    public void OrdersAreFoundByKindAndNetworkAndMustAllNameTheMediation()
    {
        var config = Read(string.Join(',', Order("VIDEO"), Order("BANNER"), Order("VIDEO", "other")), mediation: "MAX");
        Assert.Equal(["max", "other"], config.GetOrdersByFilter(AdManager.AdType.VIDEO)!.Select(order => order.adNetwork));
        Assert.Equal(["p"], config.GetOrdersByFilter(AdManager.AdType.BANNER, "max")![0].placementID);
        Assert.Null(config.GetOrdersByFilter(AdManager.AdType.INTERSTITIAL));
        Assert.Null(config.GetOrdersByFilter(AdManager.AdType.BANNER, "other"));

        // The missing zone list is reported before the foreign network, though both are wrong
        // here; an empty list is enough to get past that check.
        Assert.Equal("Error: zoneList is null", config.Validate());
        config.zoneList = [];
        Assert.Equal(
            "Error: Order AdType:VIDEO, Network:other, Mediation:max order's network must be equal to mediation!",
            config.Validate());
        config.order.RemoveAt(2);
        Assert.Equal("success", config.Validate());
        // The mediation was given as MAX but is compared as max, so the two loaded orders pass. An
        // order built by hand with Max differs in case and is refused.
        config.order.Add(new Order("Max", AdManager.AdType.VIDEO, [], "k"));
        Assert.StartsWith("Error: Order AdType:VIDEO, Network:Max,", config.Validate());
    }

    [Fact]
    public void WithoutTheStoresConfigurationThereAreNoAds()
    {
        // The build's own configuration, which names the store, is read before the content goes.
        Assert.Equal(PlatformContext.StoreType.GoogleStore, PlatformContext.storeType);
        using var content = new TemporaryContent();
        Assert.Null(Configuration.GetConfig());
        ExpectError("adconfig not found - adconfig.android");
        ExpectAssert("Configurtaion is null");
    }

    [Fact]
    public void AVersionChangeIsTheStoredVersionDifferingFromTheApps()
    {
        // Both values are built from the app's own version, so the outcome does not depend on
        // which version the test build carries.
        Prefs.SetString("CurrentVersion", NativeInterface.GetBundleVersion());
        Assert.False(Configuration.GetVersionChanged());
        Prefs.SetString("CurrentVersion", NativeInterface.GetBundleVersion() + ".1");
        Assert.True(Configuration.GetVersionChanged());
    }

    [Fact]
    public void TheZonesAreCopiedFromTheResourcesOnceAndThenReadFromThePreferences()
    {
        using var content = new TemporaryContent(("InterstitialZone.json", Zones));
        var updates = 0;
        Configuration.ZoneUpdaters.Add(new Updater(() => updates++));
        var config = new Configuration();
        config.UpdateZoneList();
        Assert.Equal("Zone (resume) When (IN) Interval (60)", $"{config.zoneList!.Single()}");
        Assert.Equal(Zones, Prefs.GetString("InterstitialZone"));
        // A match needs the exact name, case included, and the right direction: When 1 is IN, so
        // leaving the same zone does not match.
        Assert.Equal(
            [true, false, false],
            new[] { ("resume", true), ("resume", false), ("Resume", true) }
                .Select(zone => config.IsMatchCondition(zone.Item1, zone.Item2)));

        // The content file still says resume, so finding shop proves that the stored text now
        // wins. When 2 reads as OUT, which isEnter: false asks for.
        Prefs.SetString("InterstitialZone", """[{ "Name": "shop", "When": 2, "Interval": 5 }]""");
        config.UpdateZoneList();
        Assert.Equal(new InterstitialZone("shop", WHEN.OUT, 5), config.GetZoneByCondition("shop", isEnter: false));

        // What cannot be read leaves the zones as they were.
        Prefs.SetString("InterstitialZone", "[]");
        config.UpdateZoneList();
        ExpectAssert("zone is null or empty!!");
        // A single object where a list is expected makes the JSON reader throw; the exception is
        // logged and does not reach the caller.
        Prefs.SetString("InterstitialZone", """{ "Name": "shop" }""");
        config.UpdateZoneList();
        ExpectError("Promotion.UpdateZoneListByPrefs JsonSerializationException : ");
        Assert.Equal("shop", config.zoneList!.Single().Name);
        // UpdateZoneList ran four times, and the updaters were told each time, even after the two
        // texts that gave no zones.
        Assert.Equal(4, updates);
    }

    [Fact]
    public void AVariantUnderTestTakesTheCountrysOwnZonesFirst()
    {
        var country = NativeInterface.GetCurrentLocaleID();
        RuntimeAdConfig.EnableInterstitialVariantForCountry("b");
        using (new TemporaryContent(
            ($"InterstitialZone_{country}_b.json", """[{ "Name": "variant", "When": 1, "Interval": 1 }]"""),
            ($"InterstitialZone_{country}.json", """[{ "Name": "country", "When": 1, "Interval": 1 }]"""),
            ("InterstitialZone.json", Zones)))
        {
            var config = new Configuration();
            config.UpdateZoneListByResource();
            Assert.Equal("variant", config.zoneList!.Single().Name);
        }

        // The country's file exists but is empty. The good general file is not used in its place,
        // so the zones stay null and two asserts are logged.
        using (new TemporaryContent(("InterstitialZone.json", Zones), ($"InterstitialZone_{country}.json", "")))
        {
            var config = new Configuration();
            config.UpdateZoneListByResource();
            ExpectAssert("Configuration.LoadZoneList zonelist is null or empty!!");
            ExpectAssert("Configuration.LoadZoneList zonelist Load done and empty!!");
            Assert.Null(config.zoneList);
        }
    }

    private sealed class Updater(Action onUpdate) : IZoneUpdater
    {
        public void UpdateZone() => onUpdate();
    }
}
