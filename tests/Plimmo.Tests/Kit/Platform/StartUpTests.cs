/*
 * Runs the game's start-up and checks what it leaves behind: the order of modules, progress,
 * player ids and versions, session counts, consents and the configuration for the chosen stage.
 * Modules are registered first and then run by InitAsync; tests that need only the platform
 * context initialize it by hand, usually after ApplicationEventHelper. Much of the tested state is
 * static and backed by Prefs, so ForgetStatics plays the part of a new launch: memory is lost and
 * the store remains. Time moves only as the tests advance or step it.
 */
using System.Globalization;
using KorvoPlatform.Base;
using KorvoPlatform.Core;
using KorvoPlatform.VornConfig;
using Plimmo.Backend.Country;
using Plimmo.Device;
using Zelmora;
using static Zelmora.Platform;

namespace Plimmo.Tests.Kit;

public class StartUpTests : BackendTest
{
    /// <summary>
    /// The platform context sits between two recording modules, so the list shows that those before
    /// and after it both ran, in the order they were added.
    /// </summary>
    [Fact]
    public void ModulesStartInOrderWhileTheBarMoves()
    {
        List<string> started = [];
        List<float> bar = [];
        Prefs.SetInt("Profile.userLv", Profile.LOG_LOCAL);
        Servers.Get<CountryService>().Country = "NZ";
        Module.AddModuleContext(new Context(() => started.Add("first")));
        Module.AddModuleContext(new PlatformContext());
        Module.AddModuleContext(new Context(() => started.Add("last")));

        Finish(InitAsync(new InlineProgress<float>(bar.Add)));
        Step(2);

        Assert.Equal(["first", "last"], started);
        Assert.Equal(6, Lines.Count(line => line.Message.Contains("RunActions: InitAsync: START")));
        // Read in eighteenths. The values fit six equal phases of 3/18, matching the six START
        // lines, with the three modules sharing the fourth: 9 becomes 10, 11 and 12. The last
        // report is 15, so a caller should not wait for a full bar.
        Assert.Equal([3, 6, 9, 10, 11, 12, 15], bar.Select(fraction => (int)MathF.Round(fraction * 18)));
        Assert.True(WasLogged("plimmo (com.zelmora.plimmo) Version: 24.1.0"));
        Assert.Equal("NZ", Profile.UserCountry);
    }

    /// <summary>
    /// The module's exception comes out of InitAsync unchanged and stops the run, so the platform
    /// context queued behind it is not initialized and Instance stays null.
    /// </summary>
    [Fact]
    public void AFailingModuleEndsStartUp()
    {
        Module.AddModuleContext(new Context(() => throw new InvalidDataException()));
        Module.AddModuleContext(new PlatformContext());

        Assert.Throws<InvalidDataException>(() => Finish(InitAsync()));
        Assert.False(IsInitialized);
        Assert.Null(PlatformContext.Instance);
    }

    [Fact]
    public void SlowStepsAreSpreadOverFrames()
    {
        List<int> frames = [];
        Finish(AsyncUtility.RunActions("slow", 5, _ =>
        {
            frames.Add(Clock.FrameCount);
            // Moves the clock without ending the frame. After two actions 0.08 seconds are used
            // and the third still runs in frame 0; after three it is 0.12, and the fourth waits
            // for frame 1.
            Time.Advance(TimeSpan.FromSeconds(0.04));
            return Task.CompletedTask;
        }));

        Assert.Equal([0, 0, 0, 1, 1], frames);
    }

    [Fact]
    public void ARestartKeepsTheIdsAndAnUpdateIsNoticedForOneRun()
    {
        var first = (Profile.VID, Profile.UUID, Profile.InstallTime);
        Assert.Matches("^[0-9a-f]{32}$", first.VID);
        // The value is form-encoded with lower-case hex digits: %3a is a colon and + a space.
        Assert.Equal("2026-03-04+12%3a00%3a00+GMT", Profile.InstallTimeStr);
        Profile.CheckCurrentVersion();
        Assert.False(Profile.IsVersionChanged);

        // Two launches of the same new version. The first differs from the version stored before
        // and reports a change; checking also stores the new one, so the second launch reports
        // none.
        foreach (var isFirstRunOfUpdate in new[] { true, false })
        {
            Time.Advance(TimeSpan.FromDays(1));
            // From here the ids must come from the store. If one were made up again, the
            // comparison with the first run would fail.
            ForgetStatics();
            AppInfo.Version = "24.2.0";
            Profile.CheckCurrentVersion();
            Assert.Equal(isFirstRunOfUpdate, Profile.IsVersionChanged);
            Assert.Equal(first, (Profile.VID, Profile.UUID, Profile.InstallTime));
            // The install version stays at the first one through updates, unlike the version used
            // to notice a change.
            Assert.Equal("24.1.0", Profile.InstallVersion);
        }
    }

    [Fact]
    public void TheDaysPlayTimeCountsEachSessionOnce()
    {
        StepSeconds(100);
        Assert.Equal(100, Profile.DailySessionTime, 0.01f);
        // Starts a new session while the day's total goes on. Losing the first session would give
        // 50 at the end, and counting it twice 250.
        Profile.UpdateSessionStartTime();
        StepSeconds(50);
        Assert.Equal(150, Profile.DailySessionTime, 0.01f);
    }

    /// <summary>
    /// The day is written with the device's own calendar. Thai uses the Buddhist one, 543 years
    /// ahead, so a change to a fixed format would no longer match the days already stored.
    /// </summary>
    [Theory]
    [InlineData("en-US", "2026-03-04")]
    [InlineData("de-DE", "2026-03-04")]
    [InlineData("th-TH", "2569-03-04")]
    public void TheDaysSessionsAreCountedUnderTheDayAsTheDevicesCalendarWritesIt(string culture, string day)
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
            // With no day stored yet the 2 is not kept and the count reads 0. Once the day is
            // known a write holds, so the 3 comes back.
            Profile.DailySessionCount = 2;
            Assert.Equal(0, Profile.DailySessionCount);
            Profile.DailySessionCount = 3;
            Assert.Equal((3, day), (Profile.DailySessionCount, Prefs.GetString("DailySessionCountDate")));

            Time.Advance(TimeSpan.FromDays(1));
            Assert.Equal(0, Profile.DailySessionCount);
        }
        finally
        {
            // Restored even when a check fails, so that tests running later on this thread do not
            // inherit the culture.
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void AStatisticsReportIsDueWithoutAPlannedTimeOnceItHasPassedOrWhenItCannotBeRead()
    {
        const string key = "UserStaticsReportTime";
        Assert.True(Profile.IsServerReportDate);

        // Written in the current culture, in which the value has to be readable again. One minute
        // ahead is not due yet; the 61 seconds below pass it by one.
        Prefs.SetString(key, Clock.Now.AddMinutes(1).ToString(System.Globalization.CultureInfo.CurrentCulture));
        Assert.False(Profile.IsServerReportDate);
        StepSeconds(61);
        Assert.True(Profile.IsServerReportDate);

        // An unreadable plan counts as due, so a damaged value cannot hold reports back for good.
        // It is also reported as an error.
        Prefs.SetString(key, "soon");
        Assert.True(Profile.IsServerReportDate);
        ExpectError("Profile.IsServerReportDate DateTime Parse errorsoon, error message : ");
    }

    [Fact]
    public void TheInstallDateIsWrittenOnlyWhenItIsMissingOrUnreadable()
    {
        ApplicationEventHelper.Initialize();
        Prefs.SetString("lastPlayed", "2026-02-01 08:00:00");
        Prefs.SetString("installed", "2025-12-24 18:30:00");
        PlatformContext.IsCompletedMigration = true;
        // Reading VID makes up and stores a device id. Doing it now keeps that write out of the
        // part measured below.
        _ = Profile.VID;

        // A change that waits for its own save shows whether start-up wrote the store.
        Prefs.SetInt("waiting", 1);
        var context = new PlatformContext();
        context.Initialize();
        // HasUnsaved is still true, so nothing saved the store during Initialize: a readable
        // install date is taken over as it is.
        Assert.Equal((true, new DateTime(2025, 12, 24, 18, 30, 0)), (Prefs.HasUnsaved, context.installed));

        Prefs.SetString("installed", "on Christmas Eve");
        new PlatformContext().Initialize();
        ExpectError("SafeConvertUtil.TryStringToDateTime parse Error : on Christmas Eve");
        // The unreadable text has been replaced with the present time in UTC, so the error does
        // not come back at each launch.
        Assert.Equal(SafeConvertUtil.DateTimeToString(Clock.UtcNow), Prefs.GetString("installed"));
    }

    [Fact]
    public void AContextThatAnotherReplacedNoLongerHearsOfSheets()
    {
        ApplicationEventHelper.Initialize();
        var (first, second) = (new PlatformContext(), new PlatformContext());
        first.Initialize();
        second.Initialize();
        (first.recoverPoint, second.recoverPoint) = ("first's", "second's");

        // The alert marks the second context, the current one, and closing the sheet clears that
        // mark. The first context keeps its own, which it would lose if it still listened to
        // sheets.
        NativeInterface.ShowAlert("Title", "Text", "OK", null);
        SystemSheet.Top!.Close("OK");

        Assert.Equal(("first's", (string?)null), (first.recoverPoint, second.recoverPoint));
    }

    [Fact]
    public void ARecoverPointHidesOneReturn()
    {
        var returns = 0;
        ApplicationEventHelper.Initialize();
        new PlatformContext().Initialize();
        OnEnterFromApplicationPause += () => returns++;

        // The mark is used up by one return: the first trip raises no event, the second counts as
        // usual.
        SetRecoverPoint("showvideo");
        LeaveAndReturn();
        Assert.Equal(0, returns);
        LeaveAndReturn();
        Assert.Equal(1, returns);

        // An alert sets one too, but never sends the player away.
        NativeInterface.ShowAlert("Title", "Text", "OK", null);
        // Closing the alert has to clear its mark. Otherwise the next real return would be
        // swallowed and the count would stay at 1.
        SystemSheet.Top!.Close("OK");
        LeaveAndReturn();
        Assert.Equal(2, returns);

        static void LeaveAndReturn()
        {
            Lifecycle.SetPaused(true);
            Lifecycle.SetPaused(false);
        }
    }

    /// <summary>
    /// The older key still holds 1 in both halves. It overrides a later no, but when the stored
    /// publisher is a different one the consent is withdrawn all the same.
    /// </summary>
    [Fact]
    public void AnOlderConsentOutlivesANoButNotANewPublisher()
    {
        Prefs.SetInt("ZM_TermsAgree", 1);
        IsTOSAgreed = false;
        PublisherTransfer.Init();
        Assert.True(IsTOSAgreed);

        Prefs.SetString(PublisherTransfer.BEFORE_PUBLISHER_KEY, "someone else");
        PublisherTransfer.Init();
        Assert.False(IsTOSAgreed);
    }

    /// <summary>
    /// Each consent goes to all handlers before the next one follows, so every entry appears twice,
    /// once per handler. A handler that was removed hears nothing.
    /// </summary>
    [Theory]
    [InlineData("DE", true, "TOS_Agreed True, TOS_Agreed True, Targeting_Ads_Agreed False, Targeting_Ads_Agreed False")]
    [InlineData("US", false, "TOS_Agreed True, TOS_Agreed True")]
    public void TheStoredConsentsAreReplayedToEachHandlerAndTheAdsOneOnlyWhereItIsAsked(string country, bool isAsked, string told)
    {
        DeviceInfo.Country = country;
        List<string> heard = [];
        OnChangeConsentAgree += (type, isAgreed) => heard.Add($"{type} {isAgreed}");
        OnChangeConsentAgree += (type, isAgreed) => heard.Add($"{type} {isAgreed}");
        OnChangeConsentAgreeEvent gone = (type, _) => heard.Add($"gone {type}");
        OnChangeConsentAgree += gone;
        OnChangeConsentAgree -= gone;
        // Has to be stored before InitConsent, which reads it and replays it as TOS_Agreed True.
        Prefs.SetInt("GDPR_Agreed", 1);

        InitConsent();
        Assert.Equal(told, string.Join(", ", heard));
        // Without an argument IsEU goes by the device's country. The comparison is case-sensitive:
        // "GB" counts and "gb" does not.
        Assert.Equal((isAsked, true, false, false), (IsEU(), IsEU("GB"), IsEU("gb"), IsShownTargetingAdsAgreed));
        // A no also counts as an answer, so the question is marked as shown even though consent
        // was refused.
        IsTargetingAdsAgreed = false;
        Assert.True(IsShownTargetingAdsAgreed);
    }

    [Fact]
    public void TheQuickEndOfStartUpCallsEveryHandlerWithoutWaitingForAny()
    {
        List<string> called = [];
        OnCompleteInitialize += progress =>
        {
            called.Add($"first, told progress: {progress is not null}");
            // This task never completes. If the quick end waited for its handlers, the second
            // would not be reached and the test would hang.
            return new TaskCompletionSource().Task;
        };
        OnCompleteInitialize += _ =>
        {
            called.Add("second");
            return Task.CompletedTask;
        };
        OnCompleteInitializeEvent gone = _ =>
        {
            called.Add("gone");
            return Task.CompletedTask;
        };
        OnCompleteInitialize += gone;
        OnCompleteInitialize -= gone;

        InvokeOnCompleteInitialize();
        Assert.Equal(["first, told progress: False", "second"], called);
    }

    /// <summary>
    /// Both prefixes are set together on the installed version. After an update only the current
    /// one moves, so the install prefix keeps telling how the game first arrived.
    /// </summary>
    [Fact]
    public void TheInstallPrefixFollowsThePrefixOnlyUntilAnUpdate()
    {
        var raised = 0;
        Profile.OnSetPrefix += () => raised++;
        Profile.SetPrefix(".b");
        Assert.Equal((".b", ".b", 1), (Profile.GetPrefix(), Profile.InstallPrefix, raised));

        ForgetStatics();
        AppInfo.Version = "24.2.0";
        Profile.SetPrefix(".c");
        Assert.Equal((".c", ".b"), (Profile.GetPrefix(), Profile.InstallPrefix));
    }

    [Fact]
    public void ChangingTheStageMovesEveryClient()
    {
        Assert.Contains("/production/", PlatformSettings.Current.timeUrl);
        Assert.Contains(ConfigKey.Thalor, ConfigManager.TargetServices!);
        // The full name is needed because Environment alone would clash with System.Environment.
        ConfigManager.TargetEnvironment = KorvoPlatform.VornConfig.Environment.Development;

        // Current is read again after the change. Code that holds on to an earlier settings object
        // could keep using the old stage's addresses.
        Assert.Contains("/dev/", PlatformSettings.Current.timeUrl);
        Assert.Contains("/dev/", ConfigManager.GetConfig<Dictionary<string, string>>(ConfigKey.Thalor)!["loginUrl"]);
        Assert.Null(ConfigManager.GetConfig<object>(ConfigKey.CrewloChest));

        // A service's settings that are not of the shape asked for are reported, and read as nothing.
        Assert.Equal(0, ConfigManager.GetConfig<int>(ConfigKey.Thalor));
        ExpectError("fail_load_config_//_env_:_dev,_key_:_" + ConfigKey.Thalor);
    }

    /// <summary>
    /// One failed read reports three errors, from the missing file up to the key asked for. The
    /// failure is not remembered, so once the real content is back the same call succeeds.
    /// </summary>
    [Fact]
    public void AConfigurationThatCouldNotBeReadIsReadAgainAtTheNextUse()
    {
        using (new TemporaryContent())
        {
            Assert.Null(ConfigManager.GetConfig<Dictionary<string, string>>(ConfigKey.Thalor));
            ExpectError("vorn.configuration not found");
            ExpectError("load vorn.configuration fail");
            ExpectError("fail_load_config_//_env_:_staging,_key_:_" + ConfigKey.Thalor);
        }

        Assert.Contains("loginUrl", ConfigManager.GetConfig<Dictionary<string, string>>(ConfigKey.Thalor)!.Keys);
    }

    /// <summary>
    /// The two user level flags are joined with a bitwise or and set before Initialize. The second
    /// StartReporting is deliberate: it must be turned down with a log line and not start a second
    /// reporter.
    /// </summary>
    [Fact]
    public void ATestersAidsReportTouchesMemoryAndTheTimeScale()
    {
        var context = new PlatformContext();
        Profile.SetUserLv(Profile.ECHO_INPUT | Profile.LOG_LOCAL);
        context.Initialize();
        context.DrawGUI();
        MemoryReporter.StartReporting();
        MemoryReporter.StartReporting();
        new MemoryReporter().onTrimMemory(15, "312");
        InputFeed.Current.MovePointer(Vector2.Zero);
        InputFeed.Current.Press(Key.MouseLeft);
        Step();

        // The pointer was put at zero and is logged as (360,640), which fits an origin in the
        // middle of a 720 by 1280 screen.
        Assert.True(WasLogged("EI] Began (360,640)"));
        Assert.True(WasLogged("OnTrimMemory(15) : 312/") && WasLogged("aleady running"));
        Assert.Contains("TimeScale : 1", Stage.Root.GetInChildren<Label>()!.Text);
    }

    /// <summary>
    /// Wraps a delegate as a module, so a test can note the moment it is started or make it throw.
    /// </summary>
    private sealed class Context(Action initialize) : IModuleContext
    {
        public void Initialize() => initialize();
    }
}
