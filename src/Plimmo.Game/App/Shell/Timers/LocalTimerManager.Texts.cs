using System.Globalization;

namespace Plimmo.Game;

/// <summary>The ways in which a remaining time is written.</summary>
public enum TimerFormat
{
    Default,
    Event,
    Bundle,
    Reward,
    Heart,
    Short,
}

// Remaining times as text. The clock patterns give every digit the same width, so that a countdown does not jitter.
public static partial class LocalTimerManager
{
    public const string MonoSpace = "0.55em";
    public const string MMSS = $@"{OpenMono}mm{CloseMono}\:{OpenMono}ss{CloseMono}";
    public const string HHMMSS = $@"{OpenMono}hh{CloseMono}\:{MMSS}";

    private const string OpenMono = $"'<mspace={MonoSpace}>'";
    private const string CloseMono = "'</mspace>'";
    private const string DaysAndHours = "d'd 'h'h'";

    public static string ToString(TimeSpan span, TimerFormat format) =>
        span.ToString(PatternOf(span, format), CultureInfo.InvariantCulture);

    public static string GetRewardTimeFormat(TimeSpan span)
    {
        var days = span.Days <= 0 ? "" : span is { Hours: 0, Minutes: 0 } ? "d' Days'" : "d'd '";
        var hours = span.Hours > 0 ? "h'h '" : "";
        var minutes = span is { Days: 0, Minutes: >= 1 } ? "mm'm'" : "";
        return days + hours + minutes;
    }

    public static string GetShortTimerFormat(TimeSpan span) => span switch
    {
        { Days: >= 1, Hours: >= 1 } => DaysAndHours,
        { Days: >= 2 } => "d' days'",
        { Days: 1 } => "d' day'",
        { Hours: >= 1 } => "h'h 'mm'm'",
        _ => @"mm\:ss",
    };

    private static string PatternOf(TimeSpan span, TimerFormat format) => format switch
    {
        TimerFormat.Reward => GetRewardTimeFormat(span),
        TimerFormat.Short => GetShortTimerFormat(span),
        TimerFormat.Heart when span.Hours <= 0 => MMSS,
        TimerFormat.Event or TimerFormat.Bundle when span.Days >= 1 => GetShortTimerFormat(span),
        _ => span.Days < 1 ? HHMMSS : DaysAndHours,
    };
}
