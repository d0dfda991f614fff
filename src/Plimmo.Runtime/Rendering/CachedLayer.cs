using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using SkiaSharp;
using Entry = Plimmo.Runtime.SortedScene<Plimmo.Runtime.Visual>.Entry;

namespace Plimmo.Runtime;

/// <summary>
/// Keeps what stands still in its node's sort group in pictures of its own, and copies those to the screen instead of drawing
/// it all again. It goes on a node with a <see cref="SortGroup"/>, such as a <see cref="UiRoot"/>, and adds a plain one if
/// there is none.
/// </summary>
/// <remarks>
/// Each frame it compares every visual of the group with the same visual in the frame before: its own values (see
/// <see cref="Visual.ReportsChanges"/>), its node's place, size and alpha, its place in the order and its clips; of what told
/// of no change of its own and did not move, nothing more is read. What changed is drawn straight onto the screen, in its
/// place among the rest. Each stretch of visuals between those that stand still for a second frame running is drawn once
/// into a picture the size of what it covers, and the picture is shown for as long as the stretch stays the same. A visual
/// that moves by itself, or that adds its light to what is behind it, is always drawn straight, as a picture of it would
/// blend differently. Where each visual draws, which decides what may be drawn out of order, is the box that it gives for
/// itself (<see cref="Visual.Bounds"/>), or else that of a recording of it.
/// </remarks>
public sealed partial class CachedLayer : Component
{
    // Each visual that moves is measured afresh every frame, for where it draws; while many move, as when a list scrolls, that
    // would cost more than it saves, and they are drawn in their places.
    private const int MostMovingToArrange = 32;

    // What moves is judged by all the room that it took in the last two to four seconds, so that what swings, spins or pulses
    // leaves the stretches around it as they were, instead of having them drawn afresh whenever it crosses another's edge.
    private const int SweptFrames = 120;

    // The side of the cells in which a picture is found to be clear, opaque or neither.
    private const int RunCell = 32;

    private static readonly SKPaint Replacing = new() { BlendMode = SKBlendMode.Src };

    private readonly List<SKRectI> opaqueRuns = [];
    private readonly List<SKRectI> seenRuns = [];
    private readonly SKRegion runsClip = new();

    private readonly ChangeJudge judge = new();
    private readonly List<bool> still = [];
    private readonly List<Entry> arranged = [];
    private readonly List<bool> arrangedStill = [];
    private readonly List<SKRect> bounds = [];
    private readonly List<bool> deferred = [];
    private readonly List<SKRect> arrangedBounds = [];
    // The groups of a frame's arranging, the first groupCount of them; their lists are kept for the frames after.
    private readonly List<List<int>> groups = [];
    private int groupCount;
    private readonly List<int> staying = [];
    private readonly List<Stretch> plan = [];
    private Dictionary<Visual, Piece> pieces = [];
    private Dictionary<Visual, Piece> kept = [];

    // What the judge knows of the stretches of the frame before; each visual keeps what the layer's judge saw of it itself
    // (see Seen).
    private readonly ChangeJudge.Stretches stretches = new();
    private Target target;
    private Target lastTarget;
    private int decidedFrame = -1;

    /// <summary>How many times it has drawn a stretch of its visuals afresh into a picture.</summary>
    public int Redraws { get; private set; }

    /// <summary>How many visuals it read the look of in the frame that it judged last.</summary>
    internal int LooksRead => judge.LooksRead;

    /// <summary>How many pictures it shows at present.</summary>
    public int Pictures => pieces.Count;

    protected internal override void OnAttach() => Node.GetOrAdd<SortGroup>();

    protected override void OnDisable() => Forget();

    protected override void OnDestroy() => Forget();

    /// <summary>Draws the layer's run of the frame's visuals.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Draw(SKCanvas canvas, Vector2 surfaceSize, SortedScene<Visual> scene, Range run, DrawRun drawRun)
    {
        ReadOnlySpan<Entry> entries = CollectionsMarshal.AsSpan(scene.Ordered)[run];
        var clips = scene.Clips;
        var here = new Target(canvas.Context?.Handle ?? 0, (int)surfaceSize.X, (int)surfaceSize.Y);
        var screen = new SKRectI(0, 0, here.Width, here.Height);
        var isAnotherTarget = here != target;
        var adopts = isAnotherTarget && (pieces.Count == 0 || here == lastTarget);
        lastTarget = here;

        // A picture drawn once on another kind of canvas, such as a screenshot, leaves the layer's own pictures alone.
        if (isAnotherTarget && !adopts)
        {
            drawRun(canvas, screen, entries);
            return;
        }

        if (isAnotherTarget)
        {
            Forget();
            target = here;
        }

        // A frame drawn twice, as a benchmark does to count its pixels, is judged once.
        if (decidedFrame != Clock.FrameCount)
        {
            decidedFrame = Clock.FrameCount;
            Judge(entries, CollectionsMarshal.AsSpan(scene.TakenIn)[run], scene);
            Arrange(entries, clips, drawRun);
            Plan();
            Keep(canvas, CollectionsMarshal.AsSpan(arranged), drawRun);
        }

        var drawn = CollectionsMarshal.AsSpan(arranged);
        foreach (var (start, end, first) in plan)
        {
            if (first is null || !pieces.TryGetValue(first, out var piece))
            {
                drawRun(canvas, screen, drawn[start..end]);
            }
            else if (piece.Image is { } image)
            {
                canvas.Save();
                canvas.ResetMatrix();
                if (piece.Runs is { } runs)
                    Copy(canvas, piece, image, runs);
                else
                {
                    foreach (var part in piece.Parts)
                    {
                        if (canvas.QuickReject(part))
                            continue;
                        var source = part;
                        source.Offset(-piece.Bounds.Left, -piece.Bounds.Top);
                        canvas.DrawImage(image, source, part, SKSamplingOptions.Default);
                    }
                }

                canvas.Restore();
            }
        }
    }

    // Finds what stands still, as the judge sees it.
    private void Judge(ReadOnlySpan<Entry> entries, ReadOnlySpan<long> takenIn, SortedScene<Visual> scene)
    {
        judge.BeginFrame(scene);
        judge.JudgeStill(entries, takenIn, scene.Clips, still);
    }

    // Splits the arranged run into what is drawn straight and the stretches that stood still in this frame and the one before.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Plan()
    {
        stretches.Begin(arranged, arrangedStill);
        plan.Clear();
        var stillFrom = -1;
        for (var i = 0; i <= arranged.Count; i++)
        {
            if (i < arranged.Count && arrangedStill[i])
            {
                if (stillFrom < 0)
                    stillFrom = i;
                continue;
            }

            if (stillFrom >= 0)
            {
                // A stretch is worth a picture only when it is the very same stretch as in the frame before.
                var first = (Visual)arranged[stillFrom].Item;
                plan.Add(new Stretch(stillFrom, i, stretches.IsSettled(first, stillFrom, i) ? first : null));
                stillFrom = -1;
            }

            if (i < arranged.Count)
                AddStraight(i);
        }

        stretches.End(arrangedStill);
    }

    private void AddStraight(int index)
    {
        if (plan is [.., { First: null } last] && last.End == index)
            CollectionsMarshal.AsSpan(plan)[^1] = last with { End = index + 1 };
        else
            plan.Add(new Stretch(index, index + 1, null));
    }

    private void Forget()
    {
        foreach (var piece in pieces.Values)
            piece.Dispose();
        pieces.Clear();
        judge.Forget();
        stretches.Forget();
        target = default;
        decidedFrame = -1;
    }

    /// <summary>Draws visuals on a canvas that holds the given part of the surface.</summary>
    internal delegate void DrawRun(SKCanvas canvas, SKRectI part, ReadOnlySpan<Entry> entries);

    /// <summary>
    /// What the layer that drew a visual last saw of it: how it looked in the last frame judged, with its count of changes
    /// then, and where it drew in the last frame measured. It is kept on the visual, beside what the layer reads of it anyway,
    /// as a table of the layer's would cost a trip to memory of its own for each visual each frame.
    /// </summary>
    internal struct Seen
    {
        public ChangeJudge? By;
        public int Round;
        public int Version;
        public VisualLook Look;
        public int MeasuredRound;
        public SKRect DrawsIn;
        public bool Moved;
        public Swept Room;
    }

    private readonly record struct Target(nint Context, int Width, int Height);

    /// <summary>Entries from start to end, kept in a picture when the first is given.</summary>
    private readonly record struct Stretch(int Start, int End, Visual? First);
}
