/*
 * Drives AdManager through starting, loading, showing and closing ads, with hand-worked adapters
 * in place of a network. The constructor registers factories that hand out HandVideo and
 * HandInterstitial, and Start feeds the manager a JSON configuration with one zone. A test then
 * sets Loaded, asks for a show, and either calls the stored Close or lets the closed-callback
 * resolver end the show after a pause and a resume. Time moves by Step, StepSeconds and
 * Time.Advance, so delays and day changes are exact. Results, analytics events and log lines are
 * collected in fields and compared afterwards.
 */
using KorvoModule.Core;
using KorvoPlatform.AnalyticsBase;
using KorvoPlatform.Base;
using Plimmo.Device;
using Plimmo.Tests.Kit;
using Zelmora.Promotion;
using static Zelmora.Promotion.InterstitialZone;

namespace Plimmo.Tests.Game.Services;

/// <summary>The ad manager over adapters of the test's own, whose every step the test takes by hand.</summary>
public class AdManagerTests : PlatformTest
{
    /// <summary>
    /// The empty placement list is accepted; a null one would be refused by Video.Create. Some
    /// tests replace the quoted key in this text, so its spelling matters to them.
    /// </summary>
    private const string VideoOrder = """{ "adNetwork": "max", "adType": "VIDEO", "placementID": [], "primaryKey": "video" }""";

    private const string InterstitialOrder =
        """{ "adNetwork": "max", "adType": "INTERSTITIAL", "placementID": [], "primaryKey": "inter" }""";

    /// <summary>
    /// Not readonly, because one test builds a second manager after it has moved the clock.
    /// </summary>
    private AdManager ads;
    private readonly List<HandVideo> videos = [];
    private readonly List<Video.Result> results = [];
    private readonly AnalyticsMockSender sent = new(ANALYTICS_TYPE.FLECHTA);
    private HandInterstitial? interstitial;

    public AdManagerTests()
    {
        KorvoPlatform.Diagnostics.Debugger.SetCurrentLogLevel(KorvoPlatform.Diagnostics.LogLevel.Verbose);
        ads = new AdManager();
        ActionEventManager.SetAllActionEvents();
        AnalyticsHelper.AddSender(sent);
        ApplicationEventHelper.Initialize();
        // These factories ignore network, key and placements, so whichever order gets as far as a
        // factory yields an ad worked by hand. Videos are listed in the order they are made, while
        // the interstitial field keeps the latest one.
        Video.CreateInstance += (_, _, _) => Made(new HandVideo());
        Interstitial.CreateInstance += (_, _, _) => interstitial = new HandInterstitial();
    }

    /// <summary>
    /// Reads the count kept by the action event; the event has to exist, which is why the
    /// constructor calls SetAllActionEvents first.
    /// </summary>
    private static int Counted => ActionEventManager.GetActionEvent("AEO_RVADS")!.Value;

    /// <summary>
    /// Throws when no video has been made, so it is for use after a Start whose orders include a
    /// video with a key.
    /// </summary>
    private HandVideo First => videos[0];

    /// <summary>
    /// Without orders the single video order is used. The one zone, stage_clear on entering, is
    /// what the interstitial test later asks for.
    /// </summary>
    private void Start(string mediation = "max", params string[] orders)
    {
        this.Start(ads, $$"""
            { "mediation": "{{mediation}}", "networks": [],
              "order": [{{string.Join(',', orders is [] ? [VideoOrder] : orders)}}] }
            """, new InterstitialZone("stage_clear", WHEN.IN, 60));
    }

    /// <summary>An assert's line is written with underscores for blanks.</summary>
    private const string VideoLeftOpen =
        "AdManagerVideoClosedCallbackSafeResolver.Resolve _cachedCallback hasn't been called in 2 seconds after resume";

    private void ExpectAssert(string text) => ExpectError(text.Replace(' ', '_'));

    private HandVideo Made(HandVideo video)
    {
        videos.Add(video);
        return video;
    }

    /// <summary>
    /// The lock is checked while the show is still open: HandVideo.Show reports the ad as shown but
    /// does not close it. First.Loaded must be set beforehand, and the result arrives in the list
    /// once Close is called or the resolver steps in.
    /// </summary>
    private void Show()
    {
        ads.ShowVideo("zone", results.Add);
        Assert.True(ScreenLock.IsLock);
    }

    /// <summary>
    /// Both rows have the same single order, whose network is max, so it is the mediation that
    /// decides on three videos. Its case does not matter: AdMob here and admob in the memory test
    /// both give three. Numbering starts at 1.
    /// </summary>
    [Theory]
    [InlineData("max", new[] { 1 })]
    [InlineData("AdMob", new[] { 1, 2, 3 })]
    public void OneVideoIsMadeForEachOrderButAdmobMakesThree(string mediation, int[] numbers)
    {
        Start(mediation);
        Assert.Equal(numbers, videos.Select(video => video.videoNumber));
        Assert.Equal(numbers.Length, ads.VideoInstanceCount);
        Assert.True(ads.HasDisplayedFullScreen);
        Assert.Equal(AdManager.AdAllowedType.ALL, AdManager.AdAllowedStatus);
    }

    [Fact]
    public void OrdersWithoutAKeyMakeNothingAndNoVideoIsEverOffered()
    {
        // The key NONE and the empty key both count as having no ad unit, so the factories are not
        // reached.
        Start("max", VideoOrder.Replace("\"video\"", "\"NONE\""), InterstitialOrder.Replace("\"inter\"", "\"\""));
        Assert.Equal((0, null, false), (videos.Count, interstitial, ads.HasDisplayedFullScreen));
        Assert.False(WasLogged("RunVideoAds Start"));

        Assert.False(ads.IsPossibleToShowVideo());
        Assert.True(WasLogged("IsPossibleToShowVideo :: video instance is null"));
        ads.ShowVideo("zone", results.Add);
        // The refusal comes through the callback on the next step and not inside the call, so a
        // caller must not expect an answer before ShowVideo returns.
        Assert.Empty(results);
        Step();
        Assert.Equal([Video.Result.NOT_POSSIBLE_TO_SHOW], results);
        Assert.False(ScreenLock.IsLock);
    }

    [Theory]
    [InlineData(0, new[] { 1, 0, 0 })]
    [InlineData(-1, new[] { 1, 1, 1 })]
    public void OnADeviceWithNoMoreMemoryThanTheThresholdEachVideoWaitsForTheOneBefore(int belowMemory, int[] loadsAtStart)
    {
        // Memory equal to the threshold still counts as low: adding 0 makes the videos load in
        // turn, while a threshold one below the device's memory lets all three load at once.
        ads.LowEndDeviceMemoryThreshold = (int)AdManager.SystemMemorySize + belowMemory;
        Start("admob");
        Assert.Equal(loadsAtStart, videos.Select(video => video.Loads));
        if (belowMemory < 0)
            return;

        // The first is looked at every five seconds; the second never loads, and is given a hundred.
        First.Loaded = true;
        // At 5.5 seconds the look at 5 has found the first video loaded and started the second.
        // After 99 more the second has waited about 99.5 seconds, just short of its hundred, so
        // the third is still idle. The last 7 seconds cover the rest of the wait and one more
        // look.
        StepSeconds(5.5f);
        Assert.Equal([1, 1, 0], videos.Select(video => video.Loads));
        StepSeconds(99);
        Assert.Equal(0, videos[2].Loads);
        StepSeconds(7);
        Assert.Equal(1, videos[2].Loads);
        Assert.True(WasLogged("RunVideoAds :: Video failed to load within timeout"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(274)]
    [InlineData(-1)]
    public void AMaskOutsideTheModesIsRefused(int mode)
    {
        Start();
        // A refused mask is reported by an assert and not by an exception, and it leaves the
        // manager not running.
        ads.Run(mode);
        ExpectAssert($"{mode} is not AdType");
        Assert.False(ads.Running);
    }

    [Fact]
    public void RunSwitchesOnTheModesOfItsMaskOnceUntilItIsStopped()
    {
        Start();

        // No known bit: running, with every video switched off, though it is kept.
        ads.Run(2);
        Assert.True(ads.Running && First.IsDestroyed);
        ads.Run(AdManagerMode.Video);
        // A second Run while running changes nothing but the log, so the modes can be switched
        // only after a Stop. A second Stop is likewise just logged.
        ExpectAssert("AdManager.Run Already Running!");

        ads.Stop();
        ads.Stop();
        Assert.True(WasLogged("Stop :: AdManager is not running.."));
        // HandVideo sets this flag and does not clear it, so it is reset by hand to show that
        // running with the video bit leaves the video alone.
        First.IsDestroyed = false;
        ads.Run(AdManagerMode.Video);
        Assert.True(ads.Running);
        Assert.False(First.IsDestroyed);
    }

    /// <summary>
    /// Below thirty seconds the network's cancel stands; above it the cancel becomes a completed
    /// show and is counted. The 300-day row guards precision: that is 25,920,000 seconds, where
    /// neighbouring float values lie 2 seconds apart, so 29.9 seconds measured in floats could come
    /// out as 30 and be rewarded.
    /// </summary>
    [Theory]
    [InlineData(0, 29.9, Video.Result.USER_CANCELED, 0)]
    [InlineData(0, 30.1, Video.Result.COMPLETE_SHOW, 1)]
    [InlineData(300, 29.9, Video.Result.USER_CANCELED, 0)]
    public void AVideoLeftAfterThirtySecondsIsRewardedWhateverTheNetworkSays(
        int daysTheMachineRan, double seconds, Video.Result expected, int count)
    {
        // The game starts on a machine that has been running for so long.
        Time.Advance(TimeSpan.FromDays(daysTheMachineRan));
        // The manager from the constructor was made before the clock moved, so a new one is needed
        // for it to begin at the late time.
        ads = new AdManager();
        Start();
        First.Loaded = true;
        Show();
        Time.Advance(TimeSpan.FromSeconds(seconds));
        First.Close!(Video.Result.USER_CANCELED);
        Assert.Equal([expected], results);
        Assert.Equal((count, count), (Counted, First.videoLimitManager.TodayVideoExposureCount));
        // This event is sent when a cancel is turned into a reward, so its count follows the
        // reward: none at 29.9 seconds, one at 30.1.
        Assert.Equal(count, sent.Events.Count(line => line.StartsWith("UserCanceledRewardAds|USER_CANCELED|VIDEO|zone|Hand")));
        Assert.False(ScreenLock.IsLock);
    }

    [Fact]
    public void AtTheDailyLimitTheCallerOrElseASystemAlertIsToldAndTheNextServerDayStartsAgain()
    {
        Start();
        First.Loaded = true;
        ads.RewardDailyLimit = 2;
        // Two completed shows use up the limit of 2. Each is closed before the next begins, since
        // Show expects to see the lock taken.
        for (var i = 0; i < 2; i++)
        {
            Show();
            First.Close!(Video.Result.COMPLETE_SHOW);
        }

        // The answer is true even at the limit, so a caller who needs to know whether an ad will
        // really play has to read the status as well.
        Assert.True(ads.IsPossibleToShowVideo(out var status));
        Assert.Equal(
            (2, 2, Video.AdShowStatus.DAILY_LIMIT_REACHED),
            (status.todayAdExposureCount, status.maxAdExposureCount, status.adShowStatus));
        Assert.True(status.IsVideoExposureLimitReached);

        List<Video.AdShowStatusResult> told = [];
        results.Clear();
        // With a status callback the caller is told and no system alert opens. Both callbacks wait
        // for the next step, as the refusal without a video does.
        ads.ShowVideo("zone", results.Add, told.Add);
        Assert.Empty(told);
        Step();
        Assert.Equal([status], told);
        Assert.Equal([Video.Result.DAILY_LIMIT_REACHED], results);
        Assert.Null(SystemSheet.Top);

        // 21:15:30 on the server; the lock that opens the alert is given back as it was found.
        Time.Advance(new TimeSpan(9, 15, 30));
        // The lock is already held by someone else here and must still be held after the call. The
        // second call below starts with it free and must leave it free.
        ScreenLock.Lock("Busy");
        ads.ShowVideo("zone", results.Add);
        Assert.True(ScreenLock.IsLock);
        ScreenLock.Unlock();
        Step();
        // From 21:15:30 to midnight is 2 hours, 44 minutes and 30 seconds; the message drops the
        // seconds.
        Assert.Equal("Reward Ad Limit Reached Today", SystemSheet.Top!.Title);
        Assert.EndsWith(
            "You have watched 2 out of 2 ads today.\nPlease wait for 2 hours and 44 minutes until tomorrow.",
            SystemSheet.Top.Body);
        SystemSheet.Top.Close("OK");
        ads.ShowVideo("zone", results.Add);
        Assert.False(ScreenLock.IsLock);
        Step();
        SystemSheet.Top!.Close("OK");

        // Three hours on, the server's clock is a little past midnight, so the count is back at 0
        // and videos can be shown again.
        Time.Advance(TimeSpan.FromHours(3));
        Assert.True(ads.IsPossibleToShowVideo(out status));
        Assert.Equal((0, Video.AdShowStatus.SHOWABLE), (status.todayAdExposureCount, status.adShowStatus));
    }

    [Fact]
    public void TheStartAndAShowLeftOpenLogTheirStepsInTheGamesOwnWords()
    {
        Start();
        First.Loaded = true;
        ads.ShowVideo("zone", results.Add);
        // The wait for a missing close starts at the resume, so both the pause and the resume are
        // needed before the 2.1 seconds pass.
        Lifecycle.SetPaused(true);
        Lifecycle.SetPaused(false);
        StepSeconds(2.1f);
        ExpectAssert(VideoLeftOpen);

        string[] expected =
        [
            "AdManager Start Start", "AdManager Start End", "SetCallback registered, delay:2f", "Resolve wait",
            "Resolve wait done",
        ];
        // Lines carry text before these words, so they are matched by their ending and cut down to
        // it. Single would throw if one line ended in two of the phrases; Resolve wait and Resolve
        // wait done do not clash, as neither ends in the other.
        Assert.Equal(expected, Lines.Select(line => line.Message).Where(message => expected.Any(message.EndsWith)).Select(
            message => expected.Single(message.EndsWith)));
        Assert.Equal([Video.Result.COMPLETE_SHOW], results);
    }

    /// <summary>
    /// A negative number means that the network does not close in time. With 1 it closes one second
    /// after the resume, about 11 seconds into the show, so its cancel stands and is not turned
    /// into a reward.
    /// </summary>
    [Theory]
    [InlineData(AdManager.AdType.VIDEO, -1, "COMPLETE_SHOW")]
    [InlineData(AdManager.AdType.VIDEO, 1, "USER_CANCELED")]
    [InlineData(AdManager.AdType.INTERSTITIAL, -1, "CLOSED")]
    public void AShowThatTheNetworkLeavesOpenAfterTheGameComesBackIsEndedTwoSecondsLater(
        AdManager.AdType type, float networkClosesAfter, string expected)
    {
        Start("max", VideoOrder, InterstitialOrder);
        List<string> heard = [];
        First.Loaded = interstitial!.Loaded = true;
        if (type == AdManager.AdType.VIDEO)
        {
            ads.ShowVideo("zone", result => heard.Add($"{result}"));
        }
        else
        {
            ads.Run(AdManagerMode.Interstitial | AdManagerMode.Video);
            ads.ShowInterstitial("stage_clear", isEnter: true, result => heard.Add($"{result}"));
            // The resolver is registered inside the adapter's Show, so the interstitial must have
            // been shown before the pause below, or there would be nothing to end.
            StepSeconds(1.1f);
        }

        Lifecycle.SetPaused(true);
        Time.Advance(TimeSpan.FromSeconds(10));
        Lifecycle.SetPaused(false);
        if (networkClosesAfter > 0)
        {
            StepSeconds(networkClosesAfter);
            First.Close!(Video.Result.USER_CANCELED);
        }

        // Both paths arrive at 1.9 seconds after the resume: 1.9 without a close, or 1 and then
        // 0.9 with one. The next 0.2 crosses the two-second mark, so a result that comes too early
        // or too late is caught.
        StepSeconds(1.9f - Math.Max(0, networkClosesAfter));
        Assert.Equal(networkClosesAfter > 0 ? 1 : 0, heard.Count);
        StepSeconds(0.2f);
        Assert.Equal([expected], heard);
        // The interstitial's resolver ends the show without an assert, and a video closed in time
        // leaves nothing to report.
        if (type == AdManager.AdType.VIDEO && networkClosesAfter < 0)
            ExpectAssert(VideoLeftOpen);
        Assert.False(ScreenLock.IsLock);

        // The network's own close, when it comes at last, is not heard again.
        First.Close?.Invoke(Video.Result.COMPLETE_SHOW);
        interstitial.Close?.Invoke(Interstitial.Result.CLOSED);
        StepSeconds(3);
        // One result and one impression: the late closes neither call the listener again nor count
        // the show twice.
        Assert.Equal((1, 1), (heard.Count, ads.ImpressionCount));
    }

    [Fact]
    public void TheResolversNameThemselvesAtEachStepAndOnlyTheVideosOneAssertsAShowLeftOpen()
    {
        List<string> ended = [];
        // The resolvers are called directly, without an ad or a manager. While one callback is
        // waiting a second is turned away, so "second" is not heard and its result is not used.
        AdManagerVideoClosedCallbackSafeResolver.SetCallback(result => ended.Add($"{result}"), Video.Result.COMPLETE_SHOW, 2);
        AdManagerVideoClosedCallbackSafeResolver.SetCallback(_ => ended.Add("second"), Video.Result.USER_CANCELED, 2);
        AdManagerInterstitialClosedCallbackSafeResolver.SetCallback(
            result => ended.Add($"{result}"), Interstitial.Result.CLOSED, 2);
        Lifecycle.SetPaused(true);
        Lifecycle.SetPaused(false);
        StepSeconds(2.1f);
        // Both have already resolved themselves by now, so this late call adds a log line but does
        // not run the callbacks again.
        AdManagerVideoClosedCallbackSafeResolver.SetResolved();
        AdManagerInterstitialClosedCallbackSafeResolver.SetResolved();

        ExpectAssert(VideoLeftOpen);
        Assert.Equal(["COMPLETE_SHOW", "CLOSED"], ended);
        string[] steps =
        [
            "SetCallback registered, delay:2f", "Register", "SetCallback already registered", "OnApplicationPause paused:True",
            "OnApplicationPause paused:False", "Resolve wait", "UnRegister", "Resolve wait done", "SetResolved",
        ];
        Assert.Equal(steps, StepsOf("AdManagerVideoClosedCallbackSafeResolver."));
        // The interstitial's resolver was given one callback, so its steps are the same less the
        // refusal. Except also drops duplicates, so this works only while no step occurs twice in
        // the list.
        string[] interstitialSteps = [.. steps.Except(["SetCallback already registered"])];
        Assert.Equal(interstitialSteps, StepsOf("AdManagerInterstitialClosedCallbackSafeResolver."));

        // Gives what follows the resolver's name in each line, in log order. Errors and asserts
        // are left out because the assert on a show left open carries the same name and would
        // count as a further step.
        IEnumerable<string> StepsOf(string resolver) =>
            from line in Lines
            where line.Kind is not (LogKind.Error or LogKind.Assert)
            let at = line.Message.IndexOf(resolver, StringComparison.Ordinal)
            where at >= 0
            select line.Message[(at + resolver.Length)..];
    }

    [Fact]
    public void MutingIsTheMediationsAffairWhichTheOneWeUseCannotDo()
    {
        Start();
        ads.SetAdsMuted(true);
        ExpectAssert("mediationHelper is null");

        // The helper is set on the class and not on one manager, so the manager already started
        // picks it up. It can be set once: the second attempt is refused with an assert, even for
        // a helper of the same type.
        AdManager.SetMediationHelper(new MaxMediationHelper(), MediationInitTiming.Awake);
        ads.SetAdsMuted(true);
        Assert.True(WasLogged("MaxMediationHelper] Max does not support SetAdsMuted"));
        AdManager.SetMediationHelper(new MaxMediationHelper(), MediationInitTiming.Awake);
        ExpectAssert("Mediation Helper is already setted. Check Multi Mediation is included");
    }

    [Fact]
    public void TheLastFactoryAddedMakesTheAdAndEachAddedRunsUntilItIsRemoved()
    {
        var secondRuns = 0;
        Func<string, string, List<string>, Video> second = (_, _, _) =>
        {
            secondRuns++;
            return new HandVideo { videoNumber = 99 };
        };
        Func<string, string, List<string>, Interstitial> plain = (_, _, _) => new HandInterstitial();
        Func<string, bool, string, AdSize, Banner> strip = (_, _, key, size) => new MaxBannerImpl(key, size);

        // Factories are added like event handlers: a call runs each of them in turn and the last
        // one's ad is returned. So the constructor's factory still makes a video, which is
        // counted, but the one numbered 99 wins.
        Video.CreateInstance += second;
        var video = Video.Create("any", "key", [])!;
        // HandVideo does not store its key, so zoneId shows that Create itself sets it.
        Assert.Equal((99, "key"), (video.videoNumber, video.zoneId));
        Assert.Equal((1, 1), (videos.Count, secondRuns));
        Video.CreateInstance -= second;
        // The number stays 0 because Create does not number videos; the 1, 2 and 3 seen elsewhere
        // come with the manager's start.
        Assert.Equal(0, Video.Create("any", "key", [])!.videoNumber);

        Interstitial.CreateInstance += plain;
        Interstitial.CreateInstance -= plain;
        var made = Interstitial.Create("any", "key", []);
        Assert.Same(interstitial, made);
        Banner.CreateInstance += strip;
        Assert.NotNull(Banner.Create("any", "key", AdSize.AdaptiveBanner, bannerOnBottom: false));
        Banner.CreateInstance -= strip;
        // With its only factory removed no banner can be made, and the result is null with an
        // assert instead of an exception.
        Assert.Null(Banner.Create("any", "key", AdSize.AdaptiveBanner, bannerOnBottom: false));
        ExpectAssert("Fail - UnknownType any");
    }

    // The mode, its network, ad unit and placements, and the one assert that its Create makes; none when it makes the ad.
    public static TheoryData<string, string?, string?, string[]?, string?> MadeOrRefused => new()
    {
        { "banner", "", "key", null, "Fail - stype is null" },
        { "banner", null, null, null, "Fail - stype is null" },
        { "banner", "max", "", null, "Fail - key1 is null" },
        { "interstitial", "", "key", [], "stype is null" },
        { "interstitial", "max", null, [], "key1 is null" },
        { "interstitial", "", "", null, "stype is null" },
        { "interstitial", "max", "key", null, "pID is null" },
        { "interstitial", "max", "key", ["p1"], null },
        { "no interstitial adapter", "max", "inter", [], "Fail - UnknownType max or key inter" },
        { "video", null, "key", [], "stype is null" },
        { "video", "max", "", [], "key1 is null" },
        { "video", "max", "key", null, "pID is null" },
        { "video", "max", "key", [], null },
    };

    /// <summary>
    /// Network and key are refused when null or empty, whereas placements are refused only when
    /// null. The network is checked before the key and the key before the placements, so a row with
    /// several missing gets the assert for the first.
    /// </summary>
    [Theory]
    [MemberData(nameof(MadeOrRefused))]
    public void AModeIsMadeOnlyWithItsNetworkAdUnitAndPlacementsAndTheAssertNamesTheFirstMissing(
        string mode, string? stype, string? key1, string[]? placements, string? assert)
    {
        // The constructor registers no banner factory, so without this a complete banner order
        // would also be refused, as an unknown type.
        Banner.CreateInstance += (_, _, key, size) => new MaxBannerImpl(key, size);
        if (mode == "no interstitial adapter")
            AdFactories.Current.Interstitial = null;
        List<string>? pID = placements is null ? null : [.. placements];
        object? made = mode switch
        {
            "banner" => Banner.Create(stype, key1, AdSize.AdaptiveBanner, bannerOnBottom: true),
            "video" => Video.Create(stype, key1, pID),
            _ => Interstitial.Create(stype, key1, pID),
        };

        Assert.Equal(assert is null, made is not null);
        // Only the first line of each message is compared. The list must hold exactly one entry
        // for a refusal, so a further assert for the next missing argument would fail the test.
        var asserts = Lines.Where(line => line.IsError).Select(line => line.Message.Split('\n')[0]).ToList();
        Assert.Equal(assert is null ? [] : [KorvoPlatform.Diagnostics.Debugger.AssertPrefix + assert.Replace(' ', '_')], asserts);
        if (assert is not null)
            ExpectAssert(assert);
    }

    [Fact]
    public void AScreenLockOfTheGamesOwnCoversEachShowInPlaceOfTheCurtain()
    {
        Start();
        First.Loaded = true;
        var locks = new CountingLock();
        ads.ScreenLock = locks;
        // The refused null leaves the earlier lock in place, as the counts below show.
        Assert.Throws<ArgumentNullException>(() => ads.ScreenLock = null!);

        ads.ShowVideo("zone", results.Add);
        // The static ScreenLock stays free during the show, which proves that the game's own lock
        // replaces it and is not merely added.
        Assert.Equal((1, 0, false), (locks.Locks, locks.Unlocks, ScreenLock.IsLock));
        First.Close!(Video.Result.COMPLETE_SHOW);
        Assert.Equal((1, 1), (locks.Locks, locks.Unlocks));
    }

    [Fact]
    public void TheSystemsWordsOnMemoryOnlyReachTheLog()
    {
        Lifecycle.ReportMemoryUsage(MemoryUsage.High);
        // The repeated High adds no line, since a change is logged only when the level differs
        // from the last one. The first report starts from Low.
        Lifecycle.ReportMemoryUsage(MemoryUsage.High);
        Lifecycle.ReportMemoryUsage(MemoryUsage.Critical);
        Lifecycle.ReportLowMemory();

        Assert.Equal(
            ["AdManager :: OnMemoryUsagedChanged : before - Low | after - High",
                "AdManager :: OnMemoryUsagedChanged : before - High | after - Critical"],
            Lines.Select(line => line.Message).Where(line => line.Contains("OnMemoryUsagedChanged"))
                .Select(line => line[line.IndexOf("AdManager")..]));
        var lowMemory = Assert.Single(Lines, line => line.Message.Contains("OnLowMemory")).Message;
        // Reserved and allocated memory must be above zero, while the unused part may be 0.
        Assert.Matches(
            @"AdManager :: OnLowMemory \| Reserved Memory : [1-9]\d* \| Total Allocated Memory : [1-9]\d* \| Total Unused "
                + @"Reserved Memory : \d+$", lowMemory);
        Assert.False(ads.Running);
    }

    [Fact]
    public void TheAdaptersLinesAlsoReachSinksOfOnesOwn()
    {
        List<string> warnings = [];
        List<string> errors = [];
        // The sinks receive the lines in addition to the log, which is why each line is looked for
        // in both places.
        PromotionLog.LogWarningAction = warnings.Add;
        PromotionLog.LogErrorAction = errors.Add;
        new MaxBannerImpl("strip", AdSize.AdaptiveBanner).Hide();
        PromotionLog.Error("MaxVideoImpl] OnAdDisplayFailedEvent");
        ExpectError("MaxVideoImpl] OnAdDisplayFailedEvent");
        Assert.Equal(["MaxBannerImpl] Max instance is not loaded"], warnings);
        Assert.Equal(["MaxVideoImpl] OnAdDisplayFailedEvent"], errors);
        Assert.True(WasLogged("MaxBannerImpl] Max instance is not loaded"));
    }

    /// <summary>
    /// A video network that does only what the test tells it. Like the real one, it leaves a safety net at a show.
    /// </summary>
    private sealed class HandVideo : Video
    {
        /// <summary>
        /// This one flag answers three questions: a loaded video is available and loaded, and one
        /// that is not is loadable.
        /// </summary>
        public bool Loaded;
        public int Loads;
        public bool IsDestroyed;
        public Action<Result>? Close;

        protected override bool IsLoadableImpl() => !Loaded;
        protected override bool IsAvailableImpl() => Loaded;

        protected override bool IsLoadedImpl() => Loaded;

        /// <summary>
        /// Counts the request but neither sets Loaded nor calls onLoaded, so the manager learns of
        /// a load only by asking again.
        /// </summary>
        public override void Load(Action<bool>? onLoaded) => Loads++;

        public override void Show(string zone, Action onShown, Action<Result> onClosed)
        {
            // Close is null until a show has begun. It is the manager's own callback, and the same
            // one goes to the resolver, so whichever comes first ends the show.
            Close = onClosed;
            RegisterClosedCallbackSafeResolver(onClosed, Result.COMPLETE_SHOW, 2);
            onShown();
        }

        public override void Destroy() => IsDestroyed = true;

        public override string GetNetworkAdapterName() => "Hand";
    }

    private sealed class HandInterstitial : Interstitial
    {
        public bool Loaded;
        public Action<Result>? Close;

        protected override bool IsLoadableImpl() => !Loaded;

        protected override bool IsLoadedImpl(string zone) => Loaded;

        /// <summary>
        /// Loading does nothing at all; a test makes the interstitial ready by setting Loaded.
        /// </summary>
        public override void Load(Action<bool>? onLoaded) { }

        public override void Show(string zone, Action onShown, Action<Result> onClosed)
        {
            Close = onClosed;
            // Left open, an interstitial ends as CLOSED, whereas a video ends as COMPLETE_SHOW, in
            // both cases two seconds after the resume.
            RegisterClosedCallbackSafeResolver(onClosed, Result.CLOSED, 2);
            onShown();
        }

        public override void Destroy() { }

        public override string GetNetworkAdapterName() => "Hand";
    }

    /// <summary>
    /// Counts calls without blocking anything, so a missing or doubled unlock shows up as a wrong
    /// number.
    /// </summary>
    private sealed class CountingLock : IScreenLock
    {
        public int Locks;
        public int Unlocks;

        public void Lock(string displayMessage) => Locks++;

        public void Unlock() => Unlocks++;
    }
}
