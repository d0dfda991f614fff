using KorvoModule.Core;
using KorvoPlatform.AnalyticsBase;
using KorvoPlatform.Base;
using Plimmo.Device;
using Plimmo.Tests.Kit;
using Zelmora.Promotion;
using static Zelmora.Promotion.InterstitialZone;

namespace Plimmo.Tests.Game.Services;

/// <summary>Rewarded videos and interstitials through the mediation's adapters, over the device's stand-in.</summary>
public class RewardedVideoTests : PlatformTest
{
    private readonly AdManager ads;
    /// <summary>
    /// Both mock senders append here, so the order of events can be compared across the two
    /// analytics services.
    /// </summary>
    private readonly List<string> sent = [];
    private readonly List<Video.Result> results = [];
    private readonly List<AdManager.AdType> shown = [];

    public RewardedVideoTests()
    {
        ActionEventManager.SetAllActionEvents();
        AnalyticsHelper.AddSender(new AnalyticsMockSender(ANALYTICS_TYPE.FLECHTA, sent));
        AnalyticsHelper.AddSender(new AnalyticsMockSender(ANALYTICS_TYPE.APPSFLYER, sent));
        ApplicationEventHelper.Initialize();
        ads = this.StartOverStandIn([AdStart.Order("VIDEO", "video"), AdStart.Order("INTERSTITIAL", "inter")],
            new InterstitialZone("stage_clear", WHEN.IN, 60));
        // Subscribed before Run, so no ad can be shown unheard.
        ads.OnShown += shown.Add;
        ads.Run(AdManagerMode.Interstitial | AdManagerMode.Video);
        StepUntil(() => ads.IsPossibleToShowVideo() && ads.IsPossibleToShowInterstitial("stage_clear", isEnter: true));
    }

    /// <summary>
    /// Relies on the constructor having registered the action events; a milestone that is not
    /// registered fails the test here with an exception.
    /// </summary>
    private static int Counted(string milestone) => ActionEventManager.GetActionEvent(milestone)!.Value;

    /// <summary>The events of these names, in the order they were sent, with the values that matter here.</summary>
    private List<string> Sent(params string[] names) =>
        [.. sent.Where(line => names.Contains(line.Split('|')[0]))];

    [Fact]
    public void AVideoTappedAndLeftEarlyLogsItsEndThenTheEarlyCloseThenTheTap()
    {
        ads.ShowVideo("zone", results.Add);
        Step(2);
        Stage.Root.Child("PlaceholderVideo").Child("picture").Require<Button>().Click();
        StepSeconds(3);
        // The tap came before this clearing, yet its event is still expected below, which proves
        // that the click is held back until the video closes.
        sent.Clear();
        AdKit.Current.Rewarded.Close();
        StepUntil(() => results.Count > 0);

        Assert.Equal([Video.Result.USER_CANCELED], results);
        // The 3 that ends earlyclose matches the three seconds stepped before the close.
        // delayreward is asked for as well, so its absence from the expected list shows that it
        // was not sent.
        Assert.Equal(
            [
                "impression|fail|zone|Placeholder|VIDEO", "earlyclose|zone|Placeholder|3",
                "af_ad_clicked|rewardvideo|Placeholder|rewardvideo",
            ],
            Sent("impression", "earlyclose", "delayreward", "af_ad_clicked"));
        Assert.False(ScreenLock.IsLock);
    }

    [Fact]
    public void AFullScreenAdAskedForWhileAnotherIsOnTheScreenFailsToShowAndIsReportedSo()
    {
        // An interstitial over a video: the network refuses it, and it is reported closed.
        ads.ShowVideo("zone", results.Add);
        Step(2);
        // Null means that the callback has not come, so the later check for CLOSED cannot pass by
        // accident.
        Interstitial.Result? closed = null;
        ads.ShowInterstitial("stage_clear", isEnter: true, result => closed = result);
        StepSeconds(1.2f);
        ExpectError("MaxInterstitialImpl] OnAdDisplayFailedEvent Code : -23, Reason : Another advertisement is on the screen.");
        Assert.Equal(Interstitial.Result.CLOSED, closed);
        // OnShown is raised for the refused interstitial too, so both types are listed although
        // only the video is on the screen.
        Assert.Equal([AdManager.AdType.VIDEO, AdManager.AdType.INTERSTITIAL], shown);
        Assert.Equal(1, Counted("AEO_INADS"));
        // The refusal must not disturb the video underneath, which goes on to earn its reward
        // below.
        Assert.True(AdKit.Current.Rewarded.IsShowing);

        StepSeconds(PlaceholderVideo.RewardedSeconds);
        AdKit.Current.Rewarded.Close();
        StepUntil(() => results.Count > 0);
        Assert.Equal([Video.Result.COMPLETE_SHOW], results);

        // A video over an interstitial: the same, and it earns nothing.
        Time.Advance(TimeSpan.FromSeconds(61));
        // The clock has moved 61 seconds, one more than the 60 given to the zone in the
        // constructor.
        StepUntil(() => ads.IsPossibleToShowInterstitial("stage_clear", isEnter: true));
        ads.ShowInterstitial("stage_clear", isEnter: true, null);
        StepSeconds(1.2f);
        Assert.True(AdKit.Current.Interstitial.IsShowing);
        ads.ShowVideo("zone", results.Add);
        // The first video's result is still in the list, so the second one is there only when the
        // count passes one.
        StepUntil(() => results.Count > 1);
        ExpectError("MaxVideoImpl] OnAdDisplayFailedEvent Code : -23, Reason : Another advertisement is on the screen.");
        Assert.Equal([Video.Result.COMPLETE_SHOW, Video.Result.SHOW_FAILED], results);
        // Still the one from the video watched to its end; the refused video adds nothing.
        Assert.Equal(1, Counted("AEO_RVADS"));
        Assert.Equal(AdManager.AdType.VIDEO, shown[^1]);
        AdKit.Current.Interstitial.Close();
        StepUntil(() => !ScreenLock.IsLock, limitSeconds: 2);
    }

    /// <summary>
    /// Three seconds end as USER_CANCELED, and one second more than RewardedSeconds as
    /// COMPLETE_SHOW. The five seconds that pass while the game is paused are the same in both
    /// cases, so the time watched beforehand makes the difference.
    /// </summary>
    [Theory]
    [InlineData(3, Video.Result.USER_CANCELED)]
    [InlineData(PlaceholderVideo.RewardedSeconds + 1, Video.Result.COMPLETE_SHOW)]
    public void LeavingTheGameEndsTheVideoAndWhatWasWatchedDecidesTheReward(float watched, Video.Result expected)
    {
        ads.ShowVideo("zone", results.Add);
        StepSeconds(watched);
        Lifecycle.SetPaused(true);
        Time.Advance(TimeSpan.FromSeconds(5));
        Lifecycle.SetPaused(false);
        StepSeconds(3);

        // Nobody closes the ad here: the single result comes from leaving and returning alone.
        Assert.Equal([expected], results);
        Assert.False(AdKit.Current.IsShowing || ScreenLock.IsLock);
        Assert.Equal(1, ads.ImpressionCount);
    }

    [Fact]
    public void AVideoIsShownInsideTheGameSoTheNextTimeThePlayerLeavesAndComesBackIsAReturnAgain()
    {
        new PlatformContext().Initialize();
        var returns = 0;
        Zelmora.Platform.OnEnterFromApplicationPause += () => returns++;

        Plimmo.Game.RewardVideoAd.ShowVideo("zone", results.Add);
        StepSeconds(PlaceholderVideo.RewardedSeconds + 1);
        AdKit.Current.Rewarded.Close();
        StepUntil(() => results.Count > 0);
        Assert.Equal([Video.Result.COMPLETE_SHOW], results);

        // Had the video left a recover point set, this return would be swallowed and the count
        // would stay at zero.
        Lifecycle.SetPaused(true);
        Lifecycle.SetPaused(false);
        Assert.Equal(1, returns);
    }

    [Fact]
    public void AnAdThatIsDestroyedNoLongerHearsTheNetwork()
    {
        // Kept from before the restart, so that the destroyed instance itself can be asked to
        // load.
        var video = ads.VideoInst!;
        Assert.False(video.IsLoadable);

        // Running again without the video bit destroys the video, which then neither loads nor can be shown.
        ads.Stop();
        ads.Run(AdManagerMode.Interstitial);
        Assert.True(video.IsLoadable);
        video.Load(null);
        // Gives a load that wrongly went ahead time to finish before the check.
        StepSeconds(31);
        Assert.False(ads.IsPossibleToShowVideo());

        // Here the ad is destroyed directly, with the manager still running, and a later Load must
        // not make the zone showable again.
        ads.InterstitialInst!.Destroy();
        ads.InterstitialInst.Load(null);
        StepSeconds(3);
        Assert.False(ads.IsPossibleToShowInterstitial("stage_clear", isEnter: true));
    }
}
