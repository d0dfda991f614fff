using SkiaSharp;

namespace Plimmo.Tests.Runtime;

[Collection(ProcessWideState.Name)]
public sealed class HeadlessHostTests
{
    private const int Width = 360, Height = 640;
    private static readonly DateTime Start = new(2030, 6, 1, 9, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void AHostStepsItsOwnClockAFrameAtATimeAndGivesTheWallClockBackWhenItEnds()
    {
        using (var host = new HeadlessHost(Start))
        {
            var firstFrame = Clock.FrameCount;
            for (var step = 0; step < 60; step++)
                host.Step();

            Assert.Equal(60, Clock.FrameCount - firstFrame);
            Assert.InRange(Clock.UtcNow - Start, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(1.001));
        }

        Assert.InRange(Clock.UtcNow, DateTime.UtcNow.AddMinutes(-1), DateTime.UtcNow.AddMinutes(1));
    }

    /// <summary>
    /// A still screen is drawn once each idle beat of a tenth of a second, as the window steps it; the player's input, work
    /// posted to the loop and a resize each have the very next frame drawn, and what moves a visible step each frame has
    /// each frame drawn. The game steps every frame all the while.
    /// </summary>
    [Fact]
    public void TheHostDrawsTheFramesThatTheWindowWouldStepAndNoOthers()
    {
        using var host = new HeadlessHost(Start);
        using var surface = SKSurface.Create(new SKImageInfo(Width, Height));
        var drawnAt = new List<int>();
        Node.Spawn("ground").AddPanel(Color.Hex(0x336699)).Node.Size = Display.WorldRect.Size;
        var firstFrame = Clock.FrameCount;
        host.DrawAsTheWindowWould(() =>
        {
            drawnAt.Add(Clock.FrameCount - firstFrame);
            Renderer.DrawChanges(surface, Width, Height);
        });

        Steps(host, 60);
        Assert.Equal([1, 2, 8, 14, 20, 26, 32, 38, 44, 50, 56], drawnAt);

        drawnAt.Clear();
        InputFeed.Current.MovePointer(new Vector2(10, 10));
        Steps(host, 2);
        host.Loop.Post(() => { });
        Steps(host, 2);
        host.Wake();
        Steps(host, 2);
        Assert.Equal([61, 63, 65], drawnAt);

        drawnAt.Clear();
        var ball = Node.Spawn("ball").At(-2, 0).AddPanel(Color.White).Node;
        ball.Size = new Vector2(1, 1);
        for (var frame = 0; frame < 16; frame++)
        {
            ball.Position += new Vector2(0.1f, 0);
            host.Step();
        }

        // The ball that came is seen at the next idle beat, and from then on in every frame.
        Assert.Equal(Enumerable.Range(71, 12), drawnAt);
        Assert.Equal(82, Clock.FrameCount - firstFrame);
    }

    /// <summary>
    /// What moves by itself is judged over the real time since the frame judged before, which frames stepped and not drawn
    /// make longer than one frame's: it is drawn again each time it has had the time to go a visible step.
    /// </summary>
    [Fact]
    public void WhatMovesByItselfIsDrawnAgainAtItsPaceThoughFramesBetweenAreNotDrawn()
    {
        using var host = new HeadlessHost(Start);
        using var surface = SKSurface.Create(new SKImageInfo(Width, Height));
        Node.Spawn("ground").AddPanel(Color.Hex(0x336699)).Node.Size = Display.WorldRect.Size;
        Node.Spawn("mover").At(1, 1).Add(new MovingByItself()).Node.Size = new Vector2(1, 1);
        var (drawnAgainAt, firstFrame) = (new List<int>(), Clock.FrameCount);
        host.DrawAsTheWindowWould(() =>
        {
            if (Renderer.DrawChanges(surface, Width, Height).Count > 0)
                drawnAgainAt.Add(Clock.FrameCount - firstFrame);
        });

        Steps(host, 120);

        // Six visible steps a second, after the first frame: in the first frame stepped, of those stepped each idle beat, once
        // it has gone one.
        var again = drawnAgainAt.Skip(1).ToList();
        Assert.InRange(again.Count, 8, 11);
        Assert.All(again.Zip(again.Skip(1)), pair => Assert.InRange(pair.Second - pair.First, 10, 12));
    }

    private static void Steps(HeadlessHost host, int frames)
    {
        for (var frame = 0; frame < frames; frame++)
            host.Step();
    }

    /// <summary>A square that tells the pace at which it moves by itself and tells of no change: particles do so.</summary>
    private sealed class MovingByItself : Visual
    {
        internal override float? StepsASecond(in Matrix3x2 toWorld, float pixelsPerUnit) => 6;

        internal override Box? Bounds(in Matrix3x2 toWorld) => Node.Rect.Transform(toWorld);

        protected internal override void Draw(Painter painter)
        {
            painter.UseLocalSpace();
            painter.Canvas.DrawRect(Node.Rect.ToSkia(), painter.Fill(Color.Yellow));
        }
    }
}
