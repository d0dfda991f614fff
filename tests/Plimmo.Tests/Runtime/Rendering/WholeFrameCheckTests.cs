using SkiaSharp;
using static Plimmo.Tests.Runtime.Pictures;

namespace Plimmo.Tests.Runtime;

/// <summary>
/// The check that draws each frame drawn in parts whole as well: it tells of a pixel left stale, once, and has the frame after
/// drawn whole; it lets pass what drifts less than a visible step, which is left where it was drawn on purpose.
/// </summary>
public sealed class WholeFrameCheckTests : LoopTest
{
    private const int Width = 360, Height = 640;

    public override void Dispose()
    {
        Renderer.ChecksParts = false;
        base.Dispose();
    }

    /// <summary>A small piece, a line or a wide piece, each off by more than rounding leaves.</summary>
    [Theory]
    [InlineData(4, 4, 0x40)]
    [InlineData(30, 1, 0x22)]
    [InlineData(200, 100, 0x21)]
    public void AStalePieceOfTheSurfaceIsToldOnceAndThenDrawnOver(int width, int height, byte level)
    {
        using var surface = StillScreen();

        // What the frame drew is spoilt behind its back, as a part that the drawing forgot to draw again would leave it.
        Lighten(surface, SKRect.Create(100, 200, width, height), level);
        Step();
        Assert.Empty(Renderer.DrawChanges(surface, Width, Height));
        ExpectError($"A frame drawn in parts is not the frame drawn whole: {width * height} pixels differ");

        Step();
        Assert.Equal([new SKRectI(0, 0, Width, Height)], Renderer.DrawChanges(surface, Width, Height));
        Step();
        Assert.Empty(Renderer.DrawChanges(surface, Width, Height));
    }

    /// <summary>Up to an eighth of the range, anywhere.</summary>
    [Fact]
    public void PixelsRoundedOtherwiseAreLetPass()
    {
        using var surface = StillScreen();
        Lighten(surface, SKRect.Create(0, 0, Width, Height), 2);
        Lighten(surface, SKRect.Create(40, 40, 100, 1), 0x1E);
        Lighten(surface, SKRect.Create(100, 300, 200, 250), 0x14);
        Step();
        Renderer.DrawChanges(surface, Width, Height);
    }

    [Fact]
    public void WhatDriftsLessThanAVisibleStepMayStandWhereItWasDrawn()
    {
        using var surface = StillScreen();
        var drifter = Node.Spawn("drifter").At(1, 2).AddPanel(Color.White, cornerRadius: 0.3f).Node;
        drifter.Size = new(1, 1);
        Step();
        Renderer.DrawChanges(surface, Width, Height);
        var drawnAt = drifter.Position;
        for (var frame = 0; frame < 10; frame++)
        {
            // A unit is fifty pixels on this surface: a fifth of a pixel a frame.
            drifter.Position += new Vector2(0.004f, 0);
            Step();
            if (Renderer.DrawChanges(surface, Width, Height).Count > 0)
                drawnAt = drifter.Position;
        }

        Assert.NotEqual(drawnAt, drifter.Position);
    }

    /// <summary>
    /// Changes beside a drifting shape, and more elsewhere than a frame draws apart, so that the two beside it are drawn as one
    /// part across it: the part draws it where it is, and so it must be known to stand there, or its coming back to where it
    /// was drawn before would leave it where the part drew it.
    /// </summary>
    [Fact]
    public void ADriftingVisualThatPartsJoinedAroundItMeetIsKnownToBeDrawnWhereItIsNow()
    {
        using var surface = StillScreen();
        var drifter = Node.Spawn("drifter").AddPanel(Color.Blue, cornerRadius: 0.05f).Node;
        drifter.Size = new(0.2f, 0.2f);
        Vector2[] places = [new(-0.5f, 0), new(0.5f, 0), new(-3, 5.5f), new(3, 5.5f), new(-3, -5.5f)];
        var movers = places.Select(place => Node.Spawn("mover").At(place.X, place.Y)
            .Add(new SpriteView { Sprite = new("wall", Filled(SKColors.Teal, 8, 8)), Size = new(0.3f, 0.3f) })).ToList();
        List<SKRectI> Frame()
        {
            Step();
            return [.. Renderer.DrawChanges(surface, Width, Height)];
        }

        Frame();
        Frame();

        // Two fifths of a pixel on this surface, and back.
        drifter.Position = new Vector2(0.008f, 0);
        foreach (var mover in movers)
            mover.Color = Color.Red;
        Assert.Contains(Frame(), part => part.Left < Width / 2 - 10 && part.Right > Width / 2 + 10);
        drifter.Position = default;
        Frame();
    }

    /// <summary>
    /// A frame that draws all of the surface in its one part is the check's own drawing of it whole, and is not drawn again;
    /// each other kind is drawn again whole, and a piece of the surface spoilt outside what it draws is told. The counted
    /// visual stands at the top left, away from the ball that a frame moves.
    /// </summary>
    [Theory]
    [InlineData("whole", 1, false)]
    [InlineData("nothing", 1, true)]
    [InlineData("a part", 1, true)]
    public void OnlyAFrameNotDrawnWholeIsDrawnWholeAgain(string frame, int draws, bool isTold)
    {
        using var surface = StillScreen();
        var counted = Node.Spawn("counted").At(-2.5f, 5).Add(new CountedPanel());
        counted.Node.Size = new(1, 1);
        var mover = Node.Spawn("mover").At(1, -1).AddPanel(Color.White).Node;
        mover.Size = new(0.3f, 0.3f);
        Step();
        Renderer.DrawChanges(surface, Width, Height);

        Lighten(surface, SKRect.Create(250, 500, 20, 20), 0x60);
        counted.Draws = 0;
        if (frame == "whole")
            Renderer.ForgetShown();
        else if (frame == "a part")
            mover.Position += new Vector2(0.2f, 0);
        Step();
        var parts = Renderer.DrawChanges(surface, Width, Height);

        Assert.Equal(frame == "nothing" ? 0 : 1, parts.Count);
        Assert.Equal(draws, counted.Draws);
        if (isTold)
            ExpectError("A frame drawn in parts is not the frame drawn whole: 400 pixels differ");
    }

    /// <summary>
    /// A frame drawn whole in its one part is drawn whole again after all where drawing it started at what was known to cover
    /// the screen, and what is found afresh no longer does: here a cover that opens a hole without telling of it, through
    /// which the frame drawn in parts shows what was there before, and the frame drawn whole what is behind it now.
    /// </summary>
    [Fact]
    public void AFrameDrawnWholeFromWhatNoLongerCoversTheScreenIsDrawnAgain()
    {
        using var surface = StillScreen();
        var cover = Node.Spawn("cover").Add(new CountedPanel { Color = Color.Hex(0xCC2222) });
        cover.Node.Size = Display.WorldRect.Size;
        Step(2);
        Renderer.DrawChanges(surface, Width, Height);
        Step();
        Renderer.DrawChanges(surface, Width, Height);

        cover.HasHole = true;
        Renderer.ForgetShown();
        Step();
        Assert.Equal([new SKRectI(0, 0, Width, Height)], Renderer.DrawChanges(surface, Width, Height));
        ExpectError("A frame drawn in parts is not the frame drawn whole");
    }

    private static void Lighten(SKSurface surface, SKRect rect, byte level)
    {
        // White at that alpha adds the level to each colour, premultiplied.
        using var paint = new SKPaint { Color = new SKColor(0xFF, 0xFF, 0xFF, level), BlendMode = SKBlendMode.Plus };
        surface.Canvas.DrawRect(rect, paint);
    }

    private static SKSurface StillScreen()
    {
        Renderer.ChecksParts = true;
        Node.Spawn("ground").AddPanel(Color.Hex(0x336699)).Node.Size = Display.WorldRect.Size;
        Node.Spawn("ball").At(-1, 1).Add(new SpriteView { Sprite = new("ball", Filled(SKColors.Gold, 8, 8)), Size = new(1, 1) });
        var surface = SKSurface.Create(new SKImageInfo(Width, Height));
        Renderer.ForgetShown();
        Renderer.DrawChanges(surface, Width, Height);
        return surface;
    }

    /// <summary>
    /// An opaque box over its node that counts how often it is drawn. Given a hole, it leaves the middle of its node undrawn
    /// and no longer covers what it spans, without telling of the change: a fault that only drawing the frame afresh finds.
    /// </summary>
    private sealed class CountedPanel : Visual
    {
        public int Draws { get; set; }

        public bool HasHole { get; set; }

        protected internal override bool ReportsChanges => true;

        internal override Box? Bounds(in Matrix3x2 toWorld) => Node.Rect.Transform(toWorld);

        internal override bool Covers(in Matrix3x2 toWorld, Box screen, Painter painter) =>
            !HasHole && Spans(Node.Rect, toWorld, screen);

        protected internal override void Draw(Painter painter)
        {
            Draws++;
            painter.UseLocalSpace();
            var rect = Node.Rect.ToSkia();
            if (!HasHole)
            {
                painter.Canvas.DrawRect(rect, painter.Fill(Color));
                return;
            }

            // A frame a quarter of its width and height wide, around the hole.
            var (x, y) = (rect.Width / 4, rect.Height / 4);
            foreach (var band in new[]
            {
                rect with { Bottom = rect.Top + y }, rect with { Top = rect.Bottom - y },
                rect with { Right = rect.Left + x }, rect with { Left = rect.Right - x },
            })
                painter.Canvas.DrawRect(band, painter.Fill(Color));
        }
    }
}
