/*
 * Checks how the app decides that the store holds an update worth prompting for. A check needs a
 * store version getter and a suggestions getter in place before InitializeAsync. It then joins
 * their answers, chooses a suggestion, tells the waiting callbacks and reports to analytics.
 * StoreUpdateChecker is static, so getters, callbacks and the outcome are shared between the steps
 * of a test. Finish runs a task to its end, and suggestions have to be on the server before the
 * check starts.
 */
using KorvoModule.Utility;
using KorvoPlatform.AnalyticsBase;
using Plimmo.Backend.StoreUpdates;
using Plimmo.Device;
using Plimmo.Game;
using Plimmo.Tests.Kit;
using Zelmora;

namespace Plimmo.Tests;

public sealed class StoreUpdateTests : BackendTest
{
    private static readonly KorvoVersion Local = new("1.0.0", 100);

    private static VersionSuggestion Suggest(string version, int code, int priority) =>
        new() { version = version, versionCode = code, priority = priority };

    [Fact]
    public void TheMostUrgentThenTheNewestSuggestionThatIsInTheStoreIsChosen()
    {
        // The entries rule one another out in turn: 110 is less urgent, 140 is newer than the
        // store's 130, and 90 is older than the installed 100. That leaves 120 and 130 at priority
        // 5, and the newer wins.
        VersionSuggestion[] suggestions =
        [
            Suggest("1.1.0", 110, 3), Suggest("1.2.0", 120, 5), Suggest("1.3.0", 130, 5), Suggest("1.4.0", 140, 5),
            Suggest("0.9.0", 90, 5),
        ];
        var store = new KorvoVersion(130);

        Assert.Equal(130, StoreUpdateChecker.Choose(Local, store, suggestions, ignoreStore: false)!.versionCode);
        Assert.Equal(140, StoreUpdateChecker.Choose(Local, store, suggestions, ignoreStore: true)!.versionCode);
        // With the store at the installed 100, no suggestion is both newer than the app and in the
        // store.
        Assert.Null(StoreUpdateChecker.Choose(Local, new KorvoVersion(100), suggestions, ignoreStore: false));
        // A priority of 9 comes out as 6, not as an undefined value of the enum.
        Assert.Equal((UpdatePriority)6, Suggest("2.0.0", 200, 9).UpdatePriority);
    }

    [Fact]
    public void ACheckAgainstTheServersFindsAMustAndWithoutOneTheWaitEndsEarly()
    {
        StoreUpdateChecker.StoreVersionGetter = new GooglePlayStoreVersionGetter();
        StoreUpdateChecker.VersionSuggestionsGetter = new KorvoServerVersionSuggestionsGetter();
        Finish(StoreUpdateChecker.InitializeAsync());
        Assert.False(StoreUpdateChecker.IsNeedUpdate());
        Assert.False(StoreUpdateChecker.IsProgressing);

        Servers.Get<StoreUpdateService>().Suggest("plimmo", new Suggestion("1.1.0", 110, 5, "Please update"));
        StoreUpdateChecker.StoreVersionGetter = new GooglePlayStoreVersionGetter();
        StoreUpdateChecker.VersionSuggestionsGetter = new KorvoServerVersionSuggestionsGetter();
        var check = StoreUpdateChecker.InitializeAsync();
        // The wait is asked while the check is still running, so it has to pick up the answer that
        // arrives within its five seconds.
        Assert.True(Finish(StoreUpdateChecker.IsNeedUpdateAsync(5)));
        Finish(check);
        Assert.Equal(UpdatePriority.MustImmediately, StoreUpdateChecker.GetVersionSuggestion()!.UpdatePriority);
    }

    [Fact]
    public void TheLoadingWaitGoesOnInTheFrameInWhichTheCheckEndsAndAtOnceAfterIt()
    {
        StoreUpdateChecker.StoreVersionGetter = new GooglePlayStoreVersionGetter();
        StoreUpdateChecker.VersionSuggestionsGetter = new KorvoServerVersionSuggestionsGetter();
        var check = StoreUpdateChecker.InitializeAsync();
        int? endedIn = null;
        // The callback notes the frame in which the check ends, to compare with the frame in which
        // the wait returns.
        StoreUpdateChecker.AddCallback(_ => endedIn = FrameLoop.Current.FrameCount);

        var waitEndedIn = Finish(FrameAfterWait());
        Assert.Equal(endedIn, waitEndedIn);
        Finish(check);
        // With the check over, the wait has to return without letting a frame pass.
        var before = FrameLoop.Current.FrameCount;
        Assert.Equal(before, Finish(FrameAfterWait()));

        // Game time runs ahead of a busy machine's servers, so the wait may not give up before they answer.
        static async Task<int> FrameAfterWait()
        {
            await StoreUpdateChecker.IsNeedUpdateAsync(600);
            return FrameLoop.Current.FrameCount;
        }
    }

    [Fact]
    public void ACallbackHearsTheCheckItWaitedForOnceAndNoCheckAfterIt()
    {
        List<VersionSuggestion?> heard = [];
        StoreUpdateChecker.StoreVersionGetter = new GooglePlayStoreVersionGetter();
        StoreUpdateChecker.VersionSuggestionsGetter = new KorvoServerVersionSuggestionsGetter();
        var check = StoreUpdateChecker.InitializeAsync();
        StoreUpdateChecker.AddCallback(heard.Add);
        Finish(check);
        // No suggestion is on the server yet, so the callback hears null.
        Assert.Equal([null], heard);

        Servers.Get<StoreUpdateService>().Suggest("plimmo", new Suggestion("1.1.0", 110, 5, "Please update"));
        StoreUpdateChecker.StoreVersionGetter = new GooglePlayStoreVersionGetter();
        StoreUpdateChecker.VersionSuggestionsGetter = new KorvoServerVersionSuggestionsGetter();
        Finish(StoreUpdateChecker.InitializeAsync());
        Assert.True(StoreUpdateChecker.IsNeedUpdate());
        // The second check found an update, but the callback was dropped after its first call, so
        // the list has not grown.
        Assert.Equal([null], heard);
    }

    [Fact]
    public void AWaitForACheckThatNeverEndsGivesUpAfterItsSeconds()
    {
        // No check is started here, so nothing but the limit of five seconds can end the wait. It
        // is measured in game time.
        var started = Clock.Time;
        Assert.False(Finish(StoreUpdateChecker.IsNeedUpdateAsync(5)));
        Assert.InRange(Clock.Time - started, 4.9f, 5.1f);
    }

    [Fact]
    public void AServerThatAnswersTooLateEndsTheCheckWithNoUpdateAndLateCallbacksHearAtOnce()
    {
        List<VersionSuggestion?> heard = [];
        // Added before any check has begun, this callback is held until the check ends.
        StoreUpdateChecker.AddCallback(heard.Add);
        StoreUpdateChecker.StoreVersionGetter = new GooglePlayStoreVersionGetter();
        StoreUpdateChecker.VersionSuggestionsGetter = new SilentServer();
        var started = Clock.Time;
        Finish(StoreUpdateChecker.InitializeAsync());

        // The silent server answers when its token is cancelled, so the length of the check is the
        // checker's own timeout.
        Assert.InRange(Clock.Time - started, StoreUpdateChecker.DefaultTimeoutSeconds - 0.1f,
            StoreUpdateChecker.DefaultTimeoutSeconds + 0.5f);
        Assert.False(StoreUpdateChecker.IsProgressing);
        Assert.False(StoreUpdateChecker.IsNeedUpdate());
        Assert.Equal([null], heard);

        // The check is already over, so this call is answered on the spot, before another frame
        // runs.
        StoreUpdateChecker.AddCallback(heard.Add);
        Assert.Equal([null, null], heard);
    }

    [Fact]
    public void EachCheckIsReportedAndTheCheckAfterAMustTellsWhetherTheAppWasUpdated()
    {
        var sender = new AnalyticsMockSender();
        AnalyticsHelper.AddSender(sender);
        Servers.Get<StoreUpdateService>().Suggest("plimmo", new Suggestion("1.1.0", 110, 5, "Please update"));
        // Stands for a must that was seen on version 0.9.0. The app now runs another version, so
        // the next check reports that it was updated.
        Prefs.SetString("storeupdate_lastversion", "0.9.0");
        Check();

        Assert.StartsWith("storeupdate_custom|isNeeded : True|isTimeOut : False|", sender.Events[0]);
        Assert.EndsWith("|suggestPriority : MustImmediately|suggestMsg : Please update", sender.Events[0]);
        Assert.Equal($"storeupdate_didupdated|True|{Profile.CurrentVersion}", sender.Events[1]);
        // This check found a must as well, so the running version is stored for the check after it
        // to compare with.
        Assert.Equal(Profile.CurrentVersion, Prefs.GetString("storeupdate_lastversion"));

        Servers.Get<StoreUpdateService>().Clear("plimmo");
        Check();
        // A check without a suggestion is still reported, with 0, the lowest urgency and an empty
        // message in its place.
        Assert.EndsWith("|suggestVer : 0|suggestPriority : NearlyNoNeed|suggestMsg : ", sender.Events[2]);
        // The version is the same as at the last must, so the answer is False. No must follows, so
        // the stored version is removed.
        Assert.Equal($"storeupdate_didupdated|False|{Profile.CurrentVersion}", sender.Events[3]);
        Assert.False(Prefs.Has("storeupdate_lastversion"));
    }

    /// <summary>
    /// The cases are an update that is told once, no update at all, and an update that is switched
    /// off before it could be told.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    [InlineData(true, true, false)]
    public void AnUpdateToldOfOnceIsNeverPromptedForAgain(bool suggested, bool disabledFirst, bool told)
    {
        if (suggested)
            Servers.Get<StoreUpdateService>().Suggest("plimmo", new Suggestion("1.1.0", 110, 5, "Please update"));
        Check();
        Assert.Equal(suggested, StoreUpdateChecker.IsNeedUpdate());
        if (disabledFirst)
            StoreUpdateChecker.DisableStoreUpdate();

        Assert.Equal(told, StoreUpdateChecker.IsNeedUpdateOnce());
        Assert.False(StoreUpdateChecker.IsNeedUpdateOnce());
        Assert.False(StoreUpdateChecker.IsNeedUpdate() || Finish(StoreUpdateChecker.IsNeedUpdateAsync(5)));
        // Having been told, or being disabled, silences the prompt but does not discard the
        // suggestion itself.
        Assert.Equal(suggested, StoreUpdateChecker.GetVersionSuggestion() is not null);
    }

    [Fact]
    public void ACheckStartedOfflineWaitsForTheNetworkForAsLongAsItTakes()
    {
        Servers.Get<StoreUpdateService>().Suggest("plimmo", new Suggestion("1.1.0", 110, 5, "Please update"));
        StoreUpdateChecker.StoreVersionGetter = new GooglePlayStoreVersionGetter();
        StoreUpdateChecker.VersionSuggestionsGetter = new KorvoServerVersionSuggestionsGetter();
        // The network has to be off before the check starts, so that the check meets it that way.
        Network.AirplaneMode = true;
        var check = StoreUpdateChecker.InitializeAsync();
        StepSeconds(120);
        Assert.Equal((false, true), (check.IsCompleted, StoreUpdateChecker.IsProgressing));

        Network.AirplaneMode = false;
        bool? told = null;
        // IsStoreUpdated gives its answer twice, as its result and to the callback, and both have
        // to be true.
        Assert.True(Finish(StoreUpdateChecker.IsStoreUpdated(answer => told = answer)));
        Assert.Equal((true, true), (check.IsCompleted, told));
    }

    [Fact]
    public void TheStoresOwnPromptIsOfferedOnNewAndroidsAndCannotBePutOffForAMust()
    {
        var prompt = new GoogleSystemUpdatePopupHandler();
        StoreUpdateChecker.SystemUpdatePopupHandler = prompt;
        Assert.True(StoreUpdateChecker.IsAvailableSystemUpdatePopup());

        // The message carries an Android level that the prompt's availability follows: between the
        // two assertions below just the message changes, from 19 to 23, and the answer turns from
        // false to true.
        Servers.Get<StoreUpdateService>().Suggest("plimmo", new Suggestion("1.1.0", 110, 5, "AndroidAPILevel:19"));
        Check();
        Profile.SetUserLv(Profile.ENABLE_CHEAT);
        KorvoPlatform.Diagnostics.Debugger.EnableLocalLog = true;
        Assert.False(prompt.IsAvailable());
        StoreUpdateChecker.VersionSuggestion!.message = "AndroidAPILevel:23";
        Assert.True(prompt.IsAvailable());

        StoreUpdateChecker.ShowSystemUpdatePopup();
        // The sheet does not have to be up when the call returns, so frames are run until it is.
        StepUntil(() => SystemSheet.Top is not null);
        // Priority 5 is a must, so the sheet may not be dismissed.
        Assert.Equal(("Update from the store", false), (SystemSheet.Top!.Title, SystemSheet.Top.IsDismissible));
        SystemSheet.Top.Close("OK");
        Step(2);
        Assert.True(WasLogged("AppUpdateHelper.StartUpdate Finished"));
    }

    /// <summary>
    /// Runs one whole check with fresh getters, on whatever the server suggests at that moment.
    /// </summary>
    private void Check()
    {
        StoreUpdateChecker.StoreVersionGetter = new GooglePlayStoreVersionGetter();
        StoreUpdateChecker.VersionSuggestionsGetter = new KorvoServerVersionSuggestionsGetter();
        Finish(StoreUpdateChecker.InitializeAsync());
    }

    /// <summary>Like the real server's client, it answers what it has when the time is up.</summary>
    private sealed class SilentServer : IVersionSuggestionsGetter
    {
        public async Task<List<VersionSuggestion>> Get(CancellationToken token)
        {
            // The condition is never met, so the cancelled token is what ends the wait; the method
            // then goes on to return its empty list instead of throwing.
            await Wait.Until(() => false, token).WasCancelled();
            return [];
        }
    }
}
