/*
 * Checks the analytics layer by what reaches a sender: event names and values, consent, sessions,
 * level funnel, milestones, play time, timers and query strings. The constructor registers one
 * recording sender and the action events, then each test drives static helpers and mostly compares
 * the sender's lines, order included. The clock, pauses and quitting are played through members
 * inherited from PlatformTest, so hours pass without waiting. A test that provokes a logged error
 * names it through ExpectError.
 */
using KorvoPlatform.AnalyticsBase;
using KorvoPlatform.Base;
using Plimmo.Device;
using PeriodicTimer = KorvoPlatform.AnalyticsBase.PeriodicTimer;

namespace Plimmo.Tests.Kit;

public class AnalyticsTests : PlatformTest
{
    private readonly AnalyticsMockSender sender = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so the sender's list starts empty; what is
    /// registered here is static.
    /// </summary>
    public AnalyticsTests()
    {
        ApplicationEventHelper.Initialize();
        AnalyticsHelper.AddSender(sender);
        ActionEventManager.SetAllActionEvents();
    }

    /// <summary>
    /// Each full minute is a step, so 3.5 minutes earn step 3. With 1 next, steps 1 to 3 are sent;
    /// with 3 next, only 3. A next step below 1 is treated as 1.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 1, 2, 3 })]
    [InlineData(3, new[] { 3 })]
    [InlineData(int.MinValue + 1, new[] { 1, 2, 3 })] // a damaged stored value; counting up from it would never end
    public void TheFirstDaysPlayTimeSendsEachStepFromTheNextUpToTheEarnedOne(int next, int[] sent)
    {
        List<int> steps = [];
        Assert.True(FirstDayPlayTimeEvent.CheckPlayTime(next, seconds: 3.5f * 60, steps.Add));
        Assert.Equal(sent, steps);
    }

    /// <summary>
    /// An event logged without a mask reaches the sender of type NONE but not the APPSFLYER one,
    /// while ALL reaches both.
    /// </summary>
    [Fact]
    public void TheDefaultMaskLeavesAttributionOutAndBadNamesAreRepaired()
    {
        var attribution = new AnalyticsMockSender(ANALYTICS_TYPE.APPSFLYER);
        Assert.True(AnalyticsHelper.AddSender(attribution));
        // The constructor's sender already holds type NONE, so a second one of that type is
        // refused.
        Assert.False(AnalyticsHelper.AddSender(new AnalyticsMockSender()));

        AnalyticsHelper.LogEvent("level-start 2", 7, null, 1.5);
        AnalyticsHelper.LogEvent("all", ANALYTICS_TYPE.ALL);
        AnalyticsHelper.LogAccountDeleteSucceed("secret");

        // The hyphen and the space became underscores, null left an empty value between the bars,
        // and the text given to the deletion event is not sent on.
        Assert.Equal(["level_start_2|7||1.5", "all", "account_deletion|success|||"], sender.Events);
        Assert.Equal(["all"], attribution.Events);
        ExpectError("eventName_must_contain");
    }

    /// <summary>
    /// What is logged before consent is lost, not queued: after agreeing, only the agreement's own
    /// event arrives, and the early user property stays unset.
    /// </summary>
    [Fact]
    public void InGermanyEventsAreDroppedUntilTheTermsAreAgreed()
    {
        DeviceInfo.Country = "DE";
        AnalyticsManager.BindEvents();
        Assert.False(AnalyticsHelper.LogEvent("early"));
        AnalyticsHelper.SetUserProperty("early", "1");

        Zelmora.Platform.IsTOSAgreed = true;
        Assert.Equal(["TOS_Agreed|1"], sender.Events);
        Assert.Equal(("", "True"), (sender.GetUserProperty("early"), sender.GetUserProperty("agreed_tos")));
    }

    [Fact]
    public void AnotherThreadsEventWaitsForAResumeAndQuittingEndsOneSession()
    {
        AnalyticsManager.BindEvents();
        var worker = new Thread(() => AnalyticsHelper.LogEvent("late"));
        worker.Start();
        // Joining first makes sure the worker has logged its event before the pause begins.
        worker.Join();
        Lifecycle.SetPaused(true);
        Lifecycle.SetPaused(false);
        Lifecycle.Quit();

        // The late event stands between two session groups: the pause closes the first session,
        // the resume delivers what the worker logged, and quitting closes the second. Values are
        // cut off, as only names and order matter here.
        Assert.Equal(
            ["session", "AEO_SESS", "AEO_SESS_1", "late", "session", "AEO_SESS", "AEO_SESS_2"],
            sender.Events.Select(line => line.Split('|')[0]));
    }

    [Theory]
    [InlineData(false, "goodbye|1|x")]
    [InlineData(true, "")]
    public void OnIOSEventsLoggedWhileQuittingComeAtTheNextStartUnlessCleared(bool isCleared, string sent)
    {
        AppInfo.Platform = RuntimePlatform.IPhonePlayer;
        BackupHandler.BindEvents();
        Lifecycle.Quit();
        // False means that no sender got the event now, though the backup may still hold it for
        // the next start.
        Assert.False(AnalyticsHelper.LogEvent("goodbye", 1, "x"));
        if (isCleared)
            BackupHandler.Clear();

        // Forgetting the statics stands for a new process, so the sender has to be registered
        // again before the backup is replayed.
        ForgetStatics();
        AnalyticsHelper.AddSender(sender);
        BackupHandler.AfterSceneLoad();
        // The second call shows that a replayed event is not sent twice.
        BackupHandler.AfterSceneLoad();
        Assert.Equal(sent, string.Join(' ', sender.Events));
    }

    /// <summary>
    /// Level 5 sends the funnel's enter and cleared events beside the plain start and end; level 6
    /// sends only the plain pair.
    /// </summary>
    [Fact]
    public void OnlyTheFirstFiveLevelsFeedTheFunnel()
    {
        foreach (var level in new[] { 5, 6 })
        {
            AnalyticsHelper.StartStageEvent($"s{level}", level);
            AnalyticsHelper.EndStageEvent(true, 3, 0, level);
        }

        // Level 6 has already ended, so ending it again without a start fails and sends nothing.
        Assert.False(AnalyticsHelper.EndStageEvent(true, 3, 0, 6));
        ExpectError("First, call startStageEvent");
        Assert.Equal(["enter_level5|1", "level_start|s5", "cleared_level5|1", "level_end|s5", "level_start|s6", "level_end|s6"],
            sender.Events);
    }

    /// <summary>
    /// Going from 9 to 10 sends the value and its threshold, preceded at 3 hours by the conversion,
    /// which at 30 hours comes too late. The jump to 35 passes 20 and 30 and sends both; setting 35
    /// again changes nothing and sends nothing.
    /// </summary>
    [Theory]
    [InlineData(3, "AEO_LEVEL_CV30|1 AEO_LEVEL|10 AEO_LEVEL_10|1")]
    [InlineData(30, "AEO_LEVEL|10 AEO_LEVEL_10|1")]
    public void TheTenthWinIsAMilestoneAndOnTheFirstDayAConversion(int hoursSinceInstall, string tenth)
    {
        ActionEventManager.BeforeSceneLoad();
        Time.Set(Clock.UtcNow.AddHours(hoursSinceInstall));
        ActionEventManager.SetValue("AEO_LEVEL", 9);
        ActionEventManager.AddValue("AEO_LEVEL", 1);
        ActionEventManager.SetValue("AEO_LEVEL", 35);
        ActionEventManager.SetValue("AEO_LEVEL", 35);

        Assert.Equal($"AEO_LEVEL|9 {tenth} AEO_LEVEL|35 AEO_LEVEL_20|1 AEO_LEVEL_30|1", string.Join(' ', sender.Events));
    }

    /// <summary>
    /// After the reset to 0, a value of 29 passes 10 and 20 again but sends only itself. 30 is a
    /// threshold not yet sent, so it goes out.
    /// </summary>
    [Fact]
    public void AResetMilestoneDoesNotSendItsThresholdsAgain()
    {
        var level = ActionEventManager.GetActionEvent("AEO_LEVEL")!;
        List<string> resets = [];
        level.OnResetValue += (key, value) => resets.Add($"{key}|{value}");
        ActionEventManager.SetValue("AEO_LEVEL", 25);
        level.Reset();
        ActionEventManager.SetValue("AEO_LEVEL", 29);
        ActionEventManager.SetValue("AEO_LEVEL", 30);

        Assert.Equal(["AEO_LEVEL|0"], resets);
        // The first-day conversion is filtered out, as this test is about thresholds alone.
        Assert.Equal(
            "AEO_LEVEL|25 AEO_LEVEL_10|1 AEO_LEVEL_20|1 AEO_LEVEL|29 AEO_LEVEL|30 AEO_LEVEL_30|1",
            string.Join(' ', sender.Events.Where(line => !line.Contains("CV30"))));
    }

    /// <summary>
    /// Started with the action events, the values run from 1 to 19; started alone, from 0 to 19.
    /// Only the first way also feeds the play time milestone, hence the check for its 20 minutes.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void TwentyFiveMinutesOfPlayEarnNineteenConversionValues(bool standsAlone, int first)
    {
        if (standsAlone)
            Skan.Begin();
        else
            ActionEventManager.Start();
        Time.Advance(TimeSpan.FromMinutes(25));
        StepSeconds(2);

        var expected = Enumerable.Range(first, 20 - first).Select(value => $"AEO_SKAN_{value}|1");
        Assert.Equal(expected, sender.Events.Where(line => line.StartsWith("AEO_SKAN")));
        Assert.Equal(!standsAlone, sender.Events.Contains("AEO_PTIME_20|1"));
    }

    /// <summary>
    /// 590 banked seconds plus 8 make 598, short of ten minutes, so the value stays 0; 3 more make
    /// 601 and the value becomes 10.
    /// </summary>
    [Fact]
    public void PlayTimeCountsInTensOfMinutesAndWhatAPauseBankedOutlivesARestart()
    {
        var playTime = new PlayTimeEvent { AccumulatedPlayTime = 590 };
        playTime.Start();
        StepSeconds(8);
        Assert.Equal(0, playTime.Value);
        StepSeconds(3);
        Assert.Equal(10, playTime.Value);

        Lifecycle.SetPaused(true);
        // A new instance reads back what the pause stored, with half a second allowed for the
        // length of the steps.
        Assert.Equal(601, new PlayTimeEvent().AccumulatedPlayTime, 0.5f);
        Assert.Equal(["AEO_PTIME|10", "AEO_PTIME_10|1"], sender.Events.Where(line => line.StartsWith("AEO_PTIME")));
    }

    /// <summary>
    /// Thirteen hours are less than the period, so the firing comes from the change of day and not
    /// from a full day since the start. The 25 seconds stepped after it show that it does not fire
    /// again.
    /// </summary>
    [Fact]
    public void ADailyPeriodFiresOnceAfterMidnight()
    {
        var fired = 0;
        PeriodicTimer.Add(TimeSpan.FromDays(1), () => fired++);
        PeriodicTimer.Start();
        Assert.Equal(0, fired);

        Time.Advance(TimeSpan.FromHours(13));
        StepSeconds(25);
        Assert.Equal(1, fired);
    }

    /// <summary>
    /// Values are numbered from v1, and null keeps its number with nothing after the equals sign.
    /// An existing e is replaced, k stays, and a query part without an equals sign is dropped.
    /// </summary>
    [Theory]
    [InlineData("https://logs.test/in", "https://logs.test/in?e=clear&v1=3&v2=")]
    [InlineData("https://logs.test/in?k=1&e=old", "https://logs.test/in?k=1&e=clear&v1=3&v2=")]
    [InlineData("https://logs.test/in?broken", "https://logs.test/in?e=clear&v1=3&v2=")]
    public void AnEventRidesAnAddressAsEAndNumberedValuesReplacingWhatItNames(string address, string expected) =>
        Assert.Equal(expected, AnalyticsUtils.AddEventQueries2Uri(address, "clear", 3, null));

    [Fact]
    public void ABadSenderErrorKeepsItsMessageAndCause()
    {
        var cause = new InvalidOperationException("no backend");
        var error = new InvalidAnalyticsSenderException("sender refused", cause);
        Assert.Equal(("sender refused", cause), (error.Message, error.InnerException));
        Assert.Null(new InvalidAnalyticsSenderException().InnerException);
        Assert.Equal("sender refused", new InvalidAnalyticsSenderException("sender refused").Message);
    }

    public static TheoryData<string, CallResponsibility, bool, string?> Milestones => new()
    {
        // key, who feeds it, whether a rise sends only the highest threshold it passed, the description
        { "AEO_LEVEL", CallResponsibility.STUDIO, false, "- AEO_Events.CLEAR_LEVEL: Level clear 횟수" },
        { "AEO_CONT", CallResponsibility.STUDIO, false, "- AEO_Events.CONTINUE : total continue 횟수" },
        { "AEO_GETC", CallResponsibility.PLATFORM, true, null },
        { "AEO_INADS", CallResponsibility.PLATFORM, false, null },
        { "AEO_PTIME", CallResponsibility.PLATFORM, false, null },
        { "AEO_PURCHASE", CallResponsibility.PLATFORM, true, null },
        { "AEO_SESS", CallResponsibility.PLATFORM, false, null },
        { "AEO_USEC", CallResponsibility.PLATFORM, true, null },
        { "AEO_RVADS", CallResponsibility.PLATFORM, false, null },
    };

    [Fact]
    public void AMilestonesAgeCountsFromTheInstallAndItsDaysFromThatDaysMidnight()
    {
        var milestone = ActionEventManager.GetActionEvent("AEO_LEVEL")!;
        var installed = Zelmora.Profile.InstallTime;
        Time.Set(Clock.UtcNow.AddHours(13));

        Assert.Equal(TimeSpan.FromHours(13), milestone.SinceInstallTime);
        // The two ages differ by the time of day of the install: installed at 10:00, 13 hours
        // later the age by date is 23 hours.
        Assert.Equal(installed.TimeOfDay, milestone.SinceInstallDate - milestone.SinceInstallTime);
    }

    [Fact]
    public void AFirstDayMilestoneSendsItsPlainKeyOnceWithoutThresholds()
    {
        var milestone = ActionEventManager.GetActionEvent("AEO_LEVEL_CV30")!;

        Assert.Equal(
            (CallResponsibility.PLATFORM, false, false, false, false),
            (milestone.Responsibility, milestone.UseInterpolation, milestone.UseFitToAllowedPostfix, milestone.UsePostfix,
                milestone.UseSendWithOnChangeValue));
        Assert.Empty(milestone.AllowedPostfixes);
    }

    /// <summary>
    /// The three flags written as true hold for each key in the table; only the feeder, the fit and
    /// the description vary.
    /// </summary>
    [Theory]
    [MemberData(nameof(Milestones))]
    public void EveryMilestoneInterpolatesAndSaysWhoFeedsIt(string key, CallResponsibility feeder, bool fits, string? description)
    {
        var milestone = ActionEventManager.GetActionEvent(key)!;

        Assert.Equal(
            (feeder, true, fits, true, true, description),
            (milestone.Responsibility, milestone.UseInterpolation, milestone.UseFitToAllowedPostfix, milestone.UsePostfix,
                milestone.UseSendWithOnChangeValue, milestone.Description));
    }
}
