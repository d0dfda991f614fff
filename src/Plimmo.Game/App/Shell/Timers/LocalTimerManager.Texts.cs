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

    // The countdowns on a page ask for their texts every frame; each is written once a second.
    private const int TextsKept = 8;

    [ThreadStatic]
    private static (string Pattern, long Seconds, bool IsNegative, string Text)[]? textsKept;

    [ThreadStatic]
    private static int nextKept;

    /// <summary>
    /// The time written in the format; the same text as long as its whole seconds stay the same, as every pattern but the
    /// plain one shows no part of a second.
    /// </summary>
    public static string ToString(TimeSpan span, TimerFormat format)
    {
        var pattern = PatternOf(span, format);
        if (pattern.Length == 0)
            return span.ToString(pattern, CultureInfo.InvariantCulture);

        var (seconds, isNegative) = (span.Ticks / TimeSpan.TicksPerSecond, span.Ticks < 0);
        var kept = textsKept ??= new (string, long, bool, string)[TextsKept];
        foreach (var text in kept)
        {
            if (text.Seconds == seconds && text.IsNegative == isNegative && text.Pattern == pattern)
                return text.Text;
        }

        var written = span.ToString(pattern, CultureInfo.InvariantCulture);
        kept[nextKept] = (pattern, seconds, isNegative, written);
        nextKept = (nextKept + 1) % TextsKept;
        return written;
    }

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
