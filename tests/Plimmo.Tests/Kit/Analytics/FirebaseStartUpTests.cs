/*
 * Checks how the analytics start-up treats work that arrives before, during and after its
 * dependency check. A test queues callbacks, properties or consent, or prepares stored
 * preferences, and then calls StartUp, which runs the scene hook, the platform's initialisation
 * and the loop until the check is over. Results are read from the analytics kit's reports, the log
 * lines, the preferences and the ran list. The last theory stands apart and checks how a long
 * token is cut for logging.
 */
using KorvoPlatform.Core;
using KorvoPlatform.Ump;
using Plimmo.Device;
using Plimmo.Kit;

namespace Plimmo.Tests;

public sealed class FirebaseStartUpTests : PlatformTest
{
    /// <summary>
    /// Callbacks add a mark here as they run, so the list shows both which ones ran and in what
    /// order.
    /// </summary>
    private readonly List<string> ran = [];


    /// <summary>
    /// Properties go out before callbacks whatever the order of the calls: the first callback
    /// already counts 2 properties, although the second was set after it was queued. The exception
    /// of the middle callback is logged, and the last one still runs.
    /// </summary>
    [Fact]
    public void WhatWaitedForTheCheckRunsOnceAfterTheWaitingPropertiesAndAFailingOneStopsNoOther()
    {
        FirebaseInitializer.SetUserPropertyWithInitSafety("first", "1");
        FirebaseInitializer.InvokeWithInitSafety(
            () => ran.Add($"after {AnalyticsKit.Reports.Read("property").Count} properties"));
        FirebaseInitializer.InvokeWithInitSafety(() => throw new InvalidOperationException("broken hook"));
        FirebaseInitializer.SetUserPropertyWithInitSafety("second", "2");
        FirebaseInitializer.InvokeWithInitSafety(() => ran.Add("last"));

        StartUp();
        Assert.True(FirebaseInitializer.CheckAndFixedFirebase);
        Assert.Equal(["after 2 properties", "last"], ran);
        Assert.Equal(["first", "second"], AnalyticsKit.Reports.Read("property").Select(record => (string?)record["name"]));
        Assert.True(WasLogged(
            "InvokeWithInitSafety OnFinishInitialize callback exception : System.InvalidOperationException: broken hook"));

        // Once the check has succeeded nothing is queued any more; the callback runs inside the
        // call, so no step of the loop is needed before the assertion.
        FirebaseInitializer.InvokeWithInitSafety(() => ran.Add("now"));
        Assert.Equal("now", ran[^1]);
    }

    [Fact]
    public void WhenTheLibrariesAreMissingEverythingThatWaitedIsDroppedButTheConsentStillGoesOut()
    {
        // Has to be set before StartUp, whose check reads it.
        AnalyticsKit.Dependencies = DependencyStatus.UnavailableMissing;
        FirebaseInitializer.InvokeWithInitSafety(() => ran.Add("early"));
        var consent = FirebaseInitializer.SetConsent(granted: false);

        StartUp();
        FirebaseInitializer.InvokeWithInitSafety(() => ran.Add("late"));
        Finish(consent);
        // Finished and succeeded are separate flags. A failed check still counts as finished,
        // which is also what lets the wait in StartUp end.
        Assert.Equal((true, false), (FirebaseInitializer.FinishedCheckFirebase, FirebaseInitializer.CheckAndFixedFirebase));
        Assert.Empty(ran);
        Assert.True(WasLogged("FirebaseInitializer.OnFailInitialize::"));
        Assert.Equal([false], AnalyticsKit.Reports.Read("consent").Select(record => (bool)record["granted"]!));
    }

    /// <summary>
    /// Agreed is reported as granted, and Rejected and ShowError as denied. Obtained and
    /// NotRequired carry no new answer, so a null here means that no consent report may appear at
    /// all.
    /// </summary>
    [Theory]
    [InlineData(UmpStatusType.Obtained, null)]
    [InlineData(UmpStatusType.NotRequired, null)]
    [InlineData(UmpStatusType.Agreed, true)]
    [InlineData(UmpStatusType.Rejected, false)]
    [InlineData(UmpStatusType.ShowError, false)]
    public void TheConsentFormsAnswerGrantsOrDeniesAnalyticsOrLeavesThem(UmpStatusType status, bool? granted)
    {
        UmpHelper.KeepAnalyticsInformed();
        UmpHelper.SetUmpConsent(new AnsweringForm(status));
        var heard = 0;
        void Forgotten(UmpResult result) => heard++;
        UmpHelper.OnChangeConsent += Forgotten;
        // A handler that was taken off again must not hear the answer, which is why heard has to
        // stay 0.
        UmpHelper.OnChangeConsent -= Forgotten;
        StartUp();
        Finish(UmpHelper.ShowConsent());
        Step(2);
        Assert.Equal(0, heard);

        Assert.Equal(granted is { } answer ? [answer] : [],
            AnalyticsKit.Reports.Read("consent").Select(record => (bool)record["granted"]!));
    }

    /// <summary>
    /// A stored date of today holds the token back, while yesterday's lets it go. With -2 the date
    /// lies two days ahead, as after a clock was set back, and that sends too. In all three rows
    /// the stored date ends up as today.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(-2, true)]
    public void TheTokenIsSentOnceADay(int daysSinceSent, bool sends)
    {
        Prefs.SetInt(FirebaseInitializer.REGISTERED_FBM_TOKEN, 1);
        PreferenceUtil.SetDateTime(FirebaseInitializer.DEVICE_TOKEN_SENDDATE, Clock.Now.Date.AddDays(-daysSinceSent));
        string? delivered = null;
        FirebaseInitializer.OnTokenReceived += (_, token) => delivered = token;
        StartUp();

        Assert.Equal(sends, WasLogged("SendDeviceTokenDaily: GetTokenAsync complete"));
        Assert.Equal(sends, delivered is not null);
        Assert.Equal(Clock.Now.Date, PreferenceUtil.GetDateTime(FirebaseInitializer.DEVICE_TOKEN_SENDDATE));
    }

    /// <summary>
    /// Two separate starts, each of which must log its error and never reach the token request:
    /// first with a date text that cannot be parsed, then with an implementation type that falls
    /// back to the mock.
    /// </summary>
    [Fact]
    public void AnUnreadableSendDateOrABuildWithoutWorkingKitsSendsNoToken()
    {
        Prefs.SetString(FirebaseInitializer.DEVICE_TOKEN_SENDDATE, "04.03.2026");
        StartUp();
        ExpectError("FirebaseInitializer.SendDeviceTokenDaily failed");
        Assert.False(WasLogged("GetTokenAsync"));

        // Statics are reset so that the second start begins afresh. The preferences are stored
        // apart from them, so the bad date has to be deleted as well.
        ForgetStatics();
        Prefs.Delete(FirebaseInitializer.DEVICE_TOKEN_SENDDATE);
        FirebaseHelper.ImplementationType = "Stub";
        StartUp();
        ExpectError("FirebaseInitializer._Stub");
        Assert.Equal(FirebaseType.Mock, FirebaseInitializer.Type);
        Assert.False(WasLogged("GetTokenAsync"));
    }

    [Fact]
    public void WithoutTheAutomaticPromptPushMessagesWaitForTheGameToAskAfterTheStart()
    {
        Zelmora.Platform.AutoPushPermission = false;
        FirebaseInitializer.BeforeSceneLoad();
        // Asking before initialisation is refused with an error. The start alone does not register
        // either; the key appears after the game asks again.
        Zelmora.Platform.ShowPushPermission();
        ExpectError("파이어베이스_초기화_전에");

        // The scene hook has already run above, so StartUp is told not to run it a second time.
        StartUp(hooked: true);
        Assert.False(Prefs.Has(FirebaseInitializer.REGISTERED_FBM_TOKEN));
        Zelmora.Platform.ShowPushPermission();
        Assert.True(Prefs.Has(FirebaseInitializer.REGISTERED_FBM_TOKEN));
    }

    /// <summary>
    /// There is one part more than the number of full 64s. So 150 gives 64, 64 and 22, an exact 128
    /// ends with an empty part, and an empty token still yields one empty part.
    /// </summary>
    [Theory]
    [InlineData(128, new[] { 64, 64, 0 })]
    [InlineData(150, new[] { 64, 64, 22 })]
    [InlineData(0, new[] { 0 })]
    public void ATokenIsLoggedInPartsOfSixtyFour(int length, int[] parts) =>
        Assert.Equal(parts, KorvoPlatform.AnalyticsBase.AnalyticsHelper.SplitStrByPartLen(new string('t', length), 64)
            .Select(part => part.Length));

    private void StartUp(bool hooked = false)
    {
        if (!hooked)
            FirebaseInitializer.BeforeSceneLoad();
        Finish(Zelmora.Platform.InitAsync());

        // Most of what is checked here is told in verbose lines, which the profile's start turns off.
        KorvoPlatform.Diagnostics.Debugger.EnableLocalLog = true;
        // Waits for the end of the check, not its success, so tests with missing libraries get
        // past this line as well.
        StepUntil(() => FirebaseInitializer.FinishedCheckFirebase);
        Step(5);
    }

    /// <summary>
    /// Answers at once with the given status, whether the form is shown for the first time or
    /// again.
    /// </summary>
    private sealed class AnsweringForm(UmpStatusType status) : IUmpConsent
    {
        public Task<UmpResult?> Show() => Task.FromResult<UmpResult?>(new UmpResult(status, ""));

        public Task<UmpResult?> ShowAgain() => Show();
    }
}
