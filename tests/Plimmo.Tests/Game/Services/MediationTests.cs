/*
 * Covers how ads, consent and analytics behave around the start of the mediation: calls made
 * before it is up, what is handed to AdKit, and what an ad that cannot be shown tells its caller.
 * Most tests set the consent before they start the mediation, because starting without it logs an
 * error. Loads, failures and callbacks arrive over later frames, so the tests step between an
 * action and its asserts. AdKit.Current is the shared state through which they see what the code
 * under test has set. A second class checks that the configuration hides its key in the log.
 */
using KorvoPlatform.AnalyticsBase;
using KorvoPlatform.PromotionMax.AudienceNetwork;
using Plimmo.Device;
using Plimmo.Tests.Kit;
using Zelmora;
using Zelmora.Promotion;

namespace Plimmo.Tests.Game.Services;

public class MediationTests : PlayerTest
{
    [Fact]
    public void LoadsAskedForEarlyStartInOrderOnceTheMediationIsUp()
    {
        List<string> loads = [];
        MaxMediationHelper.DoWithInitSafety(() => loads.Add("video"));
        MaxMediationHelper.DoWithInitSafety(() => loads.Add("interstitial"));
        var helper = FrameLoop.Current.Service<MaxMediationHelper>();
        // Starting without consent logs an error but still goes ahead. The two waiting actions do
        // not run inside this call; they run during the following steps.
        helper.Initialize();
        ExpectError("Max_must_be_initialze_after_consent_setted");
        Assert.Empty(loads);

        Step(2);
        // Once the mediation is up an action runs at once, with no step needed, and so lands
        // behind the two that had waited.
        MaxMediationHelper.DoWithInitSafety(() => loads.Add("banner"));
        Assert.Equal(["video", "interstitial", "banner"], loads);
    }

    [Fact]
    public void TheMediationStartsWithTheConfiguredKeyAndTheFixedUserAndSwitchesItsDebuggerOff()
    {
        MaxGDPRConsentAgree.SetConsent(true);
        MaxMediationHelper.BeforeSceneLoad();
        var config = Configuration.LoadFromJson(
            """{ "mediation": "max", "mediationKey": "k3y-0f-ours", "networks": ["max"], "order": [] }""");
        // The task is left running because the key and the user are already set when the call
        // returns. The debugger is on at that point and goes off within the next frame, so the two
        // asserts must stand on either side of the Step.
        _ = new AdManager().InitializeAsync(config);
        Assert.Equal(
            ("k3y-0f-ours", "USER_ID", true),
            (AdKit.Current.SdkKey, AdKit.Current.UserId, AdKit.Current.IsCreativeDebuggerEnabled));

        Step();
        Assert.False(AdKit.Current.IsCreativeDebuggerEnabled);
    }

    [Fact]
    public void AVideoNamesTheMediationUntilAnAdHasBeenLoaded()
    {
        MaxGDPRConsentAgree.SetConsent(true);
        FrameLoop.Current.Service<MaxMediationHelper>().Initialize();
        var video = new MaxVideoImpl("unit");
        video.Load(null);
        Step(2);

        // Offline, so the load fails and no network has named itself yet.
        Assert.Equal((false, "Applovin"), (video.IsLoaded(), video.GetNetworkAdapterName()));
    }

    [Fact]
    public void AVideoTheNetworkCannotShowTellsTheShownAndThenTheFailedCallbackAndGivesTheSoundBack()
    {
        MaxGDPRConsentAgree.SetConsent(true);
        FrameLoop.Current.Service<MaxMediationHelper>().Initialize();
        Network.Connect(new Uri("http://127.0.0.1:9"));
        var video = new MaxVideoImpl("unit");
        video.Load(null);
        // Puts an interstitial of another unit up first, and the video's own show is then refused.
        AdKit.Current.Interstitial.Load("other");
        Step(3);
        AdKit.Current.Interstitial.Show("other");
        Step();

        List<object> told = [];
        video.Show("zone", () => told.Add("shown"), result => told.Add(result));
        // Show pauses the sound immediately, before any callback. The failure has to resume it, or
        // the game would stay silent.
        Assert.True(Mixer.Current.IsPaused);
        Step(2);

        Assert.Equal(["shown", Video.Result.SHOW_FAILED], told);
        Assert.False(Mixer.Current.IsPaused);
        // A missing AdManager is only logged; the show goes on and reaches the display failure.
        ExpectError("MaxVideoImpl.Show_AdManager.Instance_is_null");
        ExpectError("OnAdDisplayFailedEvent Code : -23");
    }

    [Fact]
    public void AnAdAskedForBeforeOneHasLoadedFailsOnTheNextFrameAndIsLoggedAsAFailedChance()
    {
        List<string> sent = [];
        AnalyticsHelper.AddSender(new AnalyticsMockSender(ANALYTICS_TYPE.FLECHTA, sent));
        MaxGDPRConsentAgree.SetConsent(true);
        FrameLoop.Current.Service<MaxMediationHelper>().Initialize();
        List<object> told = [];

        // Neither ad has been loaded. The callbacks stay silent until a frame has passed, and
        // "shown" is not called at all, unlike for an ad that was loaded and then refused.
        new MaxVideoImpl("video").Show("zone", () => told.Add("shown"), result => told.Add(result));
        new MaxInterstitialImpl("inter").Show("zone", () => told.Add("shown"), result => told.Add(result));
        Assert.Empty(told);
        Step(2);

        Assert.Equal([Video.Result.SHOW_FAILED, Interstitial.Result.SHOW_FAILED], told);
        // Each attempt gives a chance line and a fail line, and the video's pair is complete
        // before the interstitial's begins. The filter drops other analytics lines.
        Assert.Equal(
            [
                "impression|chance|zone|Applovin|VIDEO", "impression|fail|zone|Applovin|VIDEO",
                "impression|chance|zone|Applovin|INTERSTITIAL", "impression|fail|zone|Applovin|INTERSTITIAL",
            ],
            sent.Where(line => line.StartsWith("impression|", StringComparison.Ordinal)));
    }

    [Fact]
    public void TheLastConsentOfEitherKindIsTheMediations()
    {
        // Comes before the two flags are set, since the mediation is expected to follow their
        // changes. The later refusal of targeted ads then overrides the consent given with the
        // terms.
        MaxGDPRConsentAgree.BeforeSceneLoad();
        Platform.IsTOSAgreed = true;
        Assert.True(MaxGDPRConsentAgree.isConsentSetted && AdKit.Current.HasUserConsent);
        Platform.IsTargetingAdsAgreed = false;
        Assert.False(AdKit.Current.HasUserConsent);
    }

    [Fact]
    public void LimitedDataUseIsAskedOnTheFirstStartOnly()
    {
        AdSettingSender.BeforeSceneLoad();
        Assert.Equal(["LDU"], AdKit.Current.DataProcessingOptions);
        // Emptied so that a second write would show: if the option were sent again, LDU would be
        // back in the list.
        AdKit.Current.DataProcessingOptions = [];
        AdSettingSender.BeforeSceneLoad();
        Assert.Empty(AdKit.Current.DataProcessingOptions);
        Assert.Contains(Lines, line => line.Message.Contains("Promotion LDU already enabled"));
    }
}

public class AdConfigurationTests : LoopTest
{
    [Fact]
    public void TheMediationKeyNeverReachesTheLog()
    {
        // Verbose logging makes the configuration appear in the log. The masked line is asserted
        // as well, because the absence of the key would prove nothing if the configuration had not
        // been logged.
        using var verbose = LogLevelScope.At(KorvoPlatform.Diagnostics.LogLevel.Verbose);
        var config = Configuration.LoadFromJson("""
            { "mediation": "max", "mediationKey": "k3y-0f-ours", "networks": ["max"],
              "order": [{ "adNetwork": "max", "adType": "VIDEO", "placementID": [], "primaryKey": "v" }] }
            """)!;
        Assert.Equal("k3y-0f-ours", config.mediationKey);
        Assert.Contains(Lines, line => line.Message.Contains("\"mediationKey\":\"***\""));
        Assert.DoesNotContain(Lines, line => line.Message.Contains("k3y-0f-ours"));
    }
}
