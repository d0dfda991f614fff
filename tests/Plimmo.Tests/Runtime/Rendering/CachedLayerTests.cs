using SkiaSharp;
using static Plimmo.Tests.Runtime.Pictures;

namespace Plimmo.Tests.Runtime;

public sealed class CachedLayerTests : LoopTest
{
    private static readonly Sprite Wall = ChangingVisuals.Wall;

    public static TheoryData<string> Changes => [.. ChangingVisuals.Kinds];

    [Theory]
    [MemberData(nameof(Changes))]
    public void ALayerIsDrawnAfreshAfterAChangeInsideItAndNotWithoutOne(string change)
    {
        // Drawn straight in the first frame and the second, in which it stands still, and in the third recorded for its
        // bounds and drawn into a picture.
        var scene = new Scene(() => Step());
        Assert.Equal([1, 1, 2, 0, 0], [scene.Frame(), scene.Frame(), scene.Frame(), scene.Frame(), scene.Frame()]);
        Assert.Equal(1, scene.Layer.Redraws);
        var unchanged = scene.Picture();

        // What changed, and any stretch that it joins or splits, is drawn straight until it has stood still for a frame; and it
        // may be measured for where it draws.
        scene.Make(change);
        int[] after = [scene.Frame(), scene.Frame(), scene.Frame(), scene.Frame()];
        Assert.InRange(after.Sum(), 1, 6);
        Assert.Equal(0, after[^1]);
        Assert.Equal(2, scene.Layer.Redraws);
        Assert.Equal(0, scene.Frame());
        Assert.Equal(2, scene.Layer.Redraws);
        var changed = scene.Picture();
        Assert.NotEqual(Pixels(unchanged), Pixels(changed));
        AssertSame(scene.Truth(), changed);
    }

    /// <summary>
    /// The layer holds a panel, a sprite, a label and a counter: a frame reads the look of what changed and of nothing else,
    /// but of every visual once they may all stand in another order.
    /// </summary>
    [Theory]
    [InlineData("move", 1)]
    [InlineData("turn", 1)]
    [InlineData("fade", 1)]
    [InlineData("tint", 1)]
    [InlineData("resize", 1)]
    [InlineData("sprite", 1)]
    [InlineData("text", 1)]
    [InlineData("clip", 1)]
    [InlineData("hide", 3)]
    [InlineData("remove", 3)]
    [InlineData("add", 5)]
    [InlineData("reorder", 4)]
    public void AFrameReadsTheLooksOfOnlyWhatChanged(string change, int read)
    {
        var scene = new Scene(() => Step());
        scene.Frame();
        Assert.Equal(4, scene.Layer.LooksRead);
        scene.Frame();
        Assert.Equal(0, scene.Layer.LooksRead);

        scene.Make(change);
        scene.Frame();
        Assert.Equal(read, scene.Layer.LooksRead);
        scene.Frame();
        Assert.Equal(0, scene.Layer.LooksRead);
        scene.Frame();
        Assert.Equal(0, scene.Layer.LooksRead);
    }

    [Fact]
    public void TheKeptPictureIsTheSameAsOneDrawnDirectlyAndStaysOnTheScreen()
    {
        var scene = new Scene(() => Step());
        scene.Layer.Node.AddPanel(Color.Blue).Node.Size = new(30, 0.5f);
        using var surface = SKSurface.Create(new SKImageInfo(1000, 1280));
        SKImage Draw()
        {
            Step();
            Renderer.Draw(surface.Canvas, 1000, 1280);
            return surface.Snapshot();
        }

        var direct = Draw();
        Draw();
        Draw();
        var kept = Draw();
        Assert.Equal(1, scene.Layer.Redraws);
        AssertSame(direct, kept);
        using var pixels = SKBitmap.FromImage(kept);
        Assert.Equal([new SKColor(0x1B, 0x10, 0x40), SKColors.Blue], [pixels.GetPixel(10, 640), pixels.GetPixel(500, 640)]);
    }

    [Fact]
    public void AKeptPictureIsCopiedInACallForItsOpaqueRunsAndOneForTheRestHoweverManyRunsItHas()
    {
        // Squares over much of the screen, solid and faint by turns: the picture of them has runs of both kinds all over it.
        int Operations(int squares)
        {
            var layer = Node.Spawn("layer").Add<CachedLayer>();
            for (var i = 0; i < squares; i++)
            {
                var colour = i % 2 == 0 ? Color.Blue : Color.Red.WithAlpha(0.5f);
                layer.Node.AddPanel(colour).At(i * 0.55f - 3, (i % 3 - 1) * 4).Sized(0.6f, 0.6f);
            }

            for (var frame = 0; frame < 4; frame++)
            {
                Step();
                Renderer.Capture().Dispose();
            }

            Step();
            using var recorder = new SKPictureRecorder();
            Renderer.Draw(recorder.BeginRecording(SKRect.Create(720, 1280)), 720, 1280);
            using var copied = recorder.EndRecording();
            Assert.Equal(1, layer.Pictures);
            using var kept = Renderer.Capture();
            layer.Enabled = false;
            using var straight = Renderer.Capture();
            AssertSame(straight, kept);
            layer.Node.DestroyNow();
            return copied.ApproximateOperationCount;
        }

        Assert.Equal(Operations(1), Operations(12));
    }

    [Fact]
    public void WhatMovesIsDrawnStraightInItsPlaceAndTheStillStretchesAroundItAreKept()
    {
        var scene = new Scene(() => Step());
        scene.Layer.Node.AddChild("sparks").Add(new Particles { Sprite = Wall, Burst = 3, Life = 9, Size = 0.3f, Speed = 0.5f });

        // Measured too, for where it draws, while something else moves.
        Assert.Equal([1, 2, 2, 0, 0], [scene.Frame(), scene.Frame(), scene.Frame(), scene.Frame(), scene.Frame()]);
        Assert.Equal(1, scene.Layer.Pictures);

        // The sprite sits under the counter, between the stretches before and after it.
        var drawn = new List<int>();
        for (var i = 0; i < 6; i++)
        {
            scene.Make("move");
            drawn.Add(scene.Frame());
        }

        Assert.Equal([1, 2, 0, 0, 0, 0], drawn);
        Assert.Equal(2, scene.Layer.Pictures);
        AssertSame(scene.Truth(), scene.Picture());

        // Away from all else, it is drawn after the rest, which is then kept in one picture.
        scene.Make("far");
        for (var i = 0; i < 6; i++)
        {
            scene.Make("move");
            scene.Frame();
        }

        Assert.Equal(1, scene.Layer.Pictures);
        AssertSame(scene.Truth(), scene.Picture());

        // Light that is added blends otherwise in a picture of its own.
        scene.Panel.Additive = true;
        for (var i = 0; i < 4; i++)
            scene.Frame();
        Assert.Equal(0, scene.Frame());
        AssertSame(scene.Truth(), scene.Picture());
    }

    [Fact]
    public void WhatSwingsBackAndForthLeavesTheStretchesAroundItAsTheyWere()
    {
        var scene = new Scene(() => Step());
        for (var i = 0; i < 3; i++)
            scene.Frame();

        // The sprite swings down over the label's edge and back, and the label, drawn after it, may be drawn before it only
        // while it is up; once it has swung once, the label keeps its place and nothing is drawn afresh. Once the room that it
        // sweeps is known, each frame keeps the order arranged for it, rather than arranging it afresh.
        Assert.InRange(scene.Swing(60).Redraws, 1, 8);
        Assert.Equal(0, scene.Swing(180).Redraws);
        Assert.Equal((0, 0), scene.Swing(240));
        Assert.Equal(2, scene.Layer.Pictures);
        AssertSame(scene.Truth(), scene.Picture());
    }

    [Fact]
    public void NothingBehindAWholeScreenOfOpaquePixelsIsDrawn()
    {
        var behind = Node.Spawn("behind").Add<CountingVisual>();
        var wall = Node.Spawn("wall").Add(new SpriteView { Sprite = Wall, Size = new(7.3f, 12.8f) });
        wall.Node.Position = new(0.1f, 0);
        var panel = Node.Spawn("panel").Add(new Panel { Color = Color.Red with { A = 0.99f } });
        panel.Node.Size = Display.WorldRect.Size;
        var front = Node.Spawn("front").Add<CountingVisual>();

        int[] Draws()
        {
            Step();
            (behind.Draws, front.Draws) = (0, 0);
            Renderer.Capture().Dispose();
            return [behind.Draws, front.Draws];
        }

        Assert.Equal([1, 1], Draws());
        wall.Node.Position = default;
        Assert.Equal([0, 1], Draws());
        panel.Color = Color.Red;
        Assert.Equal([0, 1], Draws());
        panel.Node.Alpha = 0.99f;
        Assert.Equal([0, 1], Draws());
        panel.Node.Rotation = 1;
        wall.Node.Scale = new(0.95f, 1);
        Assert.Equal([1, 1], Draws());
    }

    /// <summary>
    /// Sprites and nine-sliced pills whose edges fall on the middle of a pixel, as a UI laid out in whole logical pixels does
    /// on a surface of half the logical size: the canvas rounds such an edge to one side or the other by the least error of
    /// where it is drawn, so a picture of the layer, drawn at its own corner of the surface, must round each as the screen
    /// does.
    /// </summary>
    [Fact]
    public void EdgesOnTheMiddleOfPixelsComeOutOfAPictureAsTheyAreDrawnStraight()
    {
        var root = UiRoot.Build("ui");
        root.SetParent(Stage.Active);
        var pill = new Sprite("pill", new Vector2(40, 20), new Vector4(10), () => PillSvg);
        var layers = new List<CachedLayer>();
        for (var i = 0; i < 40; i++)
        {
            // Each in a layer of its own, whose picture then lies at the sprite's own corner of the surface; and at the end of
            // a chain of places that adds up to whole logical pixels only after rounding, as the map's banners do.
            var (x, y) = (-330 + i % 5 * 131, -600 + i / 5 * 151);
            var layer = root.AddChild("layer").Add<CachedLayer>();
            layers.Add(layer);
            var column = layer.Node.AddChild("column").At(x + 0.37f * i, y - 0.29f * i);
            var banner = column.AddChild("banner").At(-0.37f * i, 0.29f * i + 46);
            var image = banner.AddChild<ImageView>("image");
            image.Sprite = i % 2 == 0 ? pill : Wall;
            image.Node.Size = new Vector2(122 - i % 3, 38 + i % 4);
            image.Node.AnchoredPosition = new Vector2(0, -46);
        }

        using var surface = SKSurface.Create(new SKImageInfo(360, 640));
        SKImage Draw()
        {
            Step();
            Renderer.Draw(surface.Canvas, 360, 640);
            return surface.Snapshot();
        }

        using var straight = Draw();
        Draw().Dispose();
        Draw().Dispose();
        using var kept = Draw();
        Assert.All(layers, layer => Assert.Equal(1, layer.Redraws));
        var (drawn, expected) = (Pixels(kept), Pixels(straight));
        var off = Enumerable.Range(0, drawn.Length).Count(i => Math.Abs(drawn[i] - expected[i]) > 32);
        Assert.True(off == 0, $"{off} channels of the picture are not as drawn straight");
    }

    // A picture in between rounds the edges of filtered pictures and of see-through shapes a little otherwise: a few pixels
    // along them may be off by a few steps, but nothing else.
    private static void AssertSame(SKImage expected, SKImage actual)
    {
        var differences = Pixels(expected).Zip(Pixels(actual), (a, b) => Math.Abs(a - b)).ToList();
        var (worst, off) = (differences.Max(), differences.Count(difference => difference > 2));
        Assert.True(worst <= 16 && off < differences.Count / 4000, $"{off} channels differ, by as much as {worst}.");
    }

    /// <summary>
    /// A layer of a panel, a sprite, a label and a counting visual, part of it clipped, over a sprite outside it.
    /// </summary>
    private const string PillSvg =
        "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"40\" height=\"20\">"
        + "<rect width=\"40\" height=\"20\" rx=\"10\" fill=\"#2A1868\" stroke=\"#7050D0\" stroke-width=\"3\"/></svg>";

    private sealed class Scene
    {
        private readonly ChangingVisuals visuals;
        private readonly Action step;
        private Vector2? top;
        private int swung;

        public Scene(Action step)
        {
            this.step = step;
            CachedLayer? layer = null;
            visuals =
                new ChangingVisuals(() => (layer = Node.Spawn("layer").Add<CachedLayer>()).Node, counterAt: new Vector2(1, -1));
            Layer = layer!;
        }

        public CachedLayer Layer { get; }
        public Panel Panel => visuals.Panel;
        public SpriteView Sprite => visuals.Sprite;

        /// <summary>Steps a frame and draws it, and tells how many times the layer's visuals were drawn.</summary>
        public int Frame()
        {
            step();
            visuals.Counter.Draws = 0;
            Renderer.Capture().Dispose();
            return visuals.Counter.Draws;
        }

        public SKImage Picture() => Renderer.Capture();

        /// <summary>
        /// Swings the sprite down from where it first stood and back, a frame at a time, for so many frames, and tells how many
        /// stretches the layer drew afresh meanwhile, and how many times it arranged its visuals afresh.
        /// </summary>
        public (int Redraws, int Arrangings) Swing(int frames)
        {
            var (redraws, arrangings) = (Layer.Redraws, Layer.Arrangings);
            top ??= Sprite.Node.Position;
            for (var end = swung + frames; swung < end; swung++)
            {
                Sprite.Node.Position = top.Value - new Vector2(0, 1.2f * (1 - MathF.Abs(Maths.Repeat(swung / 30f, 2) - 1)));
                Frame();
            }

            return (Layer.Redraws - redraws, Layer.Arrangings - arrangings);
        }

        /// <summary>The screen drawn without the layer's help, which leaves its pictures behind.</summary>
        public SKImage Truth()
        {
            Layer.Enabled = false;
            var picture = Renderer.Capture();
            Layer.Enabled = true;
            return picture;
        }

        public void Make(string change)
        {
            if (change == "far")
                Sprite.Node.Position = new Vector2(2.5f, -5);
            else
                Assert.True(visuals.Make(change), change);
        }
    }
}
