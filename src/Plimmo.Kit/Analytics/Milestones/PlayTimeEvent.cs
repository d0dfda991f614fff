using static KorvoPlatform.AnalyticsBase.Constants;

namespace KorvoPlatform.AnalyticsBase;

/// <summary>Minutes played, in steps of ten.</summary>
public sealed class PlayTimeEvent() : ActionEventBase(AEO_Events.PLAY_TIME, Enumerable.Sequence(10, 100, step: 10))
{
    // Players' profiles hold the key with this spelling.
    private readonly PlayTimeClock clock = new($"{AEO_Events.PLAY_TIME}_Accumultated");

    public float AccumulatedPlayTime
    {
        get => clock.StoredSeconds;
        set => clock.StoredSeconds = value;
    }

    public override void Start() => clock.RunAsync(() =>
    {
        UpdateValue();
        return true;
    }).Forget();

    public void UpdateValue() => SetValue((int)(clock.GetTotalSeconds() / 600) * 10);
}
