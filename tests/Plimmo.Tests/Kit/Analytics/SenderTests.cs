/*
 * Checks the senders behind the analytics helper: the collector with its stored queue, the
 * Firebase sender and the attribution sender. Most tests start a collector, log events through the
 * static helper, step the loop so that batches go out, and then read what the collector service or
 * a kit's report has received. Bad input is mostly followed by a sound event, to show that the
 * queue goes on. Senders register in a static manager and are asked in the order they were added,
 * which matters for user properties.
 */
using KorvoModule.TimeUtility;
using KorvoPlatform.AnalyticsAppsflyer;
using KorvoPlatform.AnalyticsBase;
using KorvoPlatform.AnalyticsFirebase;
using KorvoPlatform.AnalyticsFlechta;
using Plimmo.Backend.LogCollector;
using Plimmo.Backend.RemoteValues;
using Plimmo.Device;
using Plimmo.Kit;
using Zelmora;

namespace Plimmo.Tests.Kit;

public class SenderTests : BackendTest
{
    /// <summary>
    /// Asks the service anew at each read, so a test can watch the count grow between steps.
    /// </summary>
    private List<Dictionary<string, string>> Collected => Servers.Get<LogCollectorService>().ReadAll();

    /// <summary>
    /// 24 events are stored offline and one is added after the restart, 25 in all. At ten a time
    /// the first look delivers 10, and the next ones 10 and 5.
    /// </summary>
    [Fact]
    public void EventsLoggedOfflineArriveAfterARestartTenAtATime()
    {
        Network.AirplaneMode = true;
        using (StartCollector())
        {
            for (var i = 0; i < 24; i++)
                AnalyticsHelper.LogEvent("offline", "a&b=c d/é", i);
        }

        // Stands for the restart: the statics are gone and the first collector is disposed, so the
        // 24 events can come back only from what was stored.
        ForgetStatics();
        Network.Connect(Host.Address, Host.Key);
        Servers.Clock.Advance(TimeSpan.FromHours(1));
        using var collector = StartCollector();
        AnalyticsHelper.LogEvent("online");
        StepSeconds(1.5f);
        Assert.Equal(10, Collected.Count);
        StepSeconds(5);

        // Distinct ids and the plain count must both be 25: nothing was lost and nothing was
        // delivered twice.
        Assert.Equal(25, Collected.Select(record => record["log_guid"]).Distinct().Count());
        Assert.Equal(25, Collected.Count);
        // The parameters arrive as v1, v2 and so on, so v2 holds the loop's index. The lookup is
        // lenient because the online event has no parameters.
        var first = Collected.Single(record => record.GetValueOrDefault("v2") == "0");
        Assert.Equal(29, first.Count);
        Assert.Equal(("a&b=c d/é", "ANDROID"), (first["v1"], first["platform"]));
        // The date is that of the logging, although the servers' clock was moved on an hour before
        // the delivery.
        Assert.Matches("2026-03-04 (12:59:59|13:00:00) GMT", first["logdate"]);
    }

    [Fact]
    public void EveryRecordCarriesTheInstallsAttributionAndFirstVersion()
    {
        (Profile.Campaign, Profile.AFSiteID, Profile.MediaSource, Profile.AFKeywords) = ("spring sale", "map", "ads", "a&b");
        Profile.InstallVersion = "1.0.0";
        using var collector = StartCollector();

        AnalyticsHelper.LogEvent("attributed");
        StepSeconds(1.5f);

        var record = Collected.Single(each => each["event"] == "attributed");
        // The ampersand in the keywords must arrive as part of the value and not split the field
        // in two.
        Assert.Equal(
            ("spring sale", "map", "ads", "a&b"),
            (record["c"], record["af_siteid"], record["media_source"], record["af_keywords"]));
        Assert.StartsWith("1.0.0", record["iv"]);
    }

    [Fact]
    public void AnEventThatWouldOverwriteAFixedFieldIsRefusedAndTheNextStillArrives()
    {
        using var collector = StartCollector();

        // The key vid belongs to the fields that the sender fills itself. The whole event is
        // refused, not just that parameter.
        AnalyticsHelper.LogEvent("forged", ANALYTICS_TYPE.FLECHTA, new Dictionary<string, string> { ["vid"] = "someone else" });
        AnalyticsHelper.LogEvent("honest");
        StepSeconds(1.5f);

        Assert.Equal(["honest"], Collected.Select(record => record["event"]));
        ExpectError("AnalyticsFlechtaSender.CreateFlechtaLogData:: Error - logdata is null");
    }

    [Fact]
    public void AnEventWithoutParametersIsDroppedWithAWordAndTheNextStillArrives()
    {
        using var collector = StartCollector();

        // Calls the collector directly, because the null has to reach its own check.
        collector.SendLog("bare", null!);
        AnalyticsHelper.LogEvent("honest");
        StepSeconds(1.5f);

        Assert.Equal(["honest"], Collected.Select(record => record["event"]));
        ExpectError("AnalyticsFlechtaSender.SendLog_eventParameters_is_null");
    }

    [Fact]
    public void TheCollectorSendsAsManyAtATimeAndAsOftenAsItIsTold()
    {
        using var collector = StartCollector();
        Assert.Contains(collector, AnalyticsHelper.Manager.Senders);
        // Twelve events at four per 3000 ms: nothing has arrived after 1.5 or 3 seconds, 4 after
        // 4.5 and 8 after 7.5. The last four are still waiting when the test ends.
        AnalyticsHelper.SetLogCountAtOnce(4);
        AnalyticsHelper.SetLogInterval(3000);
        for (var i = 0; i < 12; i++)
            AnalyticsHelper.LogEvent("batch", i);

        var counts = new List<int>();
        foreach (var seconds in (float[])[1.5f, 1.5f, 1.5f, 3])
        {
            StepSeconds(seconds);
            counts.Add(Collected.Count);
        }

        Assert.Equal([0, 0, 4, 8], counts);
        Assert.Equal(AnalyticsHelper.Manager.Senders.Count, AnalyticsHelper.SenderCount);
    }

    [Fact]
    public void NeitherADamagedQueueNorAnUnreadableRecordBlocksLaterEvents()
    {
        // The garbage must be in place before the collector starts, so that it meets a damaged
        // file on opening. The test's own queue opens the same path afterwards to plant a record
        // whose log is null.
        File.WriteAllText(AnalyticsFlechtaSender.LogDatabasePath, new string('?', 4096));
        using var collector = StartCollector();
        using var queue = new LogQueue(AnalyticsFlechtaSender.LogDatabasePath);
        queue.Insert(new LogSchema(Guid.NewGuid(), Clock.UtcNow, "unreadable", Log: null));
        AnalyticsHelper.LogEvent("sound");
        StepSeconds(10);

        Assert.Equal("sound", Assert.Single(Collected)["event"]);
        // The unreadable record must not stay in the queue, or it would be taken again at every
        // look.
        Assert.Empty(queue.TakeWaiting(10));
        ExpectError("Error - parsing logdata");
    }

    [Fact]
    public void ARecordIsDroppedAfterSixFailures()
    {
        KorvoPlatform.VornConfig.PlatformSettings.Current.logUrl = $"{Network.ServersRoot}/nowhere/";
        using var collector = StartCollector();
        AnalyticsHelper.LogEvent("lost");
        // Twelve seconds leave room for more than six tries at one look a second, so a count of
        // exactly 6 shows that the record was given up.
        StepSeconds(12);

        Assert.Equal(6, Lines.Count(line => line.Message.Contains("Complete with error code")));
    }

    /// <summary>
    /// The event is logged before the platform is initialised and must come first in the report
    /// afterwards. The remote value puts the milestone at 3, so setting the level to 3 reports
    /// AEO_LEVEL_CV30 and then AEO_LEVEL itself.
    /// </summary>
    [Fact]
    public void TheAnalyticsServiceGetsEarlyEventsAndMovesAMilestonesBoundary()
    {
        Servers.Get<RemoteValueService>().Set("ActionEventConfigDataSet", """[{"key":"AEO_LEVEL_CV30","cv30BoundaryValue":3}]""");
        ActionEventManager.SetAllActionEvents();
        ActionEventManager.SetActionEventConfigHelper(new FirebaseActionEventConfigHelper());
        ActionEventManager.Start();
        FirebaseInitializer.BeforeSceneLoad();
        AnalyticsHelper.AddSender(new AnalyticsFirebaseSender());
        AnalyticsHelper.LogEvent(
            "early", ANALYTICS_TYPE.FIREBASE, new EventParameters().Add("n", 2.5).Add("t", new string('x', 150)));
        ExpectError("can_be_up_to_100");

        Finish(Zelmora.Platform.InitAsync());
        Step(20);
        ActionEventManager.SetValue("AEO_LEVEL", 3);

        var events = AnalyticsKit.Reports.Read("event");
        Assert.Equal(2.5, (double)events[0]["parameters"]!["n"]!);
        // A text of 150 characters is cut to 97 and closed with three underscores, which makes the
        // limit of 100. The number beside it stays a number.
        Assert.Equal(new string('x', 97) + "___", (string?)events[0]["parameters"]!["t"]);
        Assert.Equal(["AEO_LEVEL_CV30", "AEO_LEVEL"], events.TakeLast(2).Select(record => (string?)record["name"]));
    }

    [Fact]
    public void AttributionSendsWhatWaitedThenTheRetentionDayAndStaysStopped()
    {
        // 7.2 days since the install count as day 7, hence af_d7.
        Profile.InstallTime = Clock.Now.AddDays(-7.2);
        AnalyticsHelper.AddSender(new AnalyticsAppsflyerSender());
        AnalyticsHelper.LogEvent("early", ANALYTICS_TYPE.APPSFLYER);
        new AppsFlyerManager().Initialize();
        Step(3);
        // Withdrawing the consent stops the sender, and giving it again does not restart it, so
        // the late event is missing from the report.
        Zelmora.Platform.IsTargetingAdsAgreed = false;
        Zelmora.Platform.IsTargetingAdsAgreed = true;
        AnalyticsHelper.LogEvent("late", ANALYTICS_TYPE.APPSFLYER);

        Assert.Equal(["early", "af_d7"], AttributionKit.Reports.Read("event").Select(record => (string?)record["name"]));
    }

    [Fact]
    public void TheAttributionCallbacksAreWrittenToTheClientsOwnLog()
    {
        new AppsFlyerManager().Initialize();
        Step(3);
        IConversionListener listener = Node.Spawn("listener").Add<CustomAppsFlyerObjectScript>();
        listener.onConversionDataSuccess("""{"af_status":"Organic"}""");
        listener.onConversionDataFail("offline");
        listener.onAppOpenAttribution("""{"link":"plimmo://map"}""");
        listener.onAppOpenAttributionFailure("no link");

        Assert.Equal(
        [
            ("didReceiveConversionData", """{"af_status":"Organic"}"""), ("didReceiveConversionDataWithError", "offline"),
            ("onAppOpenAttribution", """{"link":"plimmo://map"}"""), ("onAppOpenAttributionFailure", "no link"),
        ],
            AttributionKit.Reports.Read("log").Select(record => ((string?)record["tag"], (string?)record["text"])));
    }

    /// <summary>
    /// The click is logged without af_cost_value and is not sent. The same dictionary with that key
    /// added goes out as the impression, so one record arrives.
    /// </summary>
    [Fact]
    public void APromotionIsReportedOnlyWhenItIsComplete()
    {
        var report =
            new Dictionary<string, string> { ["appid"] = "123456", ["af_siteid"] = "map", ["af_ad"] = "a b", ["c"] = "spring" };
        AppsFlyerCustomSender.SendCPClickEvent(report);
        report["af_cost_value"] = "1";
        AppsFlyerCustomSender.SendCPImpressionEvent(report);
        Step(2);

        var record = Assert.Single(Collected);
        // The sender puts id before the numeric app id and adds the advertising id and pid, which
        // the report did not contain.
        Assert.Equal(
            ("id123456", Profile.VID, "a b", "zelmora"),
            (record["app"], record["advertising_id"], record["af_ad"], record["pid"]));
    }

    /// <summary>
    /// The senders are asked in the order collector, Firebase, attribution. The first one in the
    /// mask settles the answer even if it is empty: Firebase with attribution gives an empty text,
    /// although attribution alone gives gold. A mask that no sender matches gives an empty text
    /// too.
    /// </summary>
    [Fact]
    public void AUserPropertyIsAnsweredByTheFirstSenderThatTheMaskSelects()
    {
        using var collector = StartCollector();
        AnalyticsHelper.AddSender(new AnalyticsFirebaseSender());
        AnalyticsHelper.AddSender(new AnalyticsAppsflyerSender());
        AnalyticsHelper.SetUserProperty("tier", "gold");

        // The outside analytics service keeps its properties to itself.
        (ANALYTICS_TYPE Mask, string Value)[] expected =
        [
            (ANALYTICS_TYPE.ALL, "gold"), (ANALYTICS_TYPE.FIREBASE, ""), (ANALYTICS_TYPE.APPSFLYER, "gold"),
            (ANALYTICS_TYPE.FIREBASE | ANALYTICS_TYPE.APPSFLYER, ""), (ANALYTICS_TYPE.FACEBOOK, ""), (ANALYTICS_TYPE.NONE, ""),
        ];
        // Runs the real lookup for the mask of each expected row, so a failure shows the mask
        // beside the wrong value.
        Assert.Equal(expected, expected.Select(row => (row.Mask, AnalyticsHelper.GetUserProperty("tier", row.Mask))));
        Assert.Equal(("", ""), (collector.GetUserProperty("rank"), collector.GetUserProperty("")));
        ExpectError("AnalyticsFlechtaSender.GetUserProperty_key_is_null_or_empty");
    }

    /// <summary>
    /// Registers a new collector and gives it a fresh platform context. The caller owns the result
    /// and disposes it; the restart test relies on that to end its first run.
    /// </summary>
    private static AnalyticsFlechtaSender StartCollector()
    {
        var collector = new AnalyticsFlechtaSender();
        AnalyticsHelper.AddSender(collector);
        PlatformContext.Instance = new PlatformContext();
        // The server's time is fetched only when there is a network, so the offline test starts
        // without it.
        if (Network.IsReachable)
            _ = ServerTime.Instance;
        return collector;
    }
}
