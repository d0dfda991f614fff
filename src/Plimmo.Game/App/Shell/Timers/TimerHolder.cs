using KorvoModule.Utility;

namespace Plimmo.Game;

/// <summary>Keeps a label on a timer's remaining time for as long as it is on screen.</summary>
public sealed class TimerHolder : Component, ITimerRunningListener, ITimerEndListener
{
    internal Label timerText = null!;
    internal TimerFormat format;
    internal string finishedText = "Finished";

    [StaticFieldNamesInClass(typeof(TimerKeys))]
    internal string timerType = "";

    private string? timerKey;

    public event Action? onTimerEnd;

    public string? TimerKey => timerKey ??= timerType.Length == 0 ? null : TimerKeys.OfMember(timerType);

    public bool IsEventInvoked { get; set; }

    /// <summary>For layouts: makes a label show a timer.</summary>
    /// <param name="label">The label, which gets the holder on its own node.</param>
    /// <param name="format">How the time is written.</param>
    /// <param name="timerType">The name of a member of <see cref="TimerKeys"/>; empty if the key is set later.</param>
    public static TimerHolder On(Label label, TimerFormat format = TimerFormat.Default, string timerType = "") =>
        label.Node.Add(new TimerHolder { timerText = label, format = format, timerType = timerType });

    /// <summary>Follows another timer until the holder is next disabled.</summary>
    public void SetTimer(string key, Action? callback = null)
    {
        LocalTimerManager.RemoveListener(this);
        timerKey = key;
        Follow();
        onTimerEnd += callback;
    }

    public void RefreshImmediate()
    {
        if (LocalTimerManager.TryGetTimer(TimerKey, out var timer) && !timer.IsDone)
            OnTimerRunning(timer);
        else
            SetTimerFinished();
    }

    public void SetTimerFinished() => timerText.Text = finishedText;

    public void OnTimerRunning(Timer timer) => timerText.Text = LocalTimerManager.ToString(timer.Span, format);

    public void OnTimerEnd(Timer? timer)
    {
        SetTimerFinished();
        if (!IsDestroyed)
            onTimerEnd?.Invoke();
    }

    protected override void OnEnable()
    {
        if (!string.IsNullOrWhiteSpace(TimerKey))
            Follow();
    }

    protected override void OnDisable()
    {
        LocalTimerManager.RemoveListener(this);
        timerKey = null;
    }

    private void Follow()
    {
        RefreshImmediate();
        LocalTimerManager.AddListener(this);
    }
}
