namespace KorvoModule.Utility;

/// <summary>An end time on the device's own clock.</summary>
public sealed class Timer(DateTime destTime)
{
    public DateTime DestTime { get; private set; } = destTime;

    /// <summary>The stored form. It ignores the device's culture, so that a change of language cannot lose a timer.</summary>
    public string DestTimeString => DestTime.ToString("yyyy/MM/dd HH:mm:ss", CultureInfo.InvariantCulture);

    public bool IsDone => DestTime <= Clock.Now;

    public TimeSpan Span => DestTime - Clock.Now;

    /// <summary>Hours, minutes and seconds; whole days are not shown.</summary>
    public string Display => DisplayByFormat("{0:d2}:{1:d2}:{2:d2}");

    public void Init(DateTime destTime) => DestTime = destTime;

    public string DisplayByFormat(string formatString)
    {
        var span = Span;
        return string.Format(formatString, span.Hours, span.Minutes, span.Seconds);
    }
}
