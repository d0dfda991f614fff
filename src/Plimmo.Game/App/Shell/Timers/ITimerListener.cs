namespace Plimmo.Game;

/// <summary>Something that follows one timer of the <see cref="LocalTimerManager"/>.</summary>
public interface ITimerListener
{
    string? TimerKey { get; }
}

/// <summary>Told three times a second while its timer runs.</summary>
public interface ITimerRunningListener : ITimerListener
{
    void OnTimerRunning(Timer timer);
}

/// <summary>Told whenever its timer is set to a running period.</summary>
public interface ITimerAddListener : ITimerListener
{
    void OnTimerAdded(Timer timer);
}

/// <summary>Told once whenever its timer does not run: it has ended, was removed or never existed.</summary>
public interface ITimerEndListener : ITimerListener
{
    /// <summary>Whether this end has been told. The manager keeps it.</summary>
    bool IsEventInvoked { get; set; }

    void OnTimerEnd(Timer? timer);
}
