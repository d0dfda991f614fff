/*
 * Drives AdManager in its interstitial and banner modes over the device's AdKit. The constructor
 * starts the manager with two zones and records its show events; a test then calls Run with a
 * mode, steps until an ad is ready, shows it and closes it through Sdk. Time matters throughout:
 * zone intervals, skip windows and the checker's limit are crossed by stepping frames or by
 * advancing the clock in one jump with Pass. WaitingKiller and Recorder replace the timer and the
 * analytics sender, so that a test can fire the one and read the other.
 */
using KorvoModule.Core;
using KorvoPlatform.AnalyticsBase;
using KorvoPlatform.Promotion;
using Plimmo.Device;
using Zelmora.Promotion;
using static Zelmora.Promotion.InterstitialZone;

namespace Plimmo.Tests.Game.Services;

/// <summary>The interstitial and banner modes, which the game never runs, started by hand over the device's stand-ins.</summary>
public class DormantAdModeTests : PlatformTest
{
    private readonly AdManager ads;
    /// <summary>
    /// Keeps the manager's events in the order they came; an empty list proves that no show was
    /// begun.
    /// </summary>
    private readonly List<string> heard = [];

    public DormantAdModeTests()
    {
        // Counted reads one of these action events and relies on it being present.
        ActionEventManager.SetAllActionEvents();
        // The tests rely on these zones: "stage_clear" is due on entering with 60 seconds between
        // ads, "shop" on leaving with 10.
        ads = this.StartOverStandIn(
            [AdStart.Order("INTERSTITIAL", "inter"), AdStart.Order("BANNER", "strip")],
            new InterstitialZone("stage_clear", WHEN.IN, 60), new InterstitialZone("shop", WHEN.OUT, 10));
        ads.OnPrevShow += type => heard.Add($"before {type}");
        ads.OnShown += type => heard.Add($"shown {type}");
        ads.OnClosed += type => heard.Add($"closed {type}");
    }

    private static FullScreenAd Sdk => AdKit.Current.Interstitial;

    private static int Counted => ActionEventManager.GetActionEvent("AEO_INADS")!.Value;

    /// <summary>Lets time pass without frames, as in the background, and then runs a few frames.</summary>
    private void Pass(TimeSpan span)
    {
        Time.Advance(span);
        Step(3);
    }

    [Theory]
    [InlineData("stage_clear", true, true)]
    [InlineData("stage_clear", false, false)]
    [InlineData("shop", false, true)]
    [InlineData("shop", true, false)]
    [InlineData("nowhere", true, false)]
    public void AZoneIsMatchedByItsNameAndWhetherThePlayerComesOrGoes(string zone, bool isEnter, bool due)
    {
        // Name and direction must both match, so "shop" is due only with isEnter false and an
        // unknown zone never is. No ad has been shown yet, so no interval holds a zone back.
        ads.Run(AdManagerMode.Interstitial);
        Assert.Equal(due, ads.IsTimeToShow(zone, isEnter) is not null);
        Assert.Equal(due, AdManager.Config!.IsMatchCondition(zone, isEnter));
    }

    [Fact]
    public void AnInterstitialWaitsForItsZonesIntervalAfterTheLastFullScreenAd()
    {
        ads.Run(AdManagerMode.Interstitial);
        StepUntil(() => ads.IsPossibleToShowInterstitial("stage_clear", isEnter: true));
        Interstitial.Result? result = null;
        ads.ShowInterstitial("stage_clear", isEnter: true, outcome => result = outcome);
        // The screen is locked within the call itself, before the ad is up, and stays so until the
        // ad has closed.
        Assert.True(ScreenLock.IsLock);
        StepSeconds(1.2f);
        Assert.True(Sdk.IsShowing);
        Assert.True(ads.InterAdShown);

        Sdk.Close();
        StepUntil(() => result is not null);
        Assert.Equal(Interstitial.Result.CLOSED, result);
        Assert.Equal(["before INTERSTITIAL", "shown INTERSTITIAL", "closed INTERSTITIAL"], heard);
        Assert.False(ScreenLock.IsLock);
        // One show makes one impression and raises the action event once.
        Assert.Equal((1, 1), (ads.ImpressionCount, Counted));

        // Strictly more than the interval must pass; the adapter loads the next ad a little after the close.
        Pass(TimeSpan.FromSeconds(58));
        // 58 seconds and a few frames stay under the zone's 60; the next 2 seconds carry it over.
        Assert.Null(ads.IsTimeToShow("stage_clear", isEnter: true));
        Pass(TimeSpan.FromSeconds(2));
        Assert.NotNull(ads.IsTimeToShow("stage_clear", isEnter: true));
        // A due zone is not sufficient, since an ad must also be loaded, so a few seconds are
        // allowed for that.
        StepUntil(() => ads.IsPossibleToShowInterstitial("stage_clear", isEnter: true), limitSeconds: 5);
    }

    [Fact]
    public void ASkipWindowAndASkipOnceEachHoldBackAnInterstitialThatIsDue()
    {
        ads.Run(AdManagerMode.Interstitial);
        StepUntil(() => ads.IsPossibleToShowInterstitial("stage_clear", isEnter: true));

        // The window is 50 seconds: after 48 the ad is still held back, and after 51 it is
        // possible again.
        ads.SkipInterstitial(50);
        Pass(TimeSpan.FromSeconds(48));
        Assert.False(ads.IsPossibleToShowInterstitial("stage_clear", isEnter: true));
        Pass(TimeSpan.FromSeconds(3));
        Assert.True(ads.IsPossibleToShowInterstitial("stage_clear", isEnter: true));

        // Asking uses up the skip: the first call answers false and the second true.
        // IsPossibleToShowInterstitial therefore changes state and should be called once per
        // decision.
        ads.SkipInterstitialOnce();
        Assert.Equal(
            [false, true],
            new[] { 0, 1 }.Select(_ => ads.IsPossibleToShowInterstitial("stage_clear", isEnter: true)));
    }

    [Fact]
    public void AnInterstitialThatIsNotDueIsRefusedOnTheNextFrameWithoutAShow()
    {
        List<Interstitial.Result> results = [];
        // Run was not called, so nothing is due. The refusal is not delivered inside the call, as
        // the empty list shows, but within the next two frames.
        ads.ShowInterstitial("stage_clear", isEnter: true, results.Add);
        Assert.Empty(results);
        Step(2);
        Assert.Equal([Interstitial.Result.NOT_POSSIBLE_TO_SHOW], results);
        Assert.False(ScreenLock.IsLock);
        Assert.Empty(heard);
    }

    [Fact]
    public void AnInterstitialThatOutstaysTheKillersWaitIsClosedForThePlayer()
    {
        // Despite its name, this turns true only if the manager reserves a wait other than the 5
        // seconds given below.
        var killed = false;
        AdsKiller.instance = new WaitingKiller(() => killed = true);
        ads.ReserveKillAds(5);
        ads.Run(AdManagerMode.Interstitial);
        StepUntil(() => ads.IsPossibleToShowInterstitial("stage_clear", isEnter: true));
        Interstitial.Result? result = null;
        ads.ShowInterstitial("stage_clear", isEnter: true, outcome => result = outcome);
        StepSeconds(1.2f);

        // Firing the reservation gives the result and counts the impression at once, without a
        // frame in between.
        WaitingKiller.Fire();
        Assert.Equal((Interstitial.Result.CLOSED, 1), (result, ads.ImpressionCount));

        // The ad's own close, when it comes at last, is not counted again.
        Sdk.Close();
        Step(3);
        Assert.Equal((1, 1), (ads.ImpressionCount, Counted));
        Assert.False(killed);
    }

    [Fact]
    public void TheBannerShowsWithADimStripBehindItAndHidesAndComesBackOnAReload()
    {
        ads.Run(AdManagerMode.Banner);
        StepUntil(() => ads.BannerInst!.IsVisible);
        var strip = Stage.Root.Child("AdBanner");
        Assert.True(strip.IsActive);

        // The frame's GUI pass.
        ads.OnGUI();
        // The dim strip follows the banner only in OnGUI, so each change below is followed by an
        // OnGUI call before the strip is checked.
        var dim = Stage.Root.Child("BannerBackground");
        Assert.True(dim.IsActive);
        Assert.Equal(AdManager.GetBannerHeightInPixel(), (int)dim.Children[0].Height);

        // The mediation's adaptive banner is 50 density-independent pixels, and three more on Android.
        Assert.Equal((int)(53 * DeviceInfo.Display.Ydpi / 160), ads.BannerInst!.GetBannerHeightInPixel());

        ads.HideBanner();
        ads.OnGUI();
        Assert.Equal((true, false, false), (ads.BannerInst!.IsHidden, strip.IsActive, dim.IsActive));

        // A reload also undoes the hiding: the banner and its strip are both active again.
        ads.BannerReload();
        StepUntil(() => ads.BannerInst!.IsVisible);
        ads.OnGUI();
        Assert.True(Stage.Root.Child("AdBanner").IsActive && dim.IsActive);

        // After Stop a reload has no effect, and the banner stays unloaded.
        ads.Stop();
        ads.BannerReload();
        Step();
        Assert.False(ads.BannerInst!.IsLoaded);
    }

    [Fact]
    public void AnInterstitialOnScreenPastTheCheckersLimitAsksThePlayerAndTheAnswerIsLogged()
    {
        var sender = new Recorder();
        AnalyticsHelper.AddSender(sender);
        ads.SetUseAdsChecker(true, "Is this advertisement stuck?");
        // A limit of 0 is refused with an error; the 4000 set next is in milliseconds, so the
        // sheet is due 4 seconds after the show.
        ads.SetAdsCheckerInterstitialLimit(0);
        ExpectError("wrong parameter. ms is must greater than 0");
        ads.SetAdsCheckerInterstitialLimit(4000);
        // Set shorter than the interstitial's limit on purpose: were it applied here, the sheet
        // would already be up after 3 seconds.
        ads.SetAdsCheckerVideoLimit(1000);
        ads.Run(AdManagerMode.Interstitial);
        StepUntil(() => ads.IsPossibleToShowInterstitial("stage_clear", isEnter: true));
        ads.ShowInterstitial("stage_clear", isEnter: true, null);

        // The interstitial's own limit counts from the show, not the video's.
        StepSeconds(3);
        Assert.Null(SystemSheet.Top);
        StepUntil(() => SystemSheet.Top is not null, limitSeconds: 5);
        Assert.Equal("Is this advertisement stuck?", SystemSheet.Top!.Body);
        // The answer "Ok" appears as True in the logged line.
        SystemSheet.Top.Close("Ok");
        Step(3);
        Assert.Equal(
            ["AdsChecker True INTERSTITIAL stage_clear Placeholder"], sender.Sent.Where(line => line.StartsWith("AdsChecker")));
        // AnalyticsHelper keeps its senders statically, so this one is taken off again for the
        // tests that follow.
        AnalyticsHelper.RemoveSender(sender);
    }

    private sealed class Recorder : IAnalyticsSender
    {
        public List<string> Sent { get; } = [];

        public ANALYTICS_TYPE AnalyticsType => ANALYTICS_TYPE.FLECHTA;

        public string GetUserProperty(string key) => "";

        public void SetUserProperty(string key, string? value) { }

        /// <summary>
        /// Flattens an event to one line: its name, then the values of the parameters whose key
        /// starts with 'v'. Other parameters are dropped, and an empty key would throw.
        /// </summary>
        public void SendLog(string eventName, EventParameters eventParameters) => Sent.Add(string.Join(' ', [
            eventName,
            .. eventParameters.ToStringDictionary().Where(entry => entry.Key[0] == 'v').Select(entry => entry.Value),
        ]));
    }

    /// <summary>Holds a reservation until the test fires it, as a device's timer would.</summary>
    private sealed class WaitingKiller(Action onUnexpected) : IAdsKiller
    {
        /// <summary>
        /// Static, so Fire needs no instance; it is shared by all instances, and a new reservation
        /// replaces a pending one.
        /// </summary>
        private static Action? pending;

        public bool IsAlreadyReserved => pending is not null;

        public static void Fire()
        {
            // The field is cleared before the action runs, so the action may reserve again and a
            // second Fire does nothing.
            var action = pending;
            pending = null;
            action?.Invoke();
        }

        public void ReserveKillAds(int waitSeconds, Action onCompleteCallback)
        {
            // A wrong wait is reported through the callback, and the reservation is kept all the
            // same.
            if (waitSeconds != 5)
                onUnexpected();
            pending = onCompleteCallback;
        }
    }
}
