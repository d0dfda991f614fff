namespace Plimmo.Kit;

/// <summary>A stopwatch on the host's clock, so that a headless run measures the time it simulates.</summary>
public sealed class RealStopwatch
{
    private double banked;
    private double? startedAt;

    public bool IsRunning => startedAt is not null;

    public TimeSpan Elapsed => TimeSpan.FromSeconds(banked + (Clock.RealTime - startedAt ?? 0));

    public static RealStopwatch StartNew() => new() { startedAt = Clock.RealTime };

    public void Start() => startedAt ??= Clock.RealTime;

    public void Stop() => (banked, startedAt) = (Elapsed.TotalSeconds, null);

    public void Reset() => (banked, startedAt) = (0, null);

    public void Restart() => (banked, startedAt) = (0, Clock.RealTime);

    public override string ToString() => Elapsed.ToString(@"hh\:mm\:ss\.fffffff");
}
