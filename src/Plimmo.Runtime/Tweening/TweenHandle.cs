using System.Runtime.CompilerServices;

namespace Plimmo.Runtime;

/// <summary>What each further round of a looping tween does.</summary>
public enum LoopStyle
{
    Restart,
    Yoyo,

    /// <summary>Goes on from where the last round ended. A sequence restarts instead.</summary>
    Incremental,
}

/// <summary>
/// A change over time. It runs from the moment it is made until it completes, is killed or its target is destroyed;
/// awaiting it ends normally in all three cases. <see cref="TweenOptions"/> holds its settings.
/// </summary>
public abstract class TweenHandle
{
    private TaskCompletionSource? ending;
    private bool hasBegun;
    private float elapsed;
    private int round;

    private protected TweenHandle(object? target, float duration)
    {
        Target = target;
        Duration = duration;
        TweenSystem.Current.Add(this);
    }

    public object? Target { get; }

    public object? Id { get; internal set; }

    /// <summary>The seconds one round takes.</summary>
    public float Duration { get; private protected set; }

    public float TimeScale { get; set; } = 1;

    public bool IsPaused { get; set; }

    /// <summary>False once it has completed or been killed.</summary>
    public bool IsActive { get; private set; } = true;

    public bool IsComplete { get; private set; }

    /// <summary>Ends, never with an error, when the tween completes or is killed.</summary>
    public Task Ended => IsActive ? (ending ??= new TaskCompletionSource()).Task : Task.CompletedTask;

    internal float Delay { get; set; }

    /// <summary>The number of rounds; negative for ever.</summary>
    internal int Loops { get; set; } = 1;

    internal LoopStyle LoopStyle { get; set; }

    internal Func<float, float>? Shape { get; set; }

    internal bool UsesRealTime { get; set; }

    /// <summary>A sequence has taken it over and drives it.</summary>
    internal bool IsNested { get; set; }

    internal CancellationTokenRegistration Cancellation { get; set; }

    internal Action? Started { get; set; }

    internal Action? Updated { get; set; }

    internal Action? Completed { get; set; }

    internal Action? Killed { get; set; }

    /// <summary>The seconds from its making to its completion.</summary>
    internal float Length => Loops < 0 ? float.PositiveInfinity : Delay + Duration * Loops;

    internal virtual bool IsOrphaned => Target is Node { IsDestroyed: true } or Component { IsDestroyed: true };

    public TaskAwaiter GetAwaiter() => Ended.GetAwaiter();

    /// <summary>Waits for the end. The token kills the tween and cancels the wait.</summary>
    public async Task WaitAsync(CancellationToken token)
    {
        await this.KillOn(token);
        token.ThrowIfCancellationRequested();
    }

    /// <summary>Jumps to the end, running every callback on the way. An endless loop has no end and runs on.</summary>
    public void Complete()
    {
        if (!IsActive || Loops < 0)
            return;

        if (!IsOrphaned)
            Seek(float.PositiveInfinity);
        Kill();
    }

    /// <summary>Stops it for good: where it is, or with <paramref name="complete"/> at its end.</summary>
    public void Kill(bool complete = false)
    {
        if (complete)
            Complete();
        if (!IsActive)
            return;

        IsActive = false;
        Cancellation.Unregister();
        Release();
        Raise(Killed);
        ending?.SetResult();
    }

    internal void Advance(float seconds)
    {
        if (IsOrphaned)
        {
            Kill();
            return;
        }

        if (IsPaused)
            return;

        elapsed += seconds * TimeScale;
        Seek(elapsed);
        if (IsComplete)
            Kill();
    }

    /// <summary>Shows the state at a time since its making. A sequence may move this backwards.</summary>
    internal void Seek(float time)
    {
        if (time < Delay)
        {
            Rewind();
            return;
        }

        if (IsComplete && time >= Length)
            return;

        if (!hasBegun)
        {
            hasBegun = true;
            Raise(Started);
            Begin();
        }

        var atEnd = time >= Length;
        var played = time - Delay;
        var newRound = atEnd ? Loops - 1 : Duration > 0 ? (int)(played / Duration) : 0;
        if (newRound != round)
            ChangeRound(newRound);

        Show(atEnd || Duration <= 0 ? 1 : played / Duration - round);
        if (IsActive)
            Raise(Updated);
        IsComplete = atEnd && IsActive;
        if (IsComplete)
            Raise(Completed);
    }

    /// <summary>Puts back what it changed, so that it can play again.</summary>
    internal void Rewind()
    {
        if (!hasBegun || round < 0)
            return;

        IsComplete = false;
        round = -1;
        Undo();
    }

    /// <summary>Reads the start values; called once, when the delay is over.</summary>
    private protected virtual void Begin()
    {
    }

    /// <summary>Shows an eased share of one round, after <paramref name="roundsAdded"/> incremental rounds.</summary>
    private protected abstract void Apply(float progress, int roundsAdded);

    private protected virtual void Undo() => Apply(0, 0);

    private protected virtual void Release()
    {
    }

    private void ChangeRound(int newRound)
    {
        // The old round runs to its end first, or a sequence would skip its last steps.
        if (round >= 0 && newRound > round)
            Show(1);
        if (round >= 0 && LoopStyle != LoopStyle.Yoyo)
            Undo();
        round = newRound;
    }

    private void Show(float share)
    {
        if (LoopStyle == LoopStyle.Yoyo && round % 2 == 1)
            share = 1 - share;
        if (IsActive)
            Apply(Shape?.Invoke(share) ?? share, LoopStyle == LoopStyle.Incremental ? round : 0);
    }

    private static void Raise(Action? callback)
    {
        if (callback is not null)
            FrameLoop.Guard(callback);
    }
}
