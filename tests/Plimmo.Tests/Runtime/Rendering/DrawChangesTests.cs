using SkiaSharp;
using static Plimmo.Tests.Runtime.Pictures;

namespace Plimmo.Tests.Runtime;

public sealed class DrawChangesTests : LoopTest
{
    private const int Width = 720, Height = 1280;
    private static readonly SKRectI WholeSurface = new(0, 0, Width, Height);
    private static readonly Sprite Wall = ChangingVisuals.Wall;

    public static TheoryData<string> Changes => [.. ChangingVisuals.Kinds, "cover"];

    [Theory]
    [MemberData(nameof(Changes))]
    public void AStillScreenIsNotDrawnAgainAndAChangeIsDrawnWhereItMakesADifference(string change)
    {
        using var scene = new Scene(Step);
        Assert.Equal([WholeSurface], scene.Frame());
        for (var i = 0; i < 3; i++)
            Assert.Empty(scene.Frame());
        Assert.Equal(0, scene.Counter.Draws);

        scene.Make(change);
        var parts = scene.Frame();
        Assert.NotEmpty(parts);
        Assert.Equal(Pixels(Renderer.Capture()), Pixels(scene.Shown));
        Assert.Empty(scene.Frame());
    }

    [Theory]
    [InlineData("particles", 60, 60)]
    [InlineData("tween", 60, 60)]
    [InlineData("caret", 2, 3)]
    public void WhatMovesByItselfIsDrawnInEachFrameInWhichItMoves(string motion, int least, int most)
    {
        using var scene = new Scene(Step);
        scene.Frame();
        scene.Frame();
        scene.Make(motion);
        var drawn = 0;
        for (var i = 0; i < 60; i++)
        {
            if (scene.Frame().Count == 0)
                continue;
            drawn++;
            Assert.Equal(Pixels(Renderer.Capture()), Pixels(scene.Shown));
        }

        Assert.InRange(drawn, least, most);
    }

    [Fact]
    public void OnlyTheOldAndTheNewPlaceOfWhatMovedIsDrawn()
    {
        using var scene = new Scene(Step);
        scene.Frame();
        scene.Frame();
        var before = scene.Sprite.Rect.Transform(scene.Sprite.Node.LocalToWorld);
        scene.Make("move");
        var after = scene.Sprite.Rect.Transform(scene.Sprite.Node.LocalToWorld);

        var parts = scene.Frame();
        var area = parts.Sum(part => (long)part.Width * part.Height);
        Assert.InRange(area, 1, (long)Width * Height / 20);
        foreach (var corner in new[] { before.Min, before.Max, after.Min, after.Max })
        {
            // A unit is a hundred pixels here, and the surface's y runs down.
            var (x, y) = ((int)(Width / 2 + corner.X * 100), (int)(Height / 2 - corner.Y * 100));
            Assert.Contains(parts, part => part.Left <= x && x <= part.Right && part.Top <= y && y <= part.Bottom);
        }

        Assert.Equal(Pixels(Renderer.Capture()), Pixels(scene.Shown));
    }

    [Fact]
    public void AWholeFrameIsDrawnAgainOnlyWhenItChangedOrTheWindowLostIt()
    {
        using var scene = new Scene(Step);
        using var surface = SKSurface.Create(new SKImageInfo(Width, Height));
        bool Frame()
        {
            Step();
            scene.Counter.Draws = 0;
            return Renderer.DrawIfChanged(surface.Canvas, Width, Height);
        }

        Assert.Equal([true, false, false], [Frame(), Frame(), Frame()]);
        Assert.Equal(0, scene.Counter.Draws);
        scene.Make("tint");
        Assert.Equal([true, false], [Frame(), Frame()]);
        Renderer.ForgetShown();
        Assert.True(Frame());
        Assert.Equal(1, scene.Counter.Draws);
        using var shown = surface.Snapshot();
        Assert.Equal(Pixels(Renderer.Capture()), Pixels(shown));
    }

    /// <summary>
    /// A panel, part of it clipped, a sprite, a label, a text field and a counting visual away from them all, drawn as a window
    /// draws them, onto a surface that keeps each frame.
    /// </summary>
    private sealed class Scene : IDisposable
    {
        private readonly SKSurface surface = SKSurface.Create(new SKImageInfo(Width, Height));
        private readonly Action<int> step;
        private readonly ChangingVisuals visuals;
        private readonly TextInput field;

        public Scene(Action<int> step)
        {
            this.step = step;
            visuals = new ChangingVisuals(() => Stage.Active, counterAt: new Vector2(-3, -5.5f));
            field = Stage.Root.AddChild(UiRoot.Build("form")).AddChild("field").At(0, 500).Sized(400, 60).Add(new TextInput());
        }

        public SpriteView Sprite => visuals.Sprite;
        public CountingVisual Counter => visuals.Counter;

        public SKImage Shown => surface.Snapshot();

        /// <summary>
        /// Steps a frame and draws what changed in it, and tells where that was; the counter tells how often it drew.
        /// </summary>
        public List<SKRectI> Frame()
        {
            step(1);
            Counter.Draws = 0;
            return [.. Renderer.DrawChanges(surface.Canvas, Width, Height)];
        }

        public void Make(string change)
        {
            switch (change)
            {
                case "cover": Node.Spawn("cover").AddPanel(Color.Black).Node.Size = Display.WorldRect.Size; break;
                case "particles":
                    Node.Spawn("sparks").At(2, 3)
                        .Add(new Particles { Sprite = Wall, Burst = 10, Rate = 20, Life = 0.5f, Size = 0.2f, Speed = 2 });
                    break;
                case "tween": Sprite.Node.MoveTo(new Vector2(2, -4), 3); break;
                case "caret": field.Focus(); break;
                default: Assert.True(visuals.Make(change), change); break;
            }
        }

        public void Dispose() => surface.Dispose();
    }
}
