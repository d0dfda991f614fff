/*
 * Checks the frame loop and what runs on it: phases, waits, services, work posted from other
 * threads, and the lifecycle events for pause, focus, memory and quitting. Many tests let
 * callbacks, components and awaited tasks add words to the shared trace and then compare the list,
 * which checks both what ran and in what order. Waits need a Step to move on, while the lifecycle
 * calls reach their listeners before they return.
 */
namespace Plimmo.Tests;

public class FrameLoopTests : LoopTest
{
    private readonly List<string> trace = [];

    [Fact]
    public void AFrameRunsItsPhasesInOrder()
    {
        var node = Node.Spawn("probe");
        node.Add(new Probe(trace));
        Loop.Draw = () => trace.Add("draw");
        Tweens.Float(0, 1, 1, _ => trace.Add("tween"));
        trace.Clear();
        // Noted in the opposite order to the one expected, so it is the phase that decides and not
        // the order of the calls.
        Note(Wait.EndOfFrame(), "end of frame");
        Note(Wait.NextFrame(), "wait");
        // Destroy is put off to the end of the frame: the probe still gets its start, update and
        // late update, and its destroy comes last.
        node.Destroy();

        Step();

        Assert.Equal(["wait", "start", "update", "tween", "late", "draw", "end of frame", "destroy"], trace);
    }

    [Fact]
    public void WaitsResumeFirstInFirstOutAndNeverInTheFrameThatMadeThem()
    {
        using var onLoop = Loop.Enter();
        // Frame 1 adds "first", and the NextFrame asked for there is not served until frame 2.
        // Then both waits are due, and "early" goes first because its wait was made first.
        Note(Wait.Frames(2), "early");
        Twice().Forget();
        Step();
        Assert.Equal(["first"], trace);
        Step();
        Assert.Equal(["first", "early", "second"], trace);

        async Task Twice()
        {
            await Task.CompletedTask;
            await Wait.NextFrame();
            trace.Add("first");
            await Wait.NextFrame();
            trace.Add("second");
        }
    }

    [Fact]
    public void OnlyRealWaitsRunOutWhileTimeStandsStill()
    {
        Clock.TimeScale = 0;
        var (scaled, real) = (Wait.Seconds(1), Wait.RealSeconds(1));
        // A step is a sixtieth of a second, so the real second is still open after 59 steps and
        // ends with the 60th.
        Step(59);
        Assert.False(real.IsCompleted);
        Step();
        Assert.Equal((false, true), (scaled.IsCompleted, real.IsCompleted));
    }

    /// <summary>
    /// Expected values are real seconds: half a scaled second at half speed takes 0.5 / 0.5 = 1,
    /// while a real wait ignores the scale. A frame wait gives 0 however many frames remain, and a
    /// condition gives infinity, as nothing tells when it will hold.
    /// </summary>
    [Theory]
    [InlineData("frames", 1, 0)]
    [InlineData("condition", 1, double.PositiveInfinity)]
    [InlineData("seconds", 1, 0.5)]
    [InlineData("seconds", 0.5, 1)]
    [InlineData("real", 0.5, 0.25)]
    [InlineData("none", 1, double.PositiveInfinity)]
    public void TheLoopTellsHowSoonAWaitMayEnd(string kind, float timeScale, double expected)
    {
        Clock.TimeScale = timeScale;
        Step();
        _ = kind switch
        {
            "frames" => Wait.Frames(30),
            "condition" => Wait.Until(() => false),
            "seconds" => Wait.Seconds(0.5f),
            "real" => Wait.RealSeconds(0.25f),
            _ => Task.CompletedTask,
        };
        _ = Wait.Until(() => false);

        Assert.Equal(expected, Loop.SecondsUntilWaitDue, 3);
        Step(6);
        // Six steps are 0.1 seconds, so 0.5 becomes 0.4; the 30 frames are not over and stay at 0.
        Assert.Equal(double.IsInfinity(expected) ? expected : Math.Max(0, expected - 0.1), Loop.SecondsUntilWaitDue, 3);
    }

    /// <summary>
    /// What another thread posts to the loop while its host waits, such as a reply from the servers, wakes the host; so does
    /// what was posted before the wait began, and nothing once it has ended.
    /// </summary>
    [Fact]
    public void WorkPostedWhileTheHostWaitsWakesIt()
    {
        var context = SynchronizationContext.Current!;
        var wakes = 0;
        using (Loop.WakeOnPost(() => Interlocked.Increment(ref wakes)))
        {
            Assert.Equal(0, wakes);
            var posting = new Thread(() => context.Post(_ => { }, null));
            posting.Start();
            posting.Join();
            Assert.Equal(1, wakes);
        }

        // No WakeOnPost is open here, so the count stays at 1, but the work stays queued and the
        // next WakeOnPost calls back at once. RunPosted empties the queue, so the last one has
        // nothing to report.
        context.Post(_ => { }, null);
        Assert.Equal(1, wakes);
        using (Loop.WakeOnPost(() => wakes++))
            Assert.Equal(2, wakes);
        Loop.RunPosted();
        using (Loop.WakeOnPost(() => wakes++))
            Assert.Equal(2, wakes);
    }

    [Fact]
    public void DestroyingANodeCancelsItsWaitsQuietly()
    {
        var node = Node.Spawn("doomed");
        // The token ties the wait to the node: cancelled, it throws at the await in Note, and the
        // word is not added.
        var wait = Wait.Seconds(5, node.DestroyToken);
        Note(wait, "resumed");
        node.DestroyNow();
        Step();
        Assert.True(wait.IsCanceled);
        Assert.Empty(trace);
    }

    [Fact]
    public void WaitingForAllFailsAtTheFirstFailure()
    {
        var slow = Wait.Seconds(5);
        // Task.WhenAll would wait for the slow task before failing; Wait.All fails in the frame of
        // the first failure and leaves the slow one running.
        var all = Wait.All(slow, Wait.Until(() => throw new InvalidOperationException()));
        Step();
        Assert.True(all.IsFaulted);
        Assert.False(slow.IsCompleted);
    }

    [Fact]
    public void AFailingTaskIsLoggedAndTheFrameGoesOn()
    {
        Wait.Until(() => throw new InvalidOperationException("broken")).Forget();
        Note(Wait.NextFrame(), "went on");
        Step();
        ExpectError("broken");
        Assert.Equal(["went on"], trace);
    }

    [Fact]
    public void AnAssertIsLoggedAsAnErrorAndTheLoopsContextIsItsOwnCopy()
    {
        Log.Assert("the queue is empty");
        ExpectError("the queue is empty");
        Assert.Contains(Lines, line => line is { Kind: LogKind.Assert, IsError: true, Message: "the queue is empty" });

        using (Loop.Enter())
        {
            var context = SynchronizationContext.Current!;
            // The base CreateCopy returns a new plain context, whose posts go to the thread pool.
            // The loop's returns itself, so work posted through a copy still reaches the loop.
            Assert.Same(context, context.CreateCopy());
        }
    }

    [Fact]
    public void ClosingIsOnePauseAndThenQuit()
    {
        Lifecycle.PauseChanged += paused => trace.Add(paused ? "pause" : "resume");
        Lifecycle.Quitting += () => trace.Add("quit");
        // Not paused yet, so this is silent, as is the loss of focus below. Quit sends a pause
        // ahead of the quit, and a second Quit adds nothing.
        Lifecycle.SetPaused(false);
        Lifecycle.SetPaused(true);
        Lifecycle.SetPaused(false);
        Lifecycle.SetFocus(false);
        Lifecycle.Quit();
        Lifecycle.Quit();
        Assert.Equal(["pause", "resume", "pause", "quit"], trace);
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void ClosingTheWindowQuitsUnlessTheKeeperKeepsIt(bool? keeperAnswer, bool quits)
    {
        var asked = 0;
        Lifecycle.CloseKeeper = keeperAnswer is { } answer ? () => ++asked > 0 && answer : null;

        Lifecycle.RequestClose();

        Assert.Equal(quits, Lifecycle.IsQuitRequested);
        Assert.Equal(keeperAnswer is null ? 0 : 1, asked);
    }

    [Fact]
    public void AListenerThatLeavesHearsNothingMoreAndOneThatCaresOnlyForQuittingSleepsThroughPauses()
    {
        // Kept in variables because -= needs a delegate equal to the one added; a second lambda
        // with the same body would not match.
        Action<bool> onPause = paused => trace.Add("pause"), onFocus = focused => trace.Add("focus");
        Action onLowMemory = () => trace.Add("low");
        Action<MemoryUsage> onUsage = usage => trace.Add("usage");
        Lifecycle.PauseChanged += onPause;
        Lifecycle.FocusChanged += onFocus;
        Lifecycle.LowMemory += onLowMemory;
        Lifecycle.MemoryUsageChanged += onUsage;
        Lifecycle.PauseChanged -= onPause;
        Lifecycle.FocusChanged -= onFocus;
        Lifecycle.LowMemory -= onLowMemory;
        Lifecycle.MemoryUsageChanged -= onUsage;
        Stage.Root.AddChild(new Node("listener").Add(new QuitListener(trace)).Node);

        Lifecycle.SetFocus(false);
        Lifecycle.ReportLowMemory();
        Lifecycle.ReportMemoryUsage(MemoryUsage.Critical);
        Lifecycle.Quit();

        Assert.Equal(["quitting"], trace);
    }

    /// <summary>
    /// Each bound belongs to the level above it: with 100 allowed, 49 is Low and 50 is Medium.
    /// </summary>
    [Theory]
    [InlineData(0, MemoryUsage.Low)]
    [InlineData(49, MemoryUsage.Low)]
    [InlineData(50, MemoryUsage.Medium)]
    [InlineData(74, MemoryUsage.Medium)]
    [InlineData(75, MemoryUsage.High)]
    [InlineData(99, MemoryUsage.High)]
    [InlineData(100, MemoryUsage.Critical)]
    [InlineData(180, MemoryUsage.Critical)]
    public void MemoryUsageIsLevelledByItsShareOfWhatIsAllowed(long used, MemoryUsage level) =>
        Assert.Equal(level, Lifecycle.UsageOf(used, 100));

    [Fact]
    public void FocusAndMemoryLevelsAreToldOnlyWhenTheyChange()
    {
        Lifecycle.FocusChanged += focused => trace.Add(focused ? "focus" : "blur");
        Lifecycle.MemoryUsageChanged += usage => trace.Add(usage.ToString());
        Lifecycle.SetFocus(true);
        Lifecycle.SetFocus(false);
        Lifecycle.ReportMemoryUsage(MemoryUsage.Low);
        Lifecycle.ReportMemoryUsage(MemoryUsage.High);
        Lifecycle.ReportMemoryUsage(MemoryUsage.High);
        Lifecycle.CheckMemoryUsage();

        // The level that CheckMemoryUsage finds is not fixed by the test, so the last entry is
        // worked out from it: none if it is still High, otherwise its name.
        Assert.Equal(["blur", "High",
            .. Lifecycle.MemoryUsage == MemoryUsage.High ? Array.Empty<string>() : [$"{Lifecycle.MemoryUsage}"]], trace);
        Assert.False(Lifecycle.HasFocus);
    }

    private void Note(Task wait, string text)
    {
        // After runs up to its await at once, so waits are registered in the order of the Note
        // calls. A wait that fails or is cancelled leaves its text out.
        After().Forget();

        async Task After()
        {
            await wait;
            trace.Add(text);
        }
    }

    [Fact]
    public void EachLoopKeepsItsOwnServicesAndTicksEachOnce()
    {
        var first = Loop.Service<Ticked>();
        Ticked second;
        using (var other = new FrameLoop(seed: 2))
        {
            second = other.Service<Ticked>();
            Assert.Same(second, other.Service<Ticked>());
            // Ticked takes Made from FrameLoop.Current as it is made, so this holds only if the
            // loop that makes a service is the current one meanwhile.
            Assert.Same(other.Service<List<string>>(), second.Made);
        }

        Assert.NotSame(first, second);
        Assert.Same(first, Loop.Service<Ticked>());
        Assert.Same(Loop.Service<List<string>>(), first.Made);
        Assert.NotSame(first.Made, second.Made);

        Step();
        Assert.Equal((1, 0), (first.Updates, second.Updates));
    }

    private sealed class Ticked : IFrameSystem
    {
        // Made while this one is being made, as a service may ask for another in its constructor.
        public List<string> Made { get; } = FrameLoop.Current.Service<List<string>>();

        public int Updates { get; private set; }

        /// <summary>
        /// Tick is told the phase, and counting just one of them makes Updates the number of
        /// frames.
        /// </summary>
        public void Tick(FramePhase phase) => Updates += phase == FramePhase.Update ? 1 : 0;
    }

    private sealed class Probe(List<string> trace) : Component
    {
        protected internal override void Start() => trace.Add("start");

        protected internal override void Update() => trace.Add("update");

        protected internal override void LateUpdate() => trace.Add("late");

        protected override void OnDestroy() => trace.Add("destroy");
    }

    private sealed class QuitListener(List<string> trace) : Component, ILifecycleListener
    {
        public void OnQuit() => trace.Add("quitting");
    }
}
