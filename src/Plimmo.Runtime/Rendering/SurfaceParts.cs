using SkiaSharp;
using Entry = Plimmo.Runtime.SortedScene<Plimmo.Runtime.Visual>.Entry;

namespace Plimmo.Runtime;

/// <summary>Where on the surface visuals draw, and rectangles of it joined into a few.</summary>
internal static class SurfaceParts
{
    /// <summary>
    /// The bounds of all that the visuals draw on the surface, inside their clips; empty when they draw nothing.
    /// </summary>
    public static SKRect Measure(CachedLayer.DrawRun drawRun, SKRectI surface, ReadOnlySpan<Entry> entries)
    {
        using var recorder = new SKPictureRecorder();
        drawRun(recorder.BeginRecording(surface, useRTree: true), surface, entries);
        using var recording = recorder.EndRecording();
        return recording.CullRect;
    }

    /// <summary>The whole pixels that a measure touches, on the surface.</summary>
    public static SKRectI Pixels(SKRect measure, SKRectI surface) =>
        SKRectI.Intersect(SKRectI.Ceiling(measure, outwards: true), surface);

    /// <summary>Joins parts that overlap, or that would cost little more as one, until none overlap.</summary>
    public static void Join(List<SKRectI> parts)
    {
        for (var joined = true; joined;)
        {
            joined = false;
            for (var i = 0; i < parts.Count && !joined; i++)
            {
                for (var j = i + 1; j < parts.Count && !joined; j++)
                {
                    var union = SKRectI.Union(parts[i], parts[j]);
                    if (!parts[i].IntersectsWith(parts[j]) && Area(union) > (Area(parts[i]) + Area(parts[j])) * 5 / 4)
                        continue;
                    (parts[i], joined) = (union, true);
                    parts.RemoveAt(j);
                }
            }
        }
    }

    /// <summary>Then joins the two whose union adds the least, until there are no more than this many.</summary>
    public static void JoinDownTo(List<SKRectI> parts, int most)
    {
        Join(parts);
        while (parts.Count > most)
        {
            var (best, bestI, bestJ) = (long.MaxValue, 0, 1);
            for (var i = 0; i < parts.Count; i++)
            {
                for (var j = i + 1; j < parts.Count; j++)
                {
                    var added = Area(SKRectI.Union(parts[i], parts[j])) - Area(parts[i]) - Area(parts[j]);
                    if (added < best)
                        (best, bestI, bestJ) = (added, i, j);
                }
            }

            parts[bestI] = SKRectI.Union(parts[bestI], parts[bestJ]);
            parts.RemoveAt(bestJ);
            Join(parts);
        }
    }

    public static long Area(SKRectI rect) => (long)rect.Width * rect.Height;
}
