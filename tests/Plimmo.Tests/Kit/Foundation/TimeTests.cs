/*
 * Tests the game's sense of time: the fetched server time, the client time derived from it, the
 * sources that deliver it, and the timers that run on it. ServerTime is a single shared instance,
 * which Reach points at a scripted source before reporting the network as up. Tests then move the
 * clock by hand, so hours pass without waiting. Two unrelated classes are called TimerManager: the
 * short name means the one driven by a data source, and the one in KorvoModule.Utility is written
 * out in full.
 */
using System.Net;
using System.Net.Sockets;
using KorvoModule.TimeUtility;
using Plimmo.Game;

namespace Plimmo.Tests.Kit.Foundation;

public class TimeTests : PlayerTest
{
    private static readonly DateTime NewYear = new(2030, 1, 1);
    private static readonly TimerType Chest = new(1, "Chest");

    /// <summary>
    /// Hands out its readings in order, and failed default ones once they run out. An empty script
    /// thus fails at every call, and Calls still counts them.
    /// </summary>
    private sealed class ScriptedSource(params TimeReading[] readings) : BaseTimeGetter
    {
        public int Calls { get; private set; }

        public override Task<TimeReading> GetTime() => Task.FromResult(readings.ElementAtOrDefault(Calls++));
    }

    private static ServerTime Server => ServerTime.Instance;

    private ScriptedSource Reach(params TimeReading[] readings)
    {
        var source = new ScriptedSource(readings);
        Server.SwitchTo(source);
        Step();
        Server.NetworkStateChanged(true);
        return source;
    }

    [Fact]
    public void FetchedTimeRunsOnWhateverTheComputersClockSays()
    {
        // The first answer fails, so the time is not valid until the retry within the next second
        // brings the second one.
        Reach(default, new TimeReading(true, NewYear));
        Assert.False(Server.TryGetServerTime(out _) || DateTimeWrapper.IsValidServerTime);
        StepSeconds(1);
        Assert.True(DateTimeWrapper.IsValidServerTime);

        Time.Advance(TimeSpan.FromMinutes(10));
        // Setting the computer's clock back must not matter: the result is the fetched time plus
        // the ten minutes that passed.
        Time.Set(new DateTime(2001, 1, 1));
        Assert.True(Server.TryGetServerTime(out var now));
        // The kind is compared on its own because DateTime equality ignores it.
        Assert.Equal((NewYear.AddMinutes(10), DateTimeKind.Utc), (now, now.Kind));
    }

    [Fact]
    public void FourFailuresLeaveTheTimeInvalid()
    {
        var source = Reach();
        // Ten seconds would leave room for more attempts, yet the count stays at four and the
        // state turns Invalid.
        StepSeconds(10);
        Assert.Equal((4, ServerTimeState.Invalid, false), (source.Calls, Server.State, DateTimeWrapper.IsValidServerTime));
    }

    [Fact]
    public void OffsetsCountOnlyInDeveloperModeAndTheStoredOneSurvives()
    {
        Reach(new TimeReading(true, NewYear, Offset: 60));
        // Both offsets are in seconds, 60 from the server and 3600 set here, and neither shows
        // until IsCheater is on. No new fetch is needed then, as the reading already carries its
        // offset.
        ClientTime.JumpSec = 3600;
        Assert.Equal(NewYear, ClientTime.GetClientTime());

        Server.IsCheater = true;
        Assert.Equal(NewYear.AddMinutes(1), Server.GetServerTime());
        Assert.Equal(NewYear.AddHours(1), ClientTime.GetClientTime(ignoreServerJumpSec: true));
        Assert.Equal(3600, Prefs.GetInt("ClientTime_JumpSec"));
    }

    [Fact]
    public void EachSourceReadsOnlyItsOwnForm()
    {
        // One source takes only fourteen digits in a row and refuses the dashed form. The other
        // reads "now" as time since the Unix epoch and "diff" in milliseconds, so 1500 becomes 1.5
        // seconds.
        Assert.Equal(new TimeReading(true, NewYear), ZelmoraTimeGetter.Parse("20300101000000"));
        Assert.False(ZelmoraTimeGetter.Parse("2030-01-01 00:00:00").Success);
        Assert.Equal(new TimeReading(true, DateTime.UnixEpoch), CustomTimeGetter.Parse("""{"now": 0}"""));
        Assert.Equal(1.5f, CustomTimeGetter.Parse("""{"diff": 1500}""").Offset, 0.001f);
    }

    [Fact]
    public void ASwitchReplacesTheSourceAndTheCloudFunctionIsToldItsDatabase()
    {
        Server.SwitchToFirebaseAPI("https://db.example", "test");
        Assert.Equal(
            "https://plimmo.localhost:443/getTime?dbUrl=https://db.example&bundleId=plimmo&dbName=test",
            Assert.IsType<CustomTimeGetter>(Server.TimeGetter).Url);

        var replaced = Server.TimeGetter!;
        // A blank address logs an error, but the switch still goes ahead: the URL carries the
        // blank and leaves out dbName. The source that was in use gets disposed.
        Server.SwitchToFirebaseAPI(" ");
        ExpectError("must_need_database_url");
        Assert.EndsWith("?dbUrl= &bundleId=plimmo", Assert.IsType<CustomTimeGetter>(Server.TimeGetter).Url);
        Assert.True(replaced.IsDisposed);
        Assert.False(Server.TimeGetter!.IsDisposed);

        Server.SwitchToGoogle();
        Assert.IsType<GoogleNTPTimeGetter>(Server.TimeGetter);
    }

    [Fact]
    public void AnSntpAnswerCountsFrom1900()
    {
        // Port 0 lets the system choose a free one. The socket is bound before GetTime sends, so
        // the request waits there until Receive picks it up.
        using var server = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        var reading = new GoogleNTPTimeGetter("127.0.0.1", ((IPEndPoint)server.Client.LocalEndPoint!).Port).GetTime();

        IPEndPoint? client = null;
        server.Client.ReceiveTimeout = 10_000;
        // In SNTP, 0x1B packs version 3 and client mode into the first byte.
        Assert.Equal(0x1B, server.Receive(ref client)[0]);
        // The transmit time starts at byte 40: four bytes of seconds, 0x100 = 256, or 4 minutes
        // 16, and four bytes of fraction, where 0x80000000 is half a second.
        server.Send([.. new byte[40], 0, 0, 1, 0, 0x80, 0, 0, 0], client);
        Assert.Equal(new TimeReading(true, new DateTime(1900, 1, 1, 0, 4, 16, 500)), Finish(reading));
    }

    [Fact]
    public void ATimerEndsOnceAndAnExtensionArmsItAgain()
    {
        var timers = new TimerManager();
        var (ends, unwanted) = (0, 0);
        timers.Initialize(new TimerDatasource());
        timers.AddTimer(Chest, 2);
        // Adding to a running timer extends its end, so 2 and 5 minutes make 7.
        timers.AddTimer(Chest, 5);
        Assert.Equal(Now.AddMinutes(7), timers.GetEndTime(Chest));

        timers.AddListener(Chest, TimerEventType.TimerEnd, (_, _) => ends++);
        // AddListener returns the handler that RemoveListener needs. Its count staying at zero
        // shows that the removal worked.
        timers.RemoveListener(Chest, timers.AddListener(Chest, TimerEventType.TimerRunning, (_, _) => unwanted++));
        StepSeconds(1);
        Pass(TimeSpan.FromHours(1));
        // The old end lies almost an hour back, so the 30 seconds must count from now for the
        // timer to run again and end a second time.
        timers.AddTimerSecond(Chest, 30);
        Assert.True(timers.IsRunning(Chest));
        Pass(TimeSpan.FromMinutes(1));
        Assert.Equal((2, 0, false), (ends, unwanted, timers.IsRunning(Chest)));
    }

    [Fact]
    public void AKindThatKnowsItsFormatIsTheSameTimerAsThePlainKindOfItsNumber()
    {
        // The timer is found by its number, so one added under this kind is read back through the
        // plain Chest.
        var chest = new TimerTypeImpl(1, "Chest", TimerFormat.Event);
        var timers = new TimerManager();
        timers.Initialize(new TimerDatasource());
        timers.AddTimer(chest, 2);

        Assert.Equal((TimerFormat.Event, "Chest"), (chest.DisplayFormat, chest.ToString()));
        Assert.Equal(Now.AddMinutes(2), timers.GetEndTime(Chest));
    }

    [Fact]
    public void ATimerSetToAnEndKeepsItsStartAndWarnsOnlyWhenTheEndComesSooner()
    {
        var timers = new TimerManager();
        timers.Initialize(new MemoryTimers());
        var added = new List<(DateTime Start, DateTime End)>();
        timers.AddListener(Chest, TimerEventType.TimerAdded, (start, end) => added.Add((start, end)));
        StepSeconds(1);
        var (start, later, sooner) = (Now, Now.AddHours(2), Now.AddHours(1));

        timers.AddTimer(Chest, later);
        StepSeconds(5);
        // The same end again raises no event. The sooner one does, and it keeps the first start
        // although five seconds have passed, besides logging a warning.
        timers.AddTimer(Chest, later);
        timers.AddTimer(Chest, sooner);

        Assert.Equal([(start, later), (start, sooner)], added);
        Assert.Equal(sooner, timers.GetEndTime(Chest));
        Assert.Contains(Lines, line => line.Message == $"AddTimer Chest savedTime({later}) is longer than passedTime({sooner})");
    }

    /// <summary>Keeps start and end, and knows when it holds no timer.</summary>
    private sealed class MemoryTimers : ITimerDataSource
    {
        private readonly Dictionary<int, (DateTime Start, DateTime End)> timers = [];

        public bool GetTimer(int key, out DateTime startTime, out DateTime endTime)
        {
            // A missing key leaves the default pair, so both dates come out as DateTime.MinValue
            // and only the returned flag tells that there is no timer.
            var found = timers.TryGetValue(key, out var timer);
            (startTime, endTime) = timer;
            return found;
        }

        public void SaveTimer(int key, DateTime startTime, DateTime endTime) => timers[key] = (startTime, endTime);

        public void ClearTimer(int key) => timers.Remove(key);
    }

    [Fact]
    public void ADeviceTimerIsStoredAndShowsNoDays()
    {
        // The end lies 1 day, 2 hours, 3 minutes and 4 seconds ahead. The display drops the day
        // and does not turn it into 26 hours.
        KorvoModule.Utility.TimerManager.SetTimer("gift", Clock.Now + new TimeSpan(1, 2, 3, 4));
        Assert.Equal("02:03:04", KorvoModule.Utility.TimerManager.LoadTimer("gift")!.Display);
        Assert.Null(KorvoModule.Utility.TimerManager.GetTimer("absent"));
        Assert.False(KorvoModule.Utility.TimerManager.GetTimer("gift")!.IsDone);

        // Set again, the same timer moves, and the store follows.
        KorvoModule.Utility.TimerManager.SetTimer("gift", Clock.Now - TimeSpan.FromSeconds(1));
        // GetTimer and LoadTimer are both asked, so that neither can go on showing the earlier
        // end.
        Assert.True(KorvoModule.Utility.TimerManager.GetTimer("gift")!.IsDone);
        Assert.True(KorvoModule.Utility.TimerManager.LoadTimer("gift")!.IsDone);
    }
}
