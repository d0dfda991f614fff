using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Plimmo.Runtime;

/// <summary>The kinds of work that a first showing does once and a frame log counts.</summary>
public enum FrameCost
{
    PicturesRead, PicturesDrawn, TextLaidOut, TextPrepared, Posted, Waits, Start, Update, Animate, LateUpdate, Layout,
}

/// <summary>
/// What the calling thread's frames spent on each <see cref="FrameCost"/>, for the window's frame log: the pictures read from
/// the cache or drawn afresh, the text laid out, and the frame's phases. It counts only while <see cref="IsCounting"/>.
/// </summary>
public static class FrameCosts
{
    private static readonly int Kinds = Enum.GetValues<FrameCost>().Length;

    [ThreadStatic]
    private static (long Ticks, int Count)[]? spent;

    public static bool IsCounting { get; set; }

    /// <summary>Counts the time until it is disposed against a kind of work.</summary>
    public static Span Time(FrameCost kind) => new(IsCounting ? kind : null);

    /// <summary>
    /// What was counted since the last call on this thread, such as "pictures read 3 in 2.1 ms", and starts afresh.
    /// </summary>
    public static string Take()
    {
        if (spent is null)
            return "";
        var text = new StringBuilder();
        for (var kind = 0; kind < Kinds; kind++)
        {
            var (ticks, count) = spent[kind];
            var milliseconds = ticks * 1000.0 / Stopwatch.Frequency;
            if (count == 0 || milliseconds < 0.5)
                continue;
            text.Append(text.Length > 0 ? ", " : "").Append(CultureInfo.InvariantCulture, $"{Name((FrameCost)kind)} ");
            if (kind <= (int)FrameCost.TextPrepared)
                text.Append(CultureInfo.InvariantCulture, $"{count} in ");
            text.Append(CultureInfo.InvariantCulture, $"{milliseconds:F1} ms");
        }

        Array.Clear(spent);
        return text.ToString();
    }

    private static string Name(FrameCost kind) => kind switch
    {
        FrameCost.PicturesRead => "pictures read",
        FrameCost.PicturesDrawn => "pictures drawn",
        FrameCost.TextLaidOut => "texts laid out",
        FrameCost.TextPrepared => "texts prepared",
        FrameCost.Posted => "posted calls",
        FrameCost.Waits => "waits",
        _ => kind.ToString().ToLowerInvariant(),
    };

    /// <summary>One stretch of work being counted.</summary>
    public readonly struct Span : IDisposable
    {
        private readonly FrameCost? kind;
        private readonly long start;

        internal Span(FrameCost? kind) => (this.kind, start) = (kind, kind is null ? 0 : Stopwatch.GetTimestamp());

        public void Dispose()
        {
            if (kind is not { } counted)
                return;
            spent ??= new (long, int)[Kinds];
            ref var slot = ref spent[(int)counted];
            slot = (slot.Ticks + Stopwatch.GetTimestamp() - start, slot.Count + 1);
        }
    }
}
