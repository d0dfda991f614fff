namespace Plimmo.Runtime;

/// <summary>Tweens, pauses and calls on one time line. It takes its tweens over: they are no longer found by id.</summary>
public sealed class TweenSequence : TweenHandle
{
    private readonly List<(float Start, TweenHandle Tween)> steps = [];
    private float lastAppendedStart;
    private float shownTime;

    internal TweenSequence(object? target) : base(target, 0)
    {
    }

    // With no target of its own, an endless sequence would otherwise outlive everything it moves.
    internal override bool IsOrphaned => base.IsOrphaned || (Loops < 0 && HasOrphanedStep());

    /// <summary>Adds a tween after everything so far.</summary>
    public TweenSequence Append(TweenHandle tween)
    {
        lastAppendedStart = Duration;
        return Insert(Duration, tween);
    }

    /// <summary>Adds a tween that starts together with the step appended last.</summary>
    public TweenSequence Join(TweenHandle tween) => Insert(lastAppendedStart, tween);

    /// <summary>Adds a tween at a time from the sequence's start. An endless one plays once.</summary>
    public TweenSequence Insert(float time, TweenHandle tween)
    {
        tween.IsNested = true;
        if (tween.Loops < 0)
            tween.Loops = 1;

        steps.Insert(steps.FindLastIndex(step => step.Start <= time) + 1, (time, tween));
        Duration = MathF.Max(Duration, time + tween.Length);
        return this;
    }

    public TweenSequence AppendInterval(float seconds)
    {
        lastAppendedStart = Duration;
        Duration += MathF.Max(0, seconds);
        return this;
    }

    public TweenSequence AppendCall(Action call) => Append(Tweens.After(0, call));

    public TweenSequence InsertCall(float time, Action call) => Insert(time, Tweens.After(0, call));

    private protected override void Apply(float progress, int roundsAdded)
    {
        var time = progress >= 1 ? float.PositiveInfinity : progress * Duration;
        var isBackwards = time < shownTime;
        shownTime = time;
        for (var i = 0; i < steps.Count && IsActive; i++)
        {
            var (start, tween) = steps[isBackwards ? steps.Count - 1 - i : i];
            if (tween.IsActive && !tween.IsOrphaned)
                tween.Seek(time - start);
        }
    }

    private protected override void Undo()
    {
        shownTime = 0;
        for (var i = steps.Count - 1; i >= 0; i--)
        {
            if (steps[i].Tween is { IsActive: true, IsOrphaned: false } tween)
                tween.Rewind();
        }
    }

    private protected override void Release()
    {
        foreach (var (_, tween) in steps)
            tween.Kill();
    }

    private bool HasOrphanedStep()
    {
        foreach (var (_, tween) in steps)
        {
            if (tween.IsOrphaned)
                return true;
        }

        return false;
    }
}
