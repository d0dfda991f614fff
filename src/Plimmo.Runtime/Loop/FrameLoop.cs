namespace Plimmo.Runtime;

/// <summary>
/// One thread's frames. Making a loop makes it the thread's current one; a host then calls <see cref="Step"/>. A frame runs
/// input, due waits, <c>Start</c>, <c>Update</c>, tweens and animators, <c>LateUpdate</c>, layout, drawing, end-of-frame
/// waits and destruction, in that order.
/// </summary>
public sealed class FrameLoop : IDisposable
{
    public const float FixedStep = 1f / 60;
    public const float LongestStep = 1f / 3;

    /// <summary>
    /// While nothing on the screen is due to change, a host that waits for events steps this often at least: for work that
    /// only a condition tells the end of, and for what the game sets going by itself.
    /// </summary>
    public const double MostIdleSeconds = 0.1;

    [ThreadStatic]
    private static FrameLoop? current;

    private readonly LoopContext context;
    private readonly Dictionary<Type, object> services = [];

    // The same services by a number that each kind is given once, as hooks ask for theirs many times a frame.
    private object?[] servicesByNumber = [];
    private readonly List<IFrameSystem> systems = [];
    private readonly Scope installation;
    private int clockHolds;

    /// <param name="seed">Seeds <see cref="Chance"/>, so that a run can be repeated.</param>
    public FrameLoop(int? seed = null)
    {
        context = new LoopContext(this);
        Random = new Random(seed ?? Guid.NewGuid().GetHashCode());
        installation = Enter();
    }

    public static FrameLoop Current => current ?? throw new InvalidOperationException("This thread has no frame loop.");

    /// <summary>The calling thread's loop, or null on a worker thread.</summary>
    public static FrameLoop? CurrentOrNull => current;

    /// <summary>The loop that the window or the headless host steps; other threads post to it.</summary>
    public static FrameLoop? Main { get; set; }

    public int FrameCount { get; private set; }
    public float TimeScale { get; set; } = 1;
    public float DeltaTime { get; private set; } = FixedStep;
    public float UnscaledDeltaTime { get; private set; } = FixedStep;

    /// <summary>How long the host says the frame took, before the step is clamped: a hitch or a pause shows here.</summary>
    public float UnclampedDeltaTime { get; private set; } = FixedStep;
    public double Time { get; private set; }
    public double UnscaledTime { get; private set; }

    /// <summary>
    /// Of the time since the frame before, what the host spent waiting on purpose as nothing on the screen was due to change:
    /// a frame that comes later for that is not a slow one.
    /// </summary>
    public float IdleSeconds { get; private set; }

    /// <summary>When the frame being stepped began, in <see cref="Clock.RealTime"/>.</summary>
    internal double StepStartedAt { get; private set; }

    /// <summary>How long the last frame's drawing took, in seconds of real time.</summary>
    public double DrawSeconds { get; private set; }

    /// <summary>What <see cref="Chance"/> draws from. A host may put in a generator of its own before anything draws.</summary>
    public Random Random { get; set; }

    /// <summary>The first exception that escaped a hook or an unawaited task. A headless run treats it as fatal.</summary>
    public Exception? FirstFailure { get; private set; }

    /// <summary>Called once a frame after layout. The host draws here.</summary>
    public Action? Draw { get; set; }

    /// <summary>True while work outside the loop is under way that a headless host should wait for.</summary>
    public bool IsClockHeld => Volatile.Read(ref clockHolds) > 0;

    /// <summary>
    /// Seconds of real time until a wait may end: 0 while one counts frames, infinity when every wait only asks a condition.
    /// </summary>
    public double SecondsUntilWaitDue => FrameWaits.SecondsUntilDue(UnscaledTime);

    /// <summary>
    /// For a host that waits for events between frames: the seconds from the start of the frame just stepped until the next
    /// is due, of which the screen drawn in it tells that it would look visibly otherwise in
    /// <paramref name="secondsUntilVisible"/>. The player's input, or work posted to the loop, wakes the host sooner.
    /// </summary>
    public double SecondsUntilNextFrame(double secondsUntilVisible) =>
        Math.Min(Math.Min(secondsUntilVisible, SecondsUntilWaitDue), MostIdleSeconds);

    /// <summary>True when work was posted to the loop that has not run yet.</summary>
    internal bool HasPosted => context.HasPosted;

    internal WaitQueue FrameWaits { get; } = new();
    internal WaitQueue EndOfFrameWaits { get; } = new();

    /// <summary>
    /// This loop's one <typeparamref name="T"/>, made on first use. An <see cref="IFrameSystem"/> is then ticked.
    /// </summary>
    public T Service<T>() where T : class, new()
    {
        var number = ServiceNumber<T>.Value;
        if (number < servicesByNumber.Length && servicesByNumber[number] is T kept)
            return kept;

        if (services.TryGetValue(typeof(T), out var known))
            return Keep(number, (T)known);

        var service = new T();
        services[typeof(T)] = service;
        if (service is IFrameSystem system)
            systems.Add(system);
        return Keep(number, service);
    }

    /// <param name="idleSeconds">Of <paramref name="seconds"/>, those that the host waited because nothing was due.</param>
    public void Step(float seconds = FixedStep, float idleSeconds = 0)
    {
        using var scope = Enter();
        StepStartedAt = Clock.RealTime;
        UnclampedDeltaTime = Math.Max(seconds, 0);
        IdleSeconds = Math.Clamp(idleSeconds, 0, UnclampedDeltaTime);
        UnscaledDeltaTime = Math.Min(UnclampedDeltaTime, LongestStep);
        DeltaTime = UnscaledDeltaTime * TimeScale;
        UnscaledTime += UnscaledDeltaTime;
        Time += DeltaTime;
        FrameCount++;

        Run(FramePhase.Input);
        using (FrameCosts.Time(FrameCost.Waits))
            FrameWaits.Resume(this);
        Run(FramePhase.Start);
        Run(FramePhase.Update);
        Run(FramePhase.Animate);
        Run(FramePhase.LateUpdate);
        Run(FramePhase.Layout);
        if (Draw is { } draw)
        {
            var drawStartedAt = Clock.RealTime;
            Guard(draw);
            DrawSeconds = Clock.RealTime - drawStartedAt;
        }

        EndOfFrameWaits.Resume(this);
        Run(FramePhase.Destroy);
    }

    /// <summary>
    /// For a host that waits for events between frames: <paramref name="wake"/> is called, from whichever thread posts to the
    /// loop, such as that of a reply from the servers, until the scope ends; at once if work is posted already.
    /// </summary>
    public IDisposable WakeOnPost(Action wake) => context.Waiting(wake);

    /// <summary>Runs what was posted to the loop, without starting a frame.</summary>
    public void RunPosted() => context.Drain();

    /// <summary>Hands work to the loop from any thread; it runs with what else was posted, in the loop's next frame.</summary>
    internal void Post(Action work) => context.Post(static work => ((Action)work!)(), work);

    /// <summary>
    /// Keeps a headless host from running ahead of real work. Dispose it, from any thread, when that work ends.
    /// </summary>
    public IDisposable HoldClock()
    {
        Interlocked.Increment(ref clockHolds);
        return new ClockHold(this);
    }

    /// <summary>For headless hosts: runs what is posted until no hold is left, or real work has had long enough.</summary>
    public void WaitWhileClockIsHeld(int limitMilliseconds = 5000)
    {
        if (!IsClockHeld)
            return;

        var deadline = Environment.TickCount64 + limitMilliseconds;
        for (RunPosted(); IsClockHeld && Environment.TickCount64 < deadline; RunPosted())
            Thread.Sleep(1);
    }

    /// <summary>Makes this the thread's loop for a scope, for code that runs one loop inside a frame of another.</summary>
    public Scope Enter()
    {
        var scope = new Scope(current, SynchronizationContext.Current);
        current = this;
        SynchronizationContext.SetSynchronizationContext(context);
        return scope;
    }

    /// <summary>Runs an action whose failure must not end the frame.</summary>
    public static void Guard(Action action)
    {
        try
        {
            action();
        }
        catch (Exception exception)
        {
            Report(exception);
        }
    }

    /// <summary>Logs an exception that nobody is waiting for. Cancellation is not a failure.</summary>
    public static void Report(Exception exception)
    {
        if (exception is OperationCanceledException)
            return;
        if (current is not null)
            current.FirstFailure ??= exception;
        Log.Exception(exception);
    }

    private T Keep<T>(int number, T service) where T : class
    {
        if (number >= servicesByNumber.Length)
            Array.Resize(ref servicesByNumber, Math.Max(number + 1, servicesByNumber.Length * 2));
        servicesByNumber[number] = service;
        return service;
    }

    public void Dispose()
    {
        using (Enter())
        {
            foreach (var service in services.Values.OfType<IDisposable>().ToList())
                service.Dispose();
        }

        if (current == this)
            installation.Dispose();
        if (Main == this)
            Main = null;
    }

    private void Run(FramePhase phase)
    {
        using var counted = FrameCosts.Time(phase switch
        {
            FramePhase.Start => FrameCost.Start,
            FramePhase.Update => FrameCost.Update,
            FramePhase.Animate => FrameCost.Animate,
            FramePhase.LateUpdate => FrameCost.LateUpdate,
            FramePhase.Layout => FrameCost.Layout,
            _ => FrameCost.Posted,
        });
        context.Drain();
        for (var i = 0; i < systems.Count; i++)
        {
            try
            {
                systems[i].Tick(phase);
            }
            catch (Exception exception)
            {
                Report(exception);
            }
        }

        context.Drain();
    }

    /// <summary>Gives the thread back to the loop that had it before.</summary>
    public readonly struct Scope(FrameLoop? previous, SynchronizationContext? previousContext) : IDisposable
    {
        public void Dispose()
        {
            current = previous;
            SynchronizationContext.SetSynchronizationContext(previousContext);
        }
    }

    private static class ServiceNumber<T>
    {
        public static readonly int Value = Interlocked.Increment(ref ServiceNumbers.Last) - 1;
    }

    private static class ServiceNumbers
    {
        public static int Last;
    }

    private sealed class ClockHold(FrameLoop loop) : IDisposable
    {
        private int released;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref released, 1) == 0)
                Interlocked.Decrement(ref loop.clockHolds);
        }
    }
}
