using System.Globalization;
using Newtonsoft.Json;

namespace Plimmo.Game;

/// <summary>A period on the trusted clock: the UTC one if its end is of that kind, else the local one.</summary>
public sealed class Timer(DateTime startTime, DateTime destTime)
{
    public DateTime StartTime { get; private set; } = startTime;

    public DateTime DestTime { get; private set; } = destTime;

    /// <summary>Also true before the start, as when the clock has been set back.</summary>
    public bool IsDone => GetCurrentTime() is var now && (now < StartTime || now >= DestTime);

    /// <summary>The time left; negative after the end.</summary>
    public TimeSpan Span => DestTime - GetCurrentTime();

    public DateTime GetCurrentTime() => NowOfKind(DestTime.Kind);

    public void Update(DateTime start, DateTime end)
    {
        StartTime = start;
        DestTime = end;
    }

    internal static DateTime NowOfKind(DateTimeKind kind) =>
        kind == DateTimeKind.Utc ? DateTimeWrapper.NowUtc : DateTimeWrapper.Now;

    /// <summary>Null for anything but a whole stored timer.</summary>
    internal static Timer? FromJson(string json)
    {
        // The lives bar asks for timers that are not set in every frame: that is the common case, and costs no parse.
        if (string.IsNullOrWhiteSpace(json))
            return null;
        try
        {
            return JsonConvert.DeserializeObject<SerializedTimer>(json) is { } stored && Enum.IsDefined(stored.dateTimeKind)
                && Parse(stored.startTimeString, stored.dateTimeKind) is { } start
                && Parse(stored.destTimeString, stored.dateTimeKind) is { } end
                    ? new Timer(start, end)
                    : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    internal string ToJson() =>
        JsonConvert.SerializeObject(new SerializedTimer(Format(StartTime), Format(DestTime), DestTime.Kind));

    private static string Format(DateTime time) => time.ToString(LocalTimerManager.TimerDateFormat, CultureInfo.InvariantCulture);

    private static DateTime? Parse(string? text, DateTimeKind kind) =>
        DateTime.TryParseExact(
            text, LocalTimerManager.TimerDateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var time)
            ? DateTime.SpecifyKind(time, kind)
            : null;

    private sealed record SerializedTimer(string? startTimeString, string? destTimeString, DateTimeKind dateTimeKind);
}
