using SkiaSharp;

namespace Plimmo.Runtime;

/// <summary>
/// Keeps what is drawn below its node in a picture of its own, and copies that picture to the screen until something in it
/// changes: a visual's own values, a node's place, size, alpha or activity, the order, or a clip. Like any
/// <see cref="SortGroup"/> it sorts its subtree as one. Put what stands still under it, and what moves beside it: a layer with
/// an additive visual, or with one that moves by itself (see <see cref="Visual.ReportsChanges"/>), is drawn afresh every frame
/// as if it kept nothing, and so is one that has changed in each of the last few frames.
/// </summary>
public sealed class CachedLayer : SortGroup
{
    private readonly List<Drawn> drawn = [];
    private readonly List<Drawn> seen = [];
    private readonly List<ClipShape> clips = [];
    private readonly List<ClipShape> seenClips = [];
    private SKSurface? surface;
    private SKImage? picture;
    private SKRectI shown;
    private Target target;
    private Target lastTarget;
    private (int Frame, bool IsStill, bool CanKeep) decided = (-1, false, false);

    /// <summary>How many times it has drawn its subtree afresh into its picture.</summary>
    public int Redraws { get; private set; }

    /// <summary>How many times it has drawn its subtree straight onto the screen, keeping nothing.</summary>
    public int DirectDraws { get; private set; }

    protected override void OnDisable() => Forget();

    protected override void OnDestroy() => Forget();

    /// <summary>
    /// Draws the layer's run of the frame's visuals: from its picture when nothing has changed; straight onto the canvas in a
    /// frame in which something has, as the picture would then cost more than it saves; and into the picture again once
    /// everything has stood still for a frame.
    /// </summary>
    internal void Draw(SKCanvas canvas, Vector2 surfaceSize, ReadOnlySpan<SortedScene<Visual>.Entry> entries,
        List<SortedScene<Visual>.ClipEntry> allClips, Action<SKCanvas, ReadOnlySpan<SortedScene<Visual>.Entry>> drawRun)
    {
        var here = new Target(canvas.Context?.Handle ?? 0, (int)surfaceSize.X, (int)surfaceSize.Y);
        var isAnotherTarget = here != target;
        var adopts = isAnotherTarget && (surface is null || here == lastTarget);
        lastTarget = here;

        // A picture drawn once on another kind of canvas, such as a screenshot's, leaves the layer's own alone.
        if (isAnotherTarget && !adopts)
        {
            DirectDraws++;
            drawRun(canvas, entries);
            return;
        }

        // A frame drawn twice, as a benchmark does to count its pixels, is judged once.
        if (decided.Frame != Clock.FrameCount)
            decided = (Clock.FrameCount, Compare(entries, allClips, out var keeps), keeps);
        var (_, isStill, canKeep) = decided;
        if (!canKeep || !isStill)
        {
            if (!canKeep)
                Forget();
            picture?.Dispose();
            picture = null;
            DirectDraws++;
            drawRun(canvas, entries);
            return;
        }

        if (isAnotherTarget && !Prepare(canvas, here))
        {
            DirectDraws++;
            drawRun(canvas, entries);
            return;
        }

        if (picture is null)
            Redraw(entries, drawRun);
        canvas.Save();
        canvas.ResetMatrix();
        canvas.DrawImage(picture!, shown, shown, SKSamplingOptions.Default);
        canvas.Restore();
    }

    // Compares what is to be drawn with what was drawn in the last frame, and keeps it for the next.
    private bool Compare(ReadOnlySpan<SortedScene<Visual>.Entry> entries, List<SortedScene<Visual>.ClipEntry> allClips, out bool canKeep)
    {
        seen.Clear();
        seenClips.Clear();
        canKeep = true;
        foreach (var entry in entries)
        {
            var visual = (Visual)entry.Item;
            canKeep &= visual.ReportsChanges && !visual.Additive;
            seen.Add(new Drawn(visual, visual.Version, entry.Matrix, entry.Opacity, visual.Node.Rect, entry.Clip));
            for (var index = entry.Clip; index >= 0; index = allClips[index].Outer)
            {
                var (clip, matrix, outer) = allClips[index];
                seenClips.Add(new ClipShape(clip, matrix, outer, clip.Node.Rect, clip.CornerRadius));
            }
        }

        var isStill = canKeep && seen.SequenceEqual(drawn) && seenClips.SequenceEqual(clips);
        drawn.Clear();
        drawn.AddRange(seen);
        clips.Clear();
        clips.AddRange(seenClips);
        return isStill;
    }

    private bool Prepare(SKCanvas canvas, Target here)
    {
        Release();
        surface = canvas.Context is { } gpu
            ? SKSurface.Create(gpu, false, new SKImageInfo(here.Width, here.Height, SKColorType.Rgba8888, SKAlphaType.Premul))
            : SKSurface.Create(new SKImageInfo(here.Width, here.Height));
        if (surface is null)
            return false;
        target = here;
        return true;
    }

    private void Redraw(ReadOnlySpan<SortedScene<Visual>.Entry> entries, Action<SKCanvas, ReadOnlySpan<SortedScene<Visual>.Entry>> drawRun)
    {
        // Recorded first, so that only the part that has something in it is copied to the screen each frame.
        var bounds = SKRect.Create(target.Width, target.Height);
        using var recorder = new SKPictureRecorder();
        drawRun(recorder.BeginRecording(bounds, useRTree: true), entries);
        using var recording = recorder.EndRecording();
        var content = recording.CullRect;
        shown = content.IntersectsWith(bounds) ? SKRectI.Ceiling(SKRect.Intersect(content, bounds)) : SKRectI.Empty;

        var layerCanvas = surface!.Canvas;
        layerCanvas.Clear(SKColors.Transparent);
        layerCanvas.DrawPicture(recording);
        picture = surface.Snapshot();
        Redraws++;
    }

    private void Forget()
    {
        Release();
        drawn.Clear();
        clips.Clear();
    }

    private void Release()
    {
        picture?.Dispose();
        surface?.Dispose();
        (picture, surface, target) = (null, null, default);
    }

    private readonly record struct Target(nint Context, int Width, int Height);

    // A clip's node may be resized, or its corners rounded, under the same matrix.
    private readonly record struct ClipShape(Clip Clip, Matrix3x2 Matrix, int Outer, Box Rect, float CornerRadius);

    private readonly record struct Drawn(Visual Visual, int Version, Matrix3x2 Matrix, float Opacity, Box Rect, int Clip);
}
