/*
 * Exercises LocalTimerManager, which stores timers by key in the preferences, tells listeners when
 * one is added or ends, and writes remaining times as text. The constructor initializes the
 * manager before each test, and the clock starts at noon on 4 March 2026. Time.Advance lets time
 * pass, Time.Set changes only the computer's clock, and StepSeconds and Pass run the game so that
 * listeners and labels are served. The last tests cover the formats and the reuse of text already
 * written.
 */
using CsCheck;
using Plimmo.Game;
using Timer = Plimmo.Game.Timer;

namespace Plimmo.Tests.Game.App.Shell;

public class LocalTimerTests : PlayerTest
{
    private const string Key = "test";

    /// <summary>
    /// Heard gains a + for an added timer and a ! for an end, so one string shows both order and
    /// number. The sign is noted before OnEnd runs, so a listener that throws has still recorded
    /// its end.
    /// </summary>
    private sealed class Listener(string key = Key) : ITimerEndListener, ITimerAddListener
    {
        public string TimerKey => key;

        public bool IsEventInvoked { get; set; }

        public string Heard { get; private set; } = "";

        public Action? OnEnd { get; init; }

        public void OnTimerAdded(Timer timer) => Heard += "+";

        public void OnTimerEnd(Timer? timer)
        {
            Heard += "!";
            OnEnd?.Invoke();
        }
    }

    public LocalTimerTests() => LocalTimerManager.Initialize();

    [Fact]
    public void MinutesStackOnARunningTimerAndAreStored()
    {
        LocalTimerManager.AddTimerMinutes(Key, 30, DateTimeKind.Utc);
        Time.Advance(TimeSpan.FromMinutes(10));
        LocalTimerManager.AddTimerHour(Key, 1, DateTimeKind.Utc);

        // The first 30 minutes end at 12:30. The hour is added to that end, not to the present
        // 12:10, which gives 13:30 and 80 minutes left.
        Assert.Equal(
            """{"startTimeString":"1970/01/01 00:00:00","destTimeString":"2026/03/04 13:30:00","dateTimeKind":1}""",
            Prefs.GetString(Key));
        Assert.Equal(TimeSpan.FromMinutes(80), LocalTimerManager.LoadTimer(Key)!.Span);

        Time.Advance(TimeSpan.FromMinutes(80));
        // IsRunning is asked first; once it says no, the stored entry must be gone too.
        Assert.False(LocalTimerManager.IsRunning(Key) || Prefs.Has(Key));
    }

    [Fact]
    public void SettingTheComputersClockDoesNotMoveATimer()
    {
        LocalTimerManager.AddTimerMinutes(Key, 30, DateTimeKind.Utc);
        // The wall clock jumps a day past the end, yet 30 minutes remain, so the time left must
        // follow time that has really passed.
        Time.Set(Now.AddDays(1));
        Assert.Equal(TimeSpan.FromMinutes(30), LocalTimerManager.GetSpan(Key));
    }

    // A timer asked for while it is not set is found once other code writes it into the preferences, or they take back
    // its removal.
    [Fact]
    public void ATimerThatWasNotSetIsFoundOnceThePreferencesHoldIt()
    {
        const string Stored =
            """{"startTimeString":"1970/01/01 00:00:00","destTimeString":"2026/03/04 13:30:00","dateTimeKind":1}""";
        Assert.False(LocalTimerManager.IsRunning(Key));
        // The second asking covers an answer remembered from the first, which the write below must
        // overrule.
        Assert.False(LocalTimerManager.IsRunning(Key));
        Prefs.SetString(Key, Stored);
        Assert.Equal(TimeSpan.FromMinutes(90), LocalTimerManager.GetSpan(Key));

        // The block ends without keeping its changes, so the removed entry comes back into the
        // preferences.
        using (Prefs.BeginChanges())
        {
            LocalTimerManager.RemoveTimer(Key);
            Assert.False(LocalTimerManager.TryGetTimer(Key, out _));
        }

        Assert.True(LocalTimerManager.IsRunning(Key));
    }

    /// <summary>
    /// The damage is a list in place of an object, an object without its fields, and an end that is
    /// no date.
    /// </summary>
    [Theory]
    [InlineData("[1]")]
    [InlineData("{}")]
    [InlineData("""{"startTimeString":"1970/01/01 00:00:00","destTimeString":"soon","dateTimeKind":1}""")]
    public void ADamagedTimerIsNoTimer(string stored)
    {
        Prefs.SetString(Key, stored);
        Assert.False(LocalTimerManager.TryGetTimer(Key, out _));
    }

    [Fact]
    public void EachEndIsHeardOnce()
    {
        var listener = new Listener();
        LocalTimerManager.AddListener(listener);
        StepSeconds(2);
        LocalTimerManager.SetTimer(Key, Now.AddSeconds(1));
        StepSeconds(3);
        // The first ! comes because a key without a timer counts as ended; it is heard once
        // although two seconds pass. Then come the added timer and its own end.
        Assert.Equal("!+!", listener.Heard);
    }

    [Fact]
    public void NeitherAFaultyNorARemovedListenerDisturbsTheOthers()
    {
        var (queued, removedMidTick, last) = (new Listener(), new Listener(), new Listener());
        // The faulty listener and the remover are added before the others, so both act earlier in
        // the same tick. One listener leaves before the tick and one during it, ahead of its turn;
        // the last must still hear the end.
        LocalTimerManager.AddListener(new Listener { OnEnd = () => throw new InvalidOperationException("faulty") });
        LocalTimerManager.AddListener(new Listener { OnEnd = () => LocalTimerManager.RemoveListener(removedMidTick) });
        Array.ForEach([queued, removedMidTick, last], LocalTimerManager.AddListener);
        LocalTimerManager.RemoveListener(queued);

        StepSeconds(1);
        Assert.Equal(["", "", "!"], [queued.Heard, removedMidTick.Heard, last.Heard]);
        // The exception does not stop the tick but is logged, and the log entry has to be expected
        // here.
        ExpectError("faulty");
    }

    [Fact]
    public void AListenerTakenOutAndPutBackBeforeTheTickStaysAndHearsEverything()
    {
        var listener = new Listener();
        LocalTimerManager.AddListener(listener);
        StepSeconds(1);

        // What a timer label does when it is pointed at the same key again.
        LocalTimerManager.RemoveListener(listener);
        LocalTimerManager.AddListener(listener);
        LocalTimerManager.SetTimer(Key, Now.AddSeconds(1));
        StepSeconds(3);
        // Putting the listener back brings no second ! for the end it had already heard.
        Assert.Equal("!+!", listener.Heard);
    }

    [Fact]
    public void EveryMidnightIsHeard()
    {
        var listener = new Listener(TimerKeys.Tomorrow);
        LocalTimerManager.AddListener(listener);
        StepSeconds(1);
        Pass(TimeSpan.FromHours(12));
        Pass(TimeSpan.FromDays(1));
        // From noon on the 4th, 12 hours lead into the 5th and a day more into the 6th: two
        // midnights, with the next one on the 7th.
        Assert.Equal(2, listener.Heard.Count(sign => sign == '!'));
        Assert.Equal(new DateTime(2026, 3, 7), LocalTimerManager.GetEndTime(TimerKeys.Tomorrow));
    }

    [Fact]
    public void AHolderCountsDownAndThenSaysFinished()
    {
        LocalTimerManager.SetTimer(TimerKeys.HeartCharge, Now.AddSeconds(90));
        var label = Node.Spawn("bar").AddLabel("", 30);
        var ends = 0;
        TimerHolder.On(label, TimerFormat.Heart, nameof(TimerKeys.HeartCharge)).onTimerEnd += () => ends++;
        // The label is written as soon as the holder is attached, before a frame has run.
        Assert.Equal("01:30", label.PlainText);

        StepSeconds(1.6f);
        // 88.4 seconds are left, and the part of a second is cut off, not rounded.
        Assert.Equal("01:28", label.PlainText);
        Pass(TimeSpan.FromMinutes(2));
        Assert.Equal(("Finished", 1), (label.Text, ends));
    }

    /// <summary>
    /// Heart leaves out days and hours, so a day, 25 minutes and 7 seconds reads 25:07. Reward
    /// keeps a space after its hours when there are days.
    /// </summary>
    [Theory]
    [InlineData(TimerFormat.Default, "05:03:09", "05:03:09")]
    [InlineData(TimerFormat.Default, "2.00:10:00", "2d 0h")]
    [InlineData(TimerFormat.Event, "1.00:30:00", "1 day")]
    [InlineData(TimerFormat.Bundle, "3.00:00:00", "3 days")]
    [InlineData(TimerFormat.Event, "2.04:00:00", "2d 4h")]
    [InlineData(TimerFormat.Heart, "1.00:25:07", "25:07")]
    [InlineData(TimerFormat.Reward, "3.00:00:00", "3 Days")]
    [InlineData(TimerFormat.Reward, "3.04:00:00", "3d 4h ")]
    [InlineData(TimerFormat.Reward, "04:05:00", "4h 05m")]
    [InlineData(TimerFormat.Reward, "00:00:45", "00:00:45")]
    [InlineData(TimerFormat.Short, "05:07:00", "5h 07m")]
    [InlineData(TimerFormat.Short, "00:07:09", "07:09")]
    public void RemainingTimesReadAsTheirFormatSays(TimerFormat format, string span, string expected) =>
        Assert.Equal(expected,
            LocalTimerManager.ToString(TimeSpan.Parse(span), format).Replace("<mspace=0.55em>", "").Replace("</mspace>", ""));

    [Fact]
    public void ACountdownIsWrittenOnceASecond()
    {
        var (early, late) = (TimeSpan.FromSeconds(95.9), TimeSpan.FromSeconds(95.05));
        var text = LocalTimerManager.ToString(early, TimerFormat.Heart);

        // 95.9 and 95.05 lie in the same second, so the very same string must come back. Taking
        // off 0.1 gives 94.95, the next second down.
        Assert.Same(text, LocalTimerManager.ToString(late, TimerFormat.Heart));
        Assert.Equal("01:34", Plain(LocalTimerManager.ToString(late - TimeSpan.FromSeconds(0.1), TimerFormat.Heart)));
    }

    [Fact]
    public void AKeptCountdownTextIsTheOneItsOwnTimeWouldBeWrittenAs()
    {
        // Spans of both signs, with and without days, and some under a minute, which the reward's format writes in full.
        const long Days = TimeSpan.TicksPerDay * 3;
        var spans = Gen.OneOf(Gen.Long[-Days, Days], Gen.Long[0, TimeSpan.TicksPerMinute]);
        Gen.Select(spans, Gen.Long[0, TimeSpan.TicksPerSecond - 1], Gen.Enum<TimerFormat>()).Sample((ticks, within, format) =>
        {
            // Division cuts towards zero, so the added part must point away from zero to stay in
            // the same second: -1.5 s gives -1 s, and the other time lies between -1 s and just
            // short of -2 s.
            var second = ticks / TimeSpan.TicksPerSecond * TimeSpan.TicksPerSecond;
            var (first, then) = (new TimeSpan(ticks), new TimeSpan(second + (ticks < 0 ? -within : within)));
            // The order matters: the later time is first written afresh as the measure, then the
            // first time is written and kept, and the final call may reuse that text.
            var fresh = Fresh(then, format);
            Fresh(first, format);
            Assert.Equal(fresh, LocalTimerManager.ToString(then, format));
        });

        // What was written for other times is pushed out first, so that the text is written afresh.
        static string Fresh(TimeSpan span, TimerFormat format)
        {
            // These twenty spans start at 10 days, beyond the 3 days tested, so none of them can
            // be the span under test.
            for (var day = 10; day < 30; day++)
                LocalTimerManager.ToString(TimeSpan.FromDays(day), TimerFormat.Default);
            return LocalTimerManager.ToString(span, format);
        }
    }

    private static string Plain(string text) => text.Replace("<mspace=0.55em>", "").Replace("</mspace>", "");
}
