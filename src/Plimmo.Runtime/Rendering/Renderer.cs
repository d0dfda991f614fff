using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using SkiaSharp;
using Entry = Plimmo.Runtime.SortedScene<Plimmo.Runtime.Visual>.Entry;
using LayerRun = Plimmo.Runtime.SortedScene<Plimmo.Runtime.Visual>.LayerRun;

namespace Plimmo.Runtime;

/// <summary>Draws the live tree onto any canvas: the window's, on GL or not, or a picture's.</summary>
public sealed class Renderer
{
    private static readonly SKColor Backdrop = new(0x1B, 0x10, 0x40);

    private readonly SortedScene<Visual> scene = new();
    private readonly Painter painter = new();
    private readonly ShownFrame shown = new();
    private readonly CachedLayer.DrawRun drawRun;
    // While the parts of a frame are drawn: what moves by itself and drifts is drawn as it was left (see ShownFrame).
    private bool drawsAsLeft;
    private WholeFrameCheck? check;
    // When the frame judged last was stepped, in the loop's unscaled time.
    private double? judgedAt;
    // Where drawing started in the frame drawn in parts last.
    private (int First, bool CoversScreen, bool CoversSurface) partsSeen;
    // Whether each visual, by its place in the order, covered the screen when it was last asked, in the round of the frame
    // that was judged then.
    private KnownCover[] coversKnown = [];
    // The place of the cover found in the frame judged last, or -1 for none, and that frame's round.
    private (int Place, int Round) coverFound = (-1, int.MinValue);

    public Renderer() => drawRun = DrawRun;

    /// <summary>Device pixels to a logical pixel in the frame drawn last; 0 before the first.</summary>
    internal float DisplayScale => painter.DisplayScale;

    /// <summary>The size in device pixels of the surface of the frame drawn last.</summary>
    internal Vector2 SurfaceSize => painter.SurfaceSize;

    /// <summary>The types of the drawing whose methods that every frame runs are left to be compiled fully optimised.</summary>
    internal static readonly Type[] CompiledFullyWhenFirstCalled =
    [
        typeof(Renderer), typeof(SortedScene<Visual>), typeof(SortKey), typeof(CachedLayer), typeof(ChangeJudge),
        typeof(ChangeJudge.Stretches), typeof(VisualLook), typeof(ClipShape), typeof(ShownFrame),
    ];

    /// <summary>
    /// Compiles, on a background thread, the drawing's methods that every frame runs and that are left to be compiled fully
    /// optimised when they are first called, so that the first frame does not wait for them.
    /// </summary>
    public static void WarmUp() => ThreadPool.QueueUserWorkItem(static state =>
    {
        foreach (var type in CompiledFullyWhenFirstCalled)
        {
            var arguments = type.GetGenericArguments().Select(argument => argument.TypeHandle).ToArray();
            const BindingFlags Every = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static
                | BindingFlags.Public | BindingFlags.NonPublic;
            foreach (var method in type.GetMethods(Every))
            {
                if (method.MethodImplementationFlags.HasFlag(MethodImplAttributes.AggressiveOptimization))
                    RuntimeHelpers.PrepareMethod(method.MethodHandle, arguments);
            }
        }
    });

    /// <summary>Draws the logical screen as large as it fits, centred on a backdrop.</summary>
    public static void Draw(SKCanvas canvas, int width, int height)
    {
        var (renderer, size) = (FrameLoop.Current.Service<Renderer>(), new Vector2(width, height));
        renderer.DrawScreen(canvas, size);
        ShaderWarmUp.AfterFrame(renderer, canvas, size);
    }

    /// <summary>
    /// Draws the screen whole, as <see cref="Draw"/> does, unless it would come out just as it did the last time that this or
    /// <see cref="DrawChanges"/> drew it: true when it drew. Anything that moves by itself makes each frame a new one.
    /// </summary>
    public static bool DrawIfChanged(SKCanvas canvas, int width, int height) =>
        DrawChanged(canvas, width, height, wholeOnly: true).Count > 0;

    /// <summary>
    /// On a canvas that still holds what this or <see cref="DrawIfChanged"/> drew last, draws the screen only where it would
    /// come out otherwise than it did, and tells where that was: nowhere when the frame would draw the very same pixels.
    /// </summary>
    public static IReadOnlyList<SKRectI> DrawChanges(SKCanvas canvas, int width, int height) =>
        DrawChanged(canvas, width, height, wholeOnly: false);

    /// <summary>
    /// Draws changes, as <see cref="DrawChanges(SKCanvas, int, int)"/> does, on a surface whose pixels can be read: while
    /// <see cref="ChecksParts"/> is on, the frame is then drawn whole as well and compared with it.
    /// </summary>
    public static IReadOnlyList<SKRectI> DrawChanges(SKSurface surface, int width, int height)
    {
        var parts = DrawChanged(surface.Canvas, width, height, wholeOnly: false);
        if (ChecksParts)
            FrameLoop.Current.Service<Renderer>().Check(surface, new Vector2(width, height), parts);
        return parts;
    }

    /// <summary>
    /// Whether each frame drawn in parts on a surface is drawn whole as well and compared with it, pixel for pixel, within
    /// what a frame may leave of what drifts and what rounds: a difference is logged as an error, which fails a test or a
    /// journey, and the next frame is drawn whole. A frame whose one part was all of the surface, drawn from where drawing it
    /// whole starts, is its own drawing whole. The journeys and the window's tests draw so; a player's window does not.
    /// </summary>
    public static bool ChecksParts { get; set; }

    /// <summary>Where the check of <see cref="ChecksParts"/> saves the two frames of each difference, if anywhere.</summary>
    public static string? PartsCheckFolder { get; set; }

    /// <summary>
    /// The canvas no longer holds what was drawn last, as when the window was covered: the next frame is drawn whole.
    /// </summary>
    public static void ForgetShown() => FrameLoop.Current.Service<Renderer>().shown.Forget();

    /// <summary>
    /// Of the frame that <see cref="DrawChanges"/> or <see cref="DrawIfChanged"/> judged last, the seconds of real time until
    /// anything on the screen would look visibly otherwise at the pace at which it changed: 0 when that is not known, and
    /// infinity when nothing moves. A host may step no sooner than that, once nothing else is due.
    /// </summary>
    public static double SecondsUntilVisible => FrameLoop.Current.Service<Renderer>().shown.SecondsUntilVisible;

    /// <summary>
    /// Of the frame judged last, how many visuals it came back to after judging what changed in it, how many it asked for
    /// their boxes to find what hides what is drawn again, and how many it asked whether they cover the screen.
    /// </summary>
    internal static (int Revisited, int BoxesAsked, int CoversAsked) Judging
    {
        get
        {
            var renderer = FrameLoop.Current.Service<Renderer>();
            return (renderer.shown.Revisited, renderer.shown.BoxesAsked, renderer.CoversAsked);
        }
    }

    /// <summary>The screen as it is now, drawn on the CPU.</summary>
    public static SKImage Capture(float scale = 1)
    {
        var (width, height) = ((int)(Display.Width * scale), (int)(Display.Height * scale));
        using var surface = SKSurface.Create(new SKImageInfo(width, height));
        Draw(surface.Canvas, width, height);
        return surface.Snapshot();
    }

    public static void SavePng(string path, float scale = 1)
    {
        using var image = Capture(scale);
        using var png = image.Encode(SKEncodedImageFormat.Png, 100);
        UserOutput.WriteBytes(path, png.AsSpan());
    }

    private static List<SKRectI> DrawChanged(SKCanvas canvas, int width, int height, bool wholeOnly)
    {
        var (renderer, size) = (FrameLoop.Current.Service<Renderer>(), new Vector2(width, height));
        var parts = renderer.DrawChangedParts(canvas, size, wholeOnly);
        if (parts.Count > 0)
            ShaderWarmUp.AfterFrame(renderer, canvas, size);
        return parts;
    }

    private List<SKRectI> DrawChangedParts(SKCanvas canvas, Vector2 surface, bool wholeOnly)
    {
        TextureWarmUp.SendSome(canvas);
        Collect();
        painter.BeginFrame(canvas, surface);
        var parts = shown.Changes(scene, new SKRectI(0, 0, (int)surface.X, (int)surface.Y), wholeOnly ? null : drawRun,
            SecondsSinceJudged(), painter);

        // Where drawing starts is the same for every part of the frame. It is found in a frame that draws nothing as well, so
        // that what was found of each visual that stays as it was holds for the next frame without asking it again.
        var seen = FirstSeen(CollectionsMarshal.AsSpan(scene.Ordered), CollectionsMarshal.AsSpan(scene.Layers), surface, true);
        partsSeen = seen;
        drawsAsLeft = true;
        try
        {
            foreach (var part in parts)
            {
                var outside = canvas.Save();
                canvas.ResetMatrix();
                canvas.ClipRect(part);
                DrawCollected(canvas, surface, seen);
                canvas.RestoreToCount(outside);
            }
        }
        finally
        {
            drawsAsLeft = false;
        }

        // A picture prepared in this frame rounds a step otherwise than what it stands in for: lest a part drawn with it meet
        // one left from before, a frame drawn in parts is followed by one drawn whole.
        var whole = new SKRectI(0, 0, (int)surface.X, (int)surface.Y);
        if (painter.HasPreparedAnew && parts.Count > 0)
        {
            painter.HasPreparedAnew = false;
            if (parts is not [var only] || only != whole)
                shown.Forget();
        }

        return parts;
    }

    // The real time since the frame judged before, which a host that steps frames it does not draw leaves longer than the
    // frame's own; a frame judged twice is judged over its own time each time.
    private float SecondsSinceJudged()
    {
        var loop = FrameLoop.Current;
        var seconds = judgedAt is { } at && loop.UnscaledTime > at ? (float)(loop.UnscaledTime - at) : loop.UnscaledDeltaTime;
        judgedAt = loop.UnscaledTime;
        return seconds;
    }

    private void Check(SKSurface surface, Vector2 size, List<SKRectI> parts)
    {
        check ??= new WholeFrameCheck();
        check.Folder = PartsCheckFolder;
        if (IsDrawnAsWhole(parts, size))
        {
            check.TakeAsWhole(surface);
            return;
        }

        if (check.Compare(surface, canvas => DrawCollected(canvas, size), shown) is not { } off)
            return;

        // Drawn whole next, so that one fault is told once rather than in every frame until it is drawn over.
        Log.Error($"A frame drawn in parts is not the frame drawn whole: {off}, on a surface of {size.X} x {size.Y}");
        shown.Forget();
    }

    // A frame whose one part was all of the surface was drawn by the very calls that drawing it whole makes: from the same
    // scene, with the same pictures that the cached layers and the painter keep, on a canvas clipped to no less than all of
    // it. Only where drawing starts was taken from what was known of the frame before; where that agrees with what is found
    // afresh, drawing the frame whole again would compare it with itself.
    private bool IsDrawnAsWhole(List<SKRectI> parts, Vector2 size) =>
        parts is [var only] && only == new SKRectI(0, 0, (int)size.X, (int)size.Y)
        && partsSeen == FirstSeen(CollectionsMarshal.AsSpan(scene.Ordered), CollectionsMarshal.AsSpan(scene.Layers), size);

    internal void DrawScreen(SKCanvas canvas, Vector2 surface)
    {
        TextureWarmUp.SendSome(canvas);
        Collect();
        DrawCollected(canvas, surface);
    }

    private void Collect() => scene.Collect(static node => node.Alpha > 0 && node.Scale.X != 0 && node.Scale.Y != 0);

    /// <param name="seen">Where drawing starts in this frame, when it is known already.</param>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void DrawCollected(SKCanvas canvas, Vector2 surface, (int First, bool CoversScreen, bool CoversSurface)? seen = null)
    {
        painter.BeginFrame(canvas, surface);
        var ordered = CollectionsMarshal.AsSpan(scene.Ordered);
        var layers = CollectionsMarshal.AsSpan(scene.Layers);
        var (first, coversScreen, coversSurface) = seen ?? FirstSeen(ordered, layers, surface);

        var outside = canvas.Save();
        if (!coversSurface && !(coversScreen && IsInsideScreen(canvas.DeviceClipBounds, surface)))
            canvas.Clear(Backdrop);
        painter.UseWorldSpace();
        canvas.ClipRect(Display.WorldRect.ToSkia());

        var next = 0;
        while (next < layers.Length && layers[next].End <= first)
            next++;
        for (var start = first; start < ordered.Length;)
        {
            if (next < layers.Length && layers[next].Start == start)
            {
                var (layer, _, end) = layers[next++];
                layer.Draw(canvas, surface, scene, start..end, drawRun);
                painter.BeginFrame(canvas, surface);
                start = end;
                continue;
            }

            var until = next < layers.Length ? layers[next].Start : ordered.Length;
            DrawEntries(canvas, ordered[start..until]);
            start = until;
        }

        canvas.RestoreToCount(outside);
    }

    /// <summary>
    /// Where drawing starts: at the last visual that covers the whole screen with opaque pixels, as nothing behind it shows,
    /// and whether there is one, and whether it leaves no pixel of the surface to clear.
    /// </summary>
    /// <param name="judged">True when the frame was just judged by <see cref="shown"/>, which then tells what stands as it
    /// was judged the frame before and need not be asked again.</param>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private (int First, bool CoversScreen, bool CoversSurface) FirstSeen(
        ReadOnlySpan<Entry> ordered, ReadOnlySpan<LayerRun> layers, Vector2 surface, bool judged = false)
    {
        var screen = Display.WorldRect;
        CoversAsked = 0;
        if (judged && coversKnown.Length < ordered.Length)
            coversKnown = new KnownCover[Math.Max(ordered.Length, coversKnown.Length * 2)];
        var cover = judged ? LastKnownCover(ordered, screen) : LastCover(ordered, ordered.Length - 1, screen, judged: false);
        if (judged)
            coverFound = (cover, shown.Round);
        if (cover < 0)
            return (0, false, false);

        foreach (var (_, start, end) in layers)
        {
            if (start <= cover && cover < end)
                cover = start;
        }

        var shownSize = Display.Size * Display.ScaleOn(surface);
        return (cover, true, shownSize.X >= surface.X - 0.5f && shownSize.Y >= surface.Y - 0.5f);
    }

    /// <summary>How many visuals the last search for where drawing starts asked whether they cover the screen.</summary>
    internal int CoversAsked { get; private set; }

    // The last visual at or before that place that covers the screen, or -1; in a frame just judged, from what was found of
    // each in the frame before while it stands just as it was judged then.
    private int LastCover(ReadOnlySpan<Entry> ordered, int from, Box screen, bool judged)
    {
        for (var i = from; i >= 0; i--)
        {
            CoversAsked++;
            if (judged ? IsKnownCover(ordered[i], i, screen) : IsCover(ordered[i], screen))
                return i;
        }

        return -1;
    }

    // As LastCover, in a frame just judged. In the same order as the frame judged before, what stands as it was judged then
    // after the cover found then covers the screen no more than it did, so that only what the frame came back to is asked
    // there: on the map, a few visuals of over a hundred.
    private int LastKnownCover(ReadOnlySpan<Entry> ordered, Box screen)
    {
        var (was, round) = coverFound;
        if (!shown.KeepsOrder || round != shown.Round - 1)
            return LastCover(ordered, ordered.Length - 1, screen, judged: true);

        var revisits = shown.Revisits;
        for (var r = revisits.Length - 1; r >= 0 && revisits[r] > was; r--)
        {
            CoversAsked++;
            if (IsKnownCover(ordered[revisits[r]], revisits[r], screen))
                return revisits[r];
        }

        return was < 0 ? -1 : LastCover(ordered, was, screen, judged: true);
    }

    // True when the visual covers all of the screen with opaque pixels, and no clip around it cuts into the screen.
    private bool IsCover(in Entry entry, Box screen)
    {
        var (item, matrix, opacity, clip) = entry;
        return opacity >= 1 && item is Visual { Additive: false } visual && visual.Covers(matrix, screen, painter)
            && Spans(clip, screen);
    }

    // As IsCover, from what was found of the visual in the frame before while it stands just as it was judged then: the map's
    // visuals stand still nearly all the time, and a sprite is asked of its pixels to tell.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool IsKnownCover(in Entry entry, int index, Box screen)
    {
        ref var known = ref coversKnown[index];
        var round = shown.Round;
        if (known.Round == round - 1 && known.Item == entry.Item && shown.IsAsJudgedBefore(index))
            known.Round = round;
        else
            known = new KnownCover(entry.Item, IsCover(entry, screen), round);
        return known.Covers;
    }

    /// <summary>
    /// True when these pixels lie wholly inside the screen, as a part drawn again in the middle of it does, so that what covers
    /// the screen with opaque pixels leaves no trace there of the backdrop around it.
    /// </summary>
    private static bool IsInsideScreen(SKRectI pixels, Vector2 surface)
    {
        var (least, most) = Display.WorldRect.Transform(Painter.WorldToSurface(surface));
        return pixels.Left >= MathF.Ceiling(least.X) && pixels.Right <= MathF.Floor(most.X)
            && pixels.Top >= MathF.Ceiling(least.Y) && pixels.Bottom <= MathF.Floor(most.Y);
    }

    // True when no clip around a visual cuts into the screen.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool Spans(int clip, Box screen)
    {
        for (; clip >= 0; clip = scene.Clips[clip].Outer)
        {
            var (around, matrix, _) = scene.Clips[clip];
            if (around.CornerRadius > 0 || !Visual.Spans(around.Node.Rect, matrix, screen))
                return false;
        }

        return true;
    }

    // A cached layer draws its visuals with this, into pictures of its own or, when they move, onto the screen.
    private void DrawRun(SKCanvas canvas, SKRectI part, ReadOnlySpan<Entry> entries)
    {
        painter.Retarget(canvas, new Vector2(part.Left, part.Top), new Vector2(part.Width, part.Height));
        var outside = canvas.Save();
        painter.UseWorldSpace();
        canvas.ClipRect(Display.WorldRect.ToSkia());
        DrawEntries(canvas, entries);
        canvas.RestoreToCount(outside);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void DrawEntries(SKCanvas canvas, ReadOnlySpan<Entry> entries)
    {
        var unclipped = canvas.Save();
        var clip = -1;
        // What lies wholly outside the part being drawn again is not drawn: most of a frame that redraws a small part. A frame
        // drawn whole or nearly so draws most of what it holds, and asking each visual for its box would cost more than it saves.
        var drawnIn = canvas.DeviceClipBounds;
        var culls = (float)drawnIn.Width * drawnIn.Height * 2 < painter.SurfaceSize.X * painter.SurfaceSize.Y;
        foreach (var entry in entries)
        {
            var visual = (Visual)entry.Item;
            // What moves by itself and is left as it was drawn may have gone up to a step from where its box is now, which is
            // beyond the slack of a cull.
            var isLeft = drawsAsLeft && !visual.ReportsChanges && shown.IsLeftAsDrawn(visual);
            if (visual.Color.A <= 0
                || (culls && !isLeft && visual.Bounds(entry.Matrix) is { } box && painter.Misses(box, drawnIn)))
                continue;

            if (entry.Clip != clip)
            {
                canvas.RestoreToCount(unclipped);
                canvas.Save();
                ApplyClip(canvas, clip = entry.Clip);
            }

            painter.Begin(entry.Matrix, entry.Opacity, visual.Additive);
            try
            {
                if (isLeft)
                    visual.DrawShown(painter);
                else
                    visual.Draw(painter);
            }
            catch (Exception exception)
            {
                visual.Enabled = false;
                FrameLoop.Report(exception);
            }
        }

        canvas.RestoreToCount(unclipped);
    }

    private void ApplyClip(SKCanvas canvas, int index)
    {
        for (; index >= 0; index = scene.Clips[index].Outer)
        {
            var (clip, matrix, _) = scene.Clips[index];
            painter.UseSpace(matrix);
            painter.ClipTo(clip.Node.Rect, clip.CornerRadius);
        }
    }

    private record struct KnownCover(Sorted? Item, bool Covers, int Round);
}
