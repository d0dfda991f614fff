using CsCheck;
using SkiaSharp;
using static Plimmo.Tests.Runtime.Pictures;

namespace Plimmo.Tests.Runtime;

/// <summary>
/// Frames drawn only where they changed, each compared pixel for pixel with the same frame drawn whole: the canvas smooths a
/// turned or round edge that a part cuts otherwise than one that it holds, so each part must leave such edges whole.
/// </summary>
public sealed class DrawnInPartsTests : LoopTest
{
    private const int Width = 360, Height = 640;

    private static readonly Color Blue = Color.Hex(0x3388FF), SeeThrough = Color.Hex(0xFF8800) with { A = 0.6f };

    public static TheoryData<string> Fixtures =>
        [
            "into a clip", "under a clip's edge", "under a round clip's edge", "pivot by turned panels", "round clip",
            "turned clip", "under a cover", "over a round fill",
        ];

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void EachFrameDrawnInPartsShowsWhatTheWholeFrameWould(string fixture)
    {
        Action<int> change = fixture switch
        {
            "into a clip" => IntoAClip(),
            "under a clip's edge" => UnderAClipsEdge(cornerRadius: 0),
            "under a round clip's edge" => UnderAClipsEdge(cornerRadius: 0.1f),
            "under a cover" => UnderACover(),
            "pivot by turned panels" => PivotByTurnedPanels(),
            "round clip" => InAShapedClip(cornerRadius: 0.3f, turn: 0),
            "over a round fill" => OverARoundFill(),
            _ => InAShapedClip(cornerRadius: 0, turn: 25),
        };
        using var run = new Run();
        for (var frame = 0; frame < 12; frame++)
        {
            change(frame);
            Step();
            var parts = run.Frame();
            Assert.DoesNotContain(new SKRectI(0, 0, Width, Height), parts);
            var off = run.Differences();
            Assert.True(off is null, $"frame {frame}: {off}");
        }
    }

    /// <summary>
    /// Random small scenes of panels, plain, round, outlined, turned, scaled and faded, some of them clips, round or turned,
    /// given a random run of changes, each frame drawn in parts. A level of 255 is let pass, as the canvas may blend a pixel
    /// beside a part's edge a level otherwise, which no player sees; a stale or misdrawn pixel is off by far more.
    /// </summary>
    [Fact]
    public void RandomScenesDrawnInPartsShowWhatTheyWouldDrawnWhole()
    {
        var node = Gen.Select(Gen.Int[-1, 5], Gen.Float[-2, 2], Gen.Float[-2, 2], Gen.Float[0.3f, 2], Gen.Float[0.3f, 2],
                Gen.OneOf(Gen.Const(0f), Gen.Float[0, 360]), Gen.OneOf(Gen.Const(1f), Gen.Float[0.5f, 2]),
                Gen.Select(Gen.OneOf(Gen.Const(0.5f), Gen.Float[0, 1]), Gen.OneOf(Gen.Const(0.5f), Gen.Float[0, 1]),
                    Gen.OneOf(Gen.Const(1f), Gen.Float[0.3f, 1]), Gen.Int[0, 5], Gen.Int[0, 4]))
            .Select((parent, x, y, width, height, turn, scale, rest) => new Shape(parent, new(x, y), new(width, height), turn,
                scale, new(rest.Item1, rest.Item2), rest.Item3, rest.Item4, rest.Item5));
        var change = Gen.Select(Gen.Int[0, 6], Gen.Enum<Change>(), Gen.Float[0, 1], Gen.Float[0, 1])
            .Select((index, kind, a, b) => new Changed(index, kind, a, b));
        Gen.Select(node.Array[2, 7], change.Array[1, 10]).Sample((shapes, changes) =>
        {
            var nodes = Build(shapes);
            try
            {
                using var run = new Run();
                foreach (var (index, kind, a, b) in changes)
                {
                    Make(nodes, nodes[index % nodes.Count], kind, a, b);
                    Step();
                    run.Frame();

                    // What drifts less than a visible step is left where it was drawn, on purpose: the frame after it is drawn
                    // whole, to compare again from there.
                    if (nodes.Any(IsDrifting))
                        Renderer.ForgetShown();
                    else if (run.Differences(levels: 1) is { } off)
                        Assert.Fail($"after {kind} of node {index % nodes.Count}: {off}");
                }
            }
            finally
            {
                foreach (var made in nodes.Where(made => made.Parent == Stage.Active))
                    made.DestroyNow();
            }
        }, iter: 120, threads: 1);
    }

    /// <summary>
    /// A turned sprite that stands still while a small panel crosses it, at random turns, sizes and places, some of it past
    /// the screen's edge or a clip's: each part that the panel makes cuts the sprite's slanted edges, which must come out as
    /// they do when all of the sprite is drawn. A piece's size is filled as one picture, and a large ring within its outline.
    /// Two levels of 255 are let pass: a sprite that a part cuts is laid from a picture of its own, whose colours are rounded
    /// once more before they are blended; a pixel of a slanted edge drawn otherwise is off by far more.
    /// </summary>
    [Fact]
    public void ATurnedSpriteThatAPartCutsShowsTheEdgesOfItsWholeDrawing()
    {
        var scene = Gen.Select(Gen.Float[1, 89], Gen.Float[0.3f, 1.5f], Gen.Float[-3.5f, 3.5f], Gen.Float[-6, 6], Gen.Bool,
            Gen.Float[-1, 1], Gen.Float[-1, 1], Gen.Bool);
        scene.Sample(CrossedByAPanel, iter: 60, threads: 1);
    }

    /// <summary>
    /// Scenes of the kind above that once left a pixel of a slanted edge otherwise than the screen drawn whole: the edge ran
    /// so close by the pixel's middle that figures rounded from another origin than the screen's took the pixel in.
    /// </summary>
    [Theory]
    [InlineData(12.250123f, 36f / 65, 1684E-37f, -1463E-39f, false, -307f / 631, -1f / 14, false)]
    public void ATurnedSpriteThatAPartCutsShowsTheEdgeThatRunsByAPixelsMiddleAsDrawnWhole(
        float turn, float side, float x, float y, bool isClipped, float dx, float dy, bool isRing) =>
        CrossedByAPanel(turn, side, x, y, isClipped, dx, dy, isRing);

    /// <summary>
    /// A turned sprite drawn under a clip that cuts it, as a part of the screen drawn again cuts it, at random turns, sizes,
    /// places and cuts over a large screen: within the clip, each pixel must be the one the sprite shows drawn with no clip at
    /// all. An edge that runs close by a pixel's middle takes that pixel or leaves it on a rounding of its corners' places,
    /// which is coarser far from the screen's top left corner, and which the sprite's own picture must not round otherwise
    /// than the screen does: so the cases are many, and only the pixels around the sprite are compared. The small piece is
    /// filled as one picture, the large ring within its outline. Two levels are let pass for the colours rounded once more
    /// where the sprite is laid from its own picture.
    /// </summary>
    [Fact]
    public void ATurnedSpriteUnderAClipThatCutsItShowsWithinTheClipWhatItShowsUncut()
    {
        const int side = 1600;
        var (piece, ring) = (new Sprite("piece", Filled(SKColors.Gold, 24, 24)), new Sprite("ring", Ring(64)));
        using var uncut = SKSurface.Create(new SKImageInfo(side, side));
        using var cut = SKSurface.Create(new SKImageInfo(side, side));
        var (painter, size, backdrop) = (new Painter(), new Vector2(side, side), new SKColor(0x1B, 0x10, 0x40));
        var turns = Gen.Select(Gen.Int[0, 3], Gen.OneOf(Gen.Float[0.002f, 0.1f], Gen.Float[0.002f, 89.998f]))
            .Select(static (quarter, turn) => quarter * 90 + turn);
        var cuts = Gen.Float[0, 1.2f].Array[4];
        Gen.Select(turns, Gen.Float[0.2f, 1.4f], Gen.Float[-7.5f, 7.5f], Gen.Float[-7.5f, 7.5f], Gen.Bool, cuts).Sample(
            (turn, width, x, y, isRing, shares) =>
        {
            var toWorld = Matrix3x2.CreateRotation(float.DegreesToRadians(turn)) * Matrix3x2.CreateTranslation(x, y);
            var (sprite, box) = isRing
                ? (ring, Box.Around(default, new(width * 2.5f)))
                : (piece, Box.Around(default, new(width)));

            // Around the sprite, however it turns, and a clip that cuts it from some of its sides.
            var (middle, reach) = (Vector2.Transform(new(x, y), Painter.WorldToSurface(size, 1)), box.Width * 100 * 0.75f);
            var around = SKRectI.Intersect(
                SKRectI.Ceiling(SKRect.Create(middle.X - reach, middle.Y - reach, 2 * reach, 2 * reach), outwards: true),
                SKRectI.Create(side, side));
            var clip = SKRectI.Round(new SKRect(middle.X - reach * shares[0], middle.Y - reach * shares[1],
                middle.X + reach * shares[2], middle.Y + reach * shares[3]));
            clip.Intersect(around);
            foreach (var (surface, isCut) in new[] { (uncut, false), (cut, true) })
            {
                var canvas = surface.Canvas;
                canvas.ResetMatrix();
                var outside = canvas.Save();
                canvas.ClipRect(around);
                canvas.Clear(backdrop);
                if (isCut)
                    canvas.ClipRect(clip);
                painter.BeginFrame(canvas, size, displayScale: 1);
                painter.Begin(Matrix3x2.Identity, 1, additive: false);
                painter.DrawSprite(sprite, box, toWorld, Color.White);
                canvas.RestoreToCount(outside);
            }

            if (clip.Width <= 0 || clip.Height <= 0)
                return;
            using var whole = uncut.Snapshot(clip);
            using var inClip = cut.Snapshot(clip);
            var (expected, drawn) = (Pixels(whole), Pixels(inClip));
            for (var at = 0; at < drawn.Length; at += 4)
            {
                var off = Enumerable.Range(at, 4).Max(channel => Math.Abs(drawn[channel] - expected[channel]));
                Assert.True(off <= 2, $"({clip.Left + at / 4 % clip.Width}, {clip.Top + at / 4 / clip.Width}) is off by {off}");
            }
        }, iter: 4000, threads: 1);
    }

    private void CrossedByAPanel(
        float turn, float side, float x, float y, bool isClipped, float dx, float dy, bool isRing)
    {
        var (piece, ring) = (new Sprite("piece", Filled(SKColors.Gold, 24, 24)), new Sprite("ring", Ring(64)));
        side *= isRing ? 2 : 1;
        var holder = Node.Spawn("holder").At(x, y).Sized(side * 0.8f);
        if (isClipped)
            holder.Add<Clip>();
        var turned = holder.AddChild("turned");
        turned.Rotation = turn;
        turned.Add(new SpriteView { Sprite = isRing ? ring : piece, Size = new(side, side) });
        var mover = Node.Spawn("mover").At(x - side, y - side).Sized(0.07f, 0.05f);
        mover.Add(new Panel { Color = SeeThrough });
        try
        {
            using var run = new Run();
            for (var frame = 0; frame < 24; frame++)
            {
                mover.Position += new Vector2(side / 12 + dx * 0.03f, side / 12 + dy * 0.03f);
                Step();
                run.Frame();

                // A panel that moved less than a visible step is left where it was drawn, on purpose, and the frame after
                // it is drawn whole, to compare again from there.
                if (IsDrifting(mover))
                    Renderer.ForgetShown();
                else if (run.Differences(levels: 2) is { } off)
                    Assert.Fail($"frame {frame}: {off}");
            }
        }
        finally
        {
            holder.DestroyNow();
            mover.DestroyNow();
        }
    }

    // A thick ring, clear in its middle and its corners.
    private static SKImage Ring(int side)
    {
        using var surface = SKSurface.Create(new SKImageInfo(side, side));
        using var paint = new SKPaint { Color = SKColors.Crimson, Style = SKPaintStyle.Stroke, StrokeWidth = side / 5f };
        surface.Canvas.Clear(SKColors.Transparent);
        surface.Canvas.DrawCircle(side / 2f, side / 2f, side * 0.38f, paint);
        return surface.Snapshot();
    }

    private static bool IsDrifting(Node node) =>
        node.Get<Panel>() is { } panel && !panel.Shown.Kept.Look.Equals(panel.Shown.Kept.Latest);

    // A panel that comes into a clip from outside it, on one frame in two, and hangs over the clip's edge.
    private static Action<int> IntoAClip()
    {
        var clipped = Node.Spawn("clipped").At(0.013f, 0.027f).Sized(1.237f, 1.151f);
        clipped.Add<Clip>();
        clipped.Add(new Panel { Color = Color.Hex(0x22CC44), CornerRadius = 0.2f });
        var outside = Node.Spawn("outside").At(-1.5f, -2);
        var mover = outside.AddChild("mover").Sized(0.5f, 0.4f);
        mover.Rotation = 12;
        mover.Add(new Panel { Color = SeeThrough });
        return frame =>
        {
            mover.SetParent(frame % 2 == 0 ? clipped : outside);
            mover.AnchoredPosition = new(0.55f + frame * 0.013f, 0.1f - frame * 0.02f);
        };
    }

    // A panel that comes into a clip from outside it, on one frame in two, less than a pixel below the clip's bottom edge: the
    // canvas draws it in the row of pixels that they share.
    private static Action<int> UnderAClipsEdge(float cornerRadius)
    {
        var clipped = Node.Spawn("clipped").At(-2, 1).Sized(1.43f, 0.983f);
        clipped.Add(new Clip { CornerRadius = cornerRadius });
        clipped.Add(new Panel { Color = Color.Hex(0x22CC44) });
        var mover = Node.Spawn("mover").Sized(1.3f, 1);
        mover.Add(new Panel { Color = SeeThrough });
        return frame =>
        {
            mover.SetParent(frame % 2 == 0 ? clipped : Stage.Active);
            mover.AnchoredPosition = frame % 2 == 0 ? new(0.48f + frame * 0.01f, -0.996f) : new(0.5f, -2);
        };
    }

    // A panel drawn over an opaque one that goes under it, on one frame in two, and back over it.
    private static Action<int> UnderACover()
    {
        var below = Node.Spawn("below").At(-1, -1).Sized(0.5f, 0.5f);
        Node.Spawn("cover").Sized(2, 2.5f).Add(new Panel { Color = Blue });
        var mover = Node.Spawn("mover").At(0.2f, 0.3f).Sized(0.6f, 0.7f);
        mover.Add(new Panel { Color = SeeThrough });
        return frame =>
        {
            mover.SetParent(frame % 2 == 0 ? below : Stage.Active, keepWorld: true);
            mover.Position += new Vector2(0.05f, 0);
        };
    }

    // Turned panels under a node whose pivot moves, and beside one whose own pivot does.
    private static Action<int> PivotByTurnedPanels()
    {
        var holder = Node.Spawn("holder").At(0.3f, 0.2f).Sized(2, 1.5f);
        holder.Add(new Panel { Color = Color.Hex(0x224466) });
        var turned = holder.AddChild("turned").At(0.1f, 0.1f).Sized(0.8f, 0.6f);
        turned.Rotation = 23;
        turned.Add(new Panel { Color = Blue });
        var beside = Node.Spawn("beside").At(-1.1f, 0.9f).Sized(0.7f, 0.9f);
        beside.Rotation = -35;
        beside.Add(new Panel { Color = SeeThrough, CornerRadius = 0.1f });
        return frame =>
        {
            holder.Pivot = frame % 2 == 0 ? new(0.3f, 0.7f) : new(0.5f, 0.5f);
            beside.Pivot = new(0.5f + 0.04f * frame, 0.5f);
        };
    }

    // A gauge filled clockwise, part of the way round, which a small panel crosses: the wedge that shows the gauge is a shape
    // whose slanted edge the canvas smooths against what a part leaves of it.
    private static Action<int> OverARoundFill()
    {
        var gauge = Node.Spawn("gauge").At(0.2f, -0.3f).Sized(1.9f, 1.9f);
        gauge.Add(new ImageView
        {
            Sprite = new("ring", Filled(SKColors.Gold, 16, 16)), Fill = 0.37f, FillDirection = FillDirection.Clockwise,
        });
        var mover = Node.Spawn("mover").At(0.3f, -1.1f).Sized(0.3f, 0.25f);
        mover.Add(new Panel { Color = SeeThrough });
        return frame => mover.Position += new Vector2(0.06f, 0.04f);
    }

    // Panels in a round or turned clip, one of them moving across its edge.
    private static Action<int> InAShapedClip(float cornerRadius, float turn)
    {
        var clipped = Node.Spawn("clipped").At(-0.4f, 0.3f).Sized(2.1f, 1.7f);
        clipped.Rotation = turn;
        clipped.Add(new Clip { CornerRadius = cornerRadius });
        clipped.AddChild("ground").Sized(3, 3).Add(new Panel { Color = Blue });
        var mover = clipped.AddChild("mover").At(0.7f, 0.5f).Sized(0.6f, 0.5f);
        mover.Add(new Panel { Color = SeeThrough });
        return frame => mover.AnchoredPosition += new Vector2(0.07f, 0.03f);
    }

    private static List<Node> Build(Shape[] shapes)
    {
        List<Node> nodes = [];
        foreach (var shape in shapes)
        {
            var parent = shape.Parent >= 0 && shape.Parent < nodes.Count ? nodes[shape.Parent] : Stage.Active;
            var node = parent.AddChild($"node {nodes.Count}").Sized(shape.Size.X, shape.Size.Y);
            (node.Pivot, node.AnchoredPosition) = (shape.Pivot, shape.At);
            (node.Rotation, node.Scale, node.Alpha) = (shape.Turn, new(shape.Scale), shape.Alpha);
            if (shape.Clip < 2)
                node.Add(new Clip { CornerRadius = shape.Clip * 0.1f });
            if (shape.Panel > 0)
            {
                node.Add(new Panel
                {
                    Color = shape.Panel == 2 ? SeeThrough : Blue, CornerRadius = shape.Panel == 3 ? 0.1f : 0,
                    OutlineWidth = shape.Panel == 4 ? 0.05f : 0,
                });
            }

            nodes.Add(node);
        }

        return nodes;
    }

    private static void Make(List<Node> nodes, Node node, Change kind, float a, float b)
    {
        switch (kind)
        {
            case Change.Move: node.AnchoredPosition += new Vector2(a - 0.5f, b - 0.5f); break;
            case Change.Turn: node.Rotation += 15 + a * 300; break;
            case Change.Scale: node.Scale = new(0.5f + a * 1.5f); break;
            case Change.Pivot: node.Pivot = new(a, b); break;
            case Change.Fade: node.Alpha = 0.2f + a * 0.8f; break;
            case Change.Resize: node.Size = new(0.3f + a * 2, 0.3f + b * 2); break;
            case Change.Reparent:
                var parent = nodes[(int)(a * nodes.Count) % nodes.Count];
                if (!parent.IsWithin(node))
                    node.SetParent(parent, keepWorld: b > 0.5f);
                break;
            case Change.Clip:
                if (node.Get<Clip>() is { } clip)
                    clip.Enabled = !clip.Enabled;
                else
                    node.Add(new Clip { CornerRadius = a > 0.5f ? 0.1f : 0 });
                break;
            case Change.Tint:
                if (node.Get<Panel>() is { } panel)
                    panel.Color = panel.Color == Color.White ? Blue : Color.White;
                break;
        }
    }

    private enum Change { Move, Turn, Scale, Pivot, Fade, Resize, Reparent, Clip, Tint }

    private readonly record struct Shape(
        int Parent, Vector2 At, Vector2 Size, float Turn, float Scale, Vector2 Pivot, float Alpha, int Clip, int Panel);

    private readonly record struct Changed(int Index, Change Kind, float A, float B);

    /// <summary>A surface that keeps the frames drawn in parts, and one that each frame is drawn whole on, beside it.</summary>
    private sealed class Run : IDisposable
    {
        private readonly SKSurface shown = SKSurface.Create(new SKImageInfo(Width, Height));
        private readonly SKSurface whole = SKSurface.Create(new SKImageInfo(Width, Height));

        public Run()
        {
            Renderer.ForgetShown();
            Renderer.DrawChanges(shown.Canvas, Width, Height);
        }

        public List<SKRectI> Frame() => [.. Renderer.DrawChanges(shown.Canvas, Width, Height)];

        /// <summary>How many pixels differ from the frame drawn whole, by how much and where; null when none does.</summary>
        public string? Differences(int levels = 0)
        {
            new Renderer().DrawScreen(whole.Canvas, new Vector2(Width, Height));
            using var inParts = shown.Snapshot();
            using var drawnWhole = whole.Snapshot();
            var (drawn, expected) = (Pixels(inParts), Pixels(drawnWhole));
            var (count, most, first) = (0, 0, -1);
            for (var i = 0; i < drawn.Length; i += 4)
            {
                var off = 0;
                for (var channel = i; channel < i + 4; channel++)
                    off = Math.Max(off, Math.Abs(drawn[channel] - expected[channel]));
                if (off <= levels)
                    continue;
                (count, most) = (count + 1, Math.Max(most, off));
                first = first < 0 ? i / 4 : first;
            }

            return count == 0 ? null : $"{count} pixels differ, by as much as {most}, from ({first % Width}, {first / Width})";
        }

        public void Dispose()
        {
            shown.Dispose();
            whole.Dispose();
        }
    }
}
