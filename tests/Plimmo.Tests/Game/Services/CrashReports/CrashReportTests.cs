/*
 * Checks what the start-up initializers pass on to the crash, analytics and social kits. Log lines
 * and exceptions enter through CrashlyticsInitializer's handlers and reach CrashKit once
 * FirebaseInitializer and Platform.InitAsync have run and some frames have passed. The tests then
 * read the kits' recorded reports.
 */
using KorvoPlatform.Core;
using KorvoPlatform.Diagnostics;
using Plimmo.Device;
using Plimmo.Game;
using Plimmo.Kit;

namespace Plimmo.Tests;

public sealed class CrashReportTests : PlatformTest
{
    [Fact]
    public void LinesWaitForTheReporterAndAnAssertOrABareExceptionBecomesAReport()
    {
        CrashlyticsInitializer.InitCrashlytics();
        CrashlyticsInitializer.OnSendAllowedLog(LogLevel.Error, "early line");
        // Both lines come before the reporter is up, so they must be held back: RecentLines is
        // empty now and has "early line" after start-up.
        CrashlyticsInitializer.OnSendAllowedLog(LogLevel.Assert, "broken promise");
        Assert.Empty(CrashKit.RecentLines);

        FirebaseInitializer.BeforeSceneLoad();
        Finish(Zelmora.Platform.InitAsync());
        Step(10);
        Assert.Contains("early line", CrashKit.RecentLines);
        Assert.True(MultiPlatformUtility.IsDataSyncSupported);
        // Only an exception of exactly the type Exception becomes a report here; the
        // InvalidOperationException adds none. That leaves two, in order: the held assert and
        // "bare".
        CrashlyticsInitializer.OnUnresolvedExceptionHandler(null, new UnhandledExceptionEventArgs(new Exception("bare"), false));
        CrashlyticsInitializer.OnUnresolvedExceptionHandler(
            null, new UnhandledExceptionEventArgs(new InvalidOperationException("derived"), false));

        var reports = CrashKit.Reports.Read("exception");
        Assert.Equal(2, reports.Count);
        Assert.Contains("broken promise", (string?)reports[0]["exception"]);
        Assert.Contains("bare", (string?)reports[1]["exception"]);
        Assert.Equal(Zelmora.Profile.VID, (string?)reports[1]["user"]);
    }

    [Fact]
    public void AnAssertIsReportedOnceHoweverOftenStartUpRuns()
    {
        Debugger.DebuggerInitializer = new DebuggerInitializer();
        CrashlyticsInitializer.InitCrashlytics();
        // The second call is deliberate: a handler attached twice would report the assert twice
        // and break Assert.Single.
        CrashlyticsInitializer.InitCrashlytics();
        FirebaseInitializer.BeforeSceneLoad();
        Finish(Zelmora.Platform.InitAsync());
        Step(10);

        Debugger.Assert(false, "told once");
        ExpectError("told_once");

        Assert.Single(CrashKit.Reports.Read("exception"), report => ((string?)report["exception"])!.Contains("told_once"));
    }

    [Fact]
    public void TheSocialKitHearsThatTheAppIsActiveOnceItIsUpAndAtOnceWhenItAlreadyIs()
    {
        static int Activations() =>
            AnalyticsKit.Reports.Read("event").Count(record => (string?)record["name"] == "fb_activate_app");

        FacebookInitializer.Initialize();
        Assert.Equal((false, 0), (FacebookKit.IsInitialized, Activations()));
        Step(3);
        Assert.Equal((true, 1), (FacebookKit.IsInitialized, Activations()));
        // The kit is already up, so the second activation is counted without stepping a frame,
        // unlike the first, which had to wait.
        FacebookInitializer.Initialize();
        Assert.Equal(2, Activations());
    }
}
