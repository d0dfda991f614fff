using SkiaSharp;
using static Plimmo.Tests.Runtime.Pictures;

namespace Plimmo.Tests.Runtime;

public sealed class DrawChangesTests : LoopTest
{
    private const int Width = 720, Height = 1280;
    private static readonly SKRectI WholeSurface = new(0, 0, Width, Height);
    private static readonly Sprite Wall = ChangingVisuals.Wall;

    // Opaque but for its top quarter, which is half clear.
    private static readonly Sprite Bar = new("bar", BarPicture());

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

    [Fact]
    public void AFrameDrawnInPartsThatPreparesATintedPictureIsFollowedByOneDrawnWhole()
    {
        using var scene = new Scene(Step);
        scene.Frame();
        scene.Sprite.Color = Color.Red;
        Assert.NotEqual([WholeSurface], scene.Frame());

        // Tinted in a second frame, the sprite is drawn from a picture tinted beforehand, which may round a step otherwise
        // than the filter did where the parts drawn before it still show.
        scene.Sprite.Color = Color.Red.WithAlpha(0.9f);
        Assert.NotEqual([WholeSurface], scene.Frame());
        Assert.Equal([WholeSurface], scene.Frame());
        Assert.Equal(Pixels(Renderer.Capture()), Pixels(scene.Shown));
        Assert.Empty(scene.Frame());
    }

    [Theory]
    [InlineData("particles", 60, 60)]
    [InlineData("tween", 60, 60)]
    [InlineData("ripple", 60, 60)]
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
    public void ChangesApartAreDrawnEachWithOnlyTheVisualsThatMeetThem()
    {
        using var scene = new Scene(Step);
        var (near, far) = (Node.Spawn("near").At(1, -1).Add<BoxedVisual>(), Node.Spawn("far").At(3, 5.5f).Add<BoxedVisual>());
        var other = Node.Spawn("other").At(-3, 4).AddPanel(Color.Blue);
        other.Node.Size = new(0.5f, 0.5f);
        scene.Frame();
        scene.Frame();

        (near.Draws, far.Draws) = (0, 0);
        scene.Make("tint");
        other.Color = Color.Green;
        var parts = scene.Frame();
        Assert.Equal(2, parts.Count);
        Assert.Equal((1, 0), (near.Draws, far.Draws));
        Assert.Equal(Pixels(Renderer.Capture()), Pixels(scene.Shown));
    }

    [Theory]
    [InlineData(10)]
    [InlineData(100)]
    public void AFrameComesBackAfterItsJudgingOnlyToWhatChangedHoweverMuchStandsStill(int standing)
    {
        using var scene = new Scene(Step);
        for (var i = 0; i < standing; i++)
        {
            var panel = Node.Spawn($"standing {i}").At(-3 + i % 10 * 0.6f, 2 + i / 10 * 0.3f).AddPanel(Color.Blue);
            panel.Node.Size = new(0.2f, 0.2f);
        }

        // Where each visual draws is measured over the first frames, a few dozen at a time.
        for (var i = 0; i < 6; i++)
            scene.Frame();

        // What stands over the part drawn again is asked where it could hide it in the first frame that draws a part, and holds
        // there after. Nothing here covers the screen, and only what moved is asked again whether it does.
        for (var i = 0; i < 3; i++)
        {
            scene.Make("move");
            scene.Frame();
            Assert.Equal(1, Renderer.Judging.Revisited);
            if (i > 0)
                Assert.Equal((0, 1), (Renderer.Judging.BoxesAsked, Renderer.Judging.CoversAsked));
        }

        Assert.Equal(Pixels(Renderer.Capture()), Pixels(scene.Shown));

        // Once another order is sorted, every visual is come back to: where it stood in the order before tells whether what
        // covers what stayed so.
        scene.Make("reorder");
        scene.Frame();
        Assert.True(Renderer.Judging.Revisited > standing);
        Assert.Equal(Pixels(Renderer.Capture()), Pixels(scene.Shown));
    }

    [Fact]
    public void AFrameDrawnInPartsAsksOnlyWhatChangedWhetherItCoversTheScreenAndHowItsEdgesMayBeCut()
    {
        using var scene = new Scene(Step);
        var top = Node.Spawn("top").At(-3, -6).Add<AskedVisual>();
        var other = Node.Spawn("other").At(-3, 4).AddPanel(Color.Blue);
        other.Node.Size = new(0.5f, 0.5f);
        scene.Frame();
        scene.Frame();

        // A visual that stands as it was judged the frame before covers and cuts as it did then.
        (top.CoversAsked, top.EdgesAsked) = (0, 0);
        scene.Make("tint");
        other.Color = Color.Green;
        Assert.Equal(2, scene.Frame().Count);
        Assert.Equal((0, 0), (top.CoversAsked, top.EdgesAsked));
        Assert.Equal(Pixels(Renderer.Capture()), Pixels(scene.Shown));

        (top.CoversAsked, top.EdgesAsked) = (0, 0);
        top.Color = Color.Green;
        scene.Frame();
        Assert.Equal((1, 1), (top.CoversAsked, top.EdgesAsked));
    }

    [Theory]
    [InlineData("panel", 741)]
    [InlineData("bar", 778)]
    [InlineData("panel under it", 817)]
    public void WhatChangesUnderAnOpaqueCoverDrawnAfterItIsDrawnOnlyWhereItShows(string cover, int shownDownTo)
    {
        // Across the lower half of the sprite, which is drawn from 663 to 817 down the surface. The bar lets it show through
        // its top quarter, and through the rows that blend with those when the bar is stretched; a panel drawn first hides
        // nothing.
        var over = Node.Spawn("over").At(1, -1.5f);
        over.Size = new(2, 1);
        using var scene = new Scene(Step);
        if (cover == "bar")
            over.Add(new ImageView { Sprite = Bar });
        else
            over.AddPanel(Color.Black).Node.Size = over.Size;
        if (cover != "panel under it")
            over.MoveToFront();
        scene.Frame();
        scene.Frame();

        scene.Make("tint");
        var parts = scene.Frame();
        Assert.Equal(663, parts.Min(part => part.Top));
        Assert.InRange(parts.Max(part => part.Bottom), shownDownTo - 1, shownDownTo + 1);
        Assert.Equal(Pixels(Renderer.Capture()), Pixels(scene.Shown));

        // Once the cover moves, what it no longer covers is drawn as it is now.
        over.Position += new Vector2(0, -1);
        scene.Frame();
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

    [Theory]
    [InlineData(0.3f, new[] { 4, 8, 12 })]
    [InlineData(0.6f, new[] { 2, 4, 6, 8, 10, 12 })]
    [InlineData(1.5f, new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12 })]
    public void WhatDriftsLessThanAPixelAFrameIsDrawnOnceItHasGoneOne(float pixelsAFrame, int[] drawnFrames)
    {
        using var scene = new Scene(Step);
        scene.Frame();
        scene.Frame();
        var (start, drawnAt) = (scene.Sprite.Node.Position, scene.Sprite.Node.Position);
        List<int> drawn = [];
        for (var frame = 1; frame <= 12; frame++)
        {
            // A unit is a hundred pixels on this surface.
            var now = start + new Vector2(pixelsAFrame * frame / 100, 0);
            scene.Sprite.Node.Position = now;
            if (scene.Frame().Count > 0)
                (drawnAt, drawn) = (now, [.. drawn, frame]);
            Assert.Equal(CaptureWith(scene.Sprite.Node, drawnAt), Pixels(scene.Shown));
        }

        Assert.Equal(drawnFrames, drawn);
    }

    /// <summary>
    /// A burst of sparks that stand where they were thrown, as a bubble's twinkle does, and go out together: the frame in
    /// which the last of them goes draws them away, though the burst then stands still and tells of no change of its own.
    /// </summary>
    [Theory]
    [InlineData(0.3f, false)]
    [InlineData(0.5f, true)]
    public void TheFrameInWhichTheLastOfABurstGoesDrawsItAway(float life, bool stopped)
    {
        using var scene = new Scene(Step);
        scene.Frame();
        scene.Frame();
        var sparks = Node.Spawn("twinkle").At(1.5f, 2.5f)
            .Add(new Particles { Sprite = Wall, Burst = 4, Life = life, Size = 0.3f, Speed = 0, Area = new(0.6f, 0.6f) });
        for (var frame = 0; frame < 40; frame++)
        {
            if (stopped && frame == 10)
                sparks.Stop(clear: true);
            scene.Frame();
        }

        Assert.False(sparks.IsPlaying);
        Assert.Equal(Pixels(Renderer.Capture()), Pixels(scene.Shown));
    }

    [Fact]
    public void SlowParticlesAreDrawnAsOftenAsTheyGoAPixel()
    {
        using var scene = new Scene(Step);
        scene.Frame();
        scene.Frame();

        // Fifteen pixels a second: a quarter of a pixel a frame.
        Node.Spawn("cloud").At(2, 3).Add(new Particles
        {
            Sprite = Wall, Burst = 1, Life = 5, Size = 0.4f, Speed = 0.15f, Angle = 0, AlphaOverLife = [1],
        });
        scene.Frame();
        var (drawn, before) = (0, Pixels(scene.Shown));
        for (var i = 0; i < 60; i++)
        {
            var isDrawn = scene.Frame().Count > 0;
            drawn += isDrawn ? 1 : 0;
            var shown = Pixels(scene.Shown);
            Assert.Equal(isDrawn ? Pixels(Renderer.Capture()) : before, shown);
            before = shown;
        }

        Assert.InRange(drawn, 14, 16);
    }

    [Fact]
    public void ADriftingVisualThatADrawnChangeMeetsIsDrawnWhereItIsNow()
    {
        using var scene = new Scene(Step);
        // A soft-edged shape, in which a fifth of a pixel shows in the pixels of its edge.
        var drifter = Node.Spawn("drifter").At(1, 2).AddPanel(Color.Blue, cornerRadius: 0.3f).Node;
        drifter.Size = new(1, 1);
        var mover = Node.Spawn("mover").At(-0.5f, 2).Add(new SpriteView { Sprite = Wall, Size = new(0.3f, 0.3f) });
        scene.Frame();
        scene.Frame();
        var (start, drawnAt) = (drifter.Position, drifter.Position);
        var caughtUp = 0;
        for (var frame = 1; frame <= 60; frame++)
        {
            var now = start + new Vector2(0.2f * frame / 100, 0);
            drifter.Position = now;
            mover.Node.Position += new Vector2(0.05f, 0);
            scene.Frame();

            // Each frame shows the drifting shape whole in one place: where it is, or where it was drawn last.
            var (shown, whereNow, whereDrawn) = (Pixels(scene.Shown), CaptureWith(drifter, now), CaptureWith(drifter, drawnAt));
            var (isNow, isDrawn) = (shown.AsSpan().SequenceEqual(whereNow), shown.AsSpan().SequenceEqual(whereDrawn));
            Assert.True(isNow || isDrawn, $"frame {frame}");
            Assert.False(isNow && isDrawn && drawnAt != now, $"frame {frame}: a fifth of a pixel shows");
            if (isNow && drawnAt != now && Vector2.Distance(drawnAt, now) * 100 < 0.99f)
            {
                // Only what was drawn near it brings it up to date before it has gone a pixel.
                var near = drifter.Rect.Transform(drifter.LocalToWorld);
                var moverBox = mover.Rect.Transform(mover.Node.LocalToWorld);
                Assert.True(moverBox.Right > near.Left - 0.3f && moverBox.Left < near.Right + 0.3f, $"frame {frame}");
                caughtUp++;
            }

            drawnAt = isNow ? now : drawnAt;
        }

        Assert.InRange(caughtUp, 15, 60);
    }

    [Fact]
    public void WhatDriftedAndStoppedShortOfAPixelIsStillDrawnWhereItIsOnceAChangeMeetsIt()
    {
        var drifter = Node.Spawn("drifter").At(1, 2).AddPanel(Color.Blue, cornerRadius: 0.3f).Node;
        drifter.Size = new(1, 1);
        var mover = Node.Spawn("mover").At(1.5f, 2).Add(new SpriteView { Sprite = Wall, Size = new(0.3f, 0.3f) });
        using var surface = SKSurface.Create(new SKImageInfo(Width, Height));
        List<SKRectI> Frame()
        {
            Step();
            return [.. Renderer.DrawChanges(surface.Canvas, Width, Height)];
        }

        // A third of a pixel, and then at rest: frames that read nothing afresh of it go by before anything meets it. The
        // pictures to expect are taken first, as taking one moves the drifter.
        var (drawnAt, now) = (drifter.Position, drifter.Position + new Vector2(0.33f / 100, 0));
        var asDrawn = CaptureWith(drifter, drawnAt);
        Assert.NotEqual(asDrawn, CaptureWith(drifter, now));
        Frame();
        Frame();
        drifter.Position = now;
        for (var frame = 0; frame < 4; frame++)
        {
            Assert.Empty(Frame());
            using var shown = surface.Snapshot();
            Assert.Equal(asDrawn, Pixels(shown));
        }

        // The change draws across the drifter's right edge only, so that a part drawn with it where it is now and the rest
        // left where it was would show it split.
        mover.Node.Position += new Vector2(0, 0.05f);
        Assert.NotEmpty(Frame());
        using var caughtUp = surface.Snapshot();
        Assert.Equal(Pixels(Renderer.Capture()), Pixels(caughtUp));
    }

    /// <summary>
    /// A cloud that moves by itself and a sprite that crosses it: what the sprite draws again draws the cloud as it was left,
    /// so that the cloud is drawn again where it is only as often as it goes a pixel, and between those frames nothing changes
    /// but where the sprite was and is.
    /// </summary>
    [Fact]
    public void ASlowCloudThatAChangeMeetsIsDrawnAsItWasLeftAndAgainOnlyAsItGoesAPixel()
    {
        using var scene = SceneWithCloud(framesAfter: 2, out var cloud, out var crosser);
        var (drawnAround, before) = (0, Pixels(scene.Shown));
        for (var frame = 0; frame < 60; frame++)
        {
            var crossed = Cross(crosser);
            var parts = scene.Frame();
            var shown = Pixels(scene.Shown);
            var around = crossed;
            around.Inflate(2, 2);
            if (parts.Any(part => !around.Contains(part)))
            {
                drawnAround++;
                Assert.Equal(Pixels(Renderer.Capture()), shown);
            }
            else
            {
                Assert.True(IsSameOutside(crossed, before, shown), $"frame {frame}");
            }

            before = shown;
        }

        // Fifteen pixels a second: a quarter of a pixel a frame.
        Assert.InRange(drawnAround, 13, 17);
        Assert.True(cloud.IsPlaying);
    }

    /// <summary>
    /// The same cloud cleared and thrown again while the sprite crosses it: what the sprite draws again never draws the cloud
    /// as it stood before it was cleared, which the screen no longer shows.
    /// </summary>
    [Fact]
    public void ACloudThrownAgainIsNeverDrawnAsItStoodBeforeItWasCleared()
    {
        using var scene = SceneWithCloud(framesAfter: 30, out var cloud, out var crosser);
        cloud.Stop(clear: true);
        for (var frame = 0; frame < 5; frame++)
            scene.Frame();
        Assert.Equal(Pixels(Renderer.Capture()), Pixels(scene.Shown));

        cloud.Play();
        var before = Pixels(scene.Shown);
        for (var frame = 0; frame < 30; frame++)
        {
            var crossed = Cross(crosser);
            scene.Frame();
            var shown = Pixels(scene.Shown);
            Assert.True(IsSameOutside(crossed, before, shown) || shown.AsSpan().SequenceEqual(Pixels(Renderer.Capture())),
                $"frame {frame}");
            before = shown;
        }
    }

    // A scene, shown twice, into which come a cloud of one particle that moves by itself fifteen pixels a second, a quarter
    // of a pixel a frame, and a small sprite over its left edge, shown for so many frames more.
    private Scene SceneWithCloud(int framesAfter, out Particles cloud, out SpriteView crosser)
    {
        var scene = new Scene(Step);
        scene.Frame();
        scene.Frame();
        cloud = Node.Spawn("cloud").At(2, 3).Add(new Particles
        {
            Sprite = Wall, Burst = 1, Life = 5, Size = 0.8f, Speed = 0.15f, Angle = 0, AlphaOverLife = [0.6f],
        });
        crosser = Node.Spawn("crosser").At(1.6f, 3).Add(new SpriteView { Sprite = Wall, Size = new(0.1f, 0.1f) });
        for (var frame = 0; frame < framesAfter; frame++)
            scene.Frame();
        return scene;
    }

    // Moves the sprite a pixel and a half on: the pixels it covered and covers, with one more all round for its soft edge.
    private static SKRectI Cross(SpriteView crosser)
    {
        var was = PixelsOf(crosser);
        crosser.Node.Position += new Vector2(0.015f, 0);
        var crossed = SKRectI.Union(was, PixelsOf(crosser));
        crossed.Inflate(1, 1);
        return crossed;

        static SKRectI PixelsOf(SpriteView sprite)
        {
            var box = sprite.Rect.Transform(sprite.Node.LocalToWorld).Transform(Painter.WorldToSurface(new(Width, Height)));
            return SKRectI.Ceiling(new SKRect(box.Min.X, box.Min.Y, box.Max.X, box.Max.Y), outwards: true);
        }
    }

    // Whether two pictures of the whole surface have the same pixels outside a rectangle.
    private static bool IsSameOutside(SKRectI inside, byte[] before, byte[] after)
    {
        for (var y = 0; y < Height; y++)
        {
            var row = y * Width * 4;
            if (y < inside.Top || y >= inside.Bottom)
            {
                if (!before.AsSpan(row, Width * 4).SequenceEqual(after.AsSpan(row, Width * 4)))
                    return false;
                continue;
            }

            var (left, right) = (Math.Clamp(inside.Left, 0, Width) * 4, Math.Clamp(inside.Right, 0, Width) * 4);
            if (!before.AsSpan(row, left).SequenceEqual(after.AsSpan(row, left))
                || !before.AsSpan(row + right, Width * 4 - right).SequenceEqual(after.AsSpan(row + right, Width * 4 - right)))
                return false;
        }

        return true;
    }

    /// <summary>
    /// Stepped as the window steps it, at the first beat at which the frame before said that anything would look visibly
    /// otherwise, an ease that slows towards its end asks for no frame that draws nothing while it moves, for none that comes
    /// long after it has gone a visible step, and for none at all once the frames after its end have found it at rest.
    /// </summary>
    [Theory]
    [InlineData(0.6f, 1.5f)]
    [InlineData(0.25f, 2)]
    [InlineData(2, 0.8f)]
    public void AnEaseIsSteppedWhenItHasGoneAVisibleStepAndNotBefore(float units, float seconds)
    {
        var gap = FrameLoop.FixedStep;
        using var scene = new Scene(_ =>
        {
            Time.Advance(TimeSpan.FromSeconds(gap));
            Loop.Step(gap);
        });
        scene.Frame();
        scene.Frame();
        var node = scene.Sprite.Node;
        var end = node.Position.X + units;
        node.MoveTo(node.Position with { X = end }, seconds);
        var (elapsed, drawnAt, unchanged, atRest) = (0.0, node.Position.X, 0, 0);
        while (elapsed < seconds + 5)
        {
            // The frame that starts it is the first to move it.
            var due = elapsed == 0 ? 0 : Renderer.SecondsUntilVisible;
            if (double.IsInfinity(due))
                break;
            gap = (float)Math.Max(FrameLoop.FixedStep, due);
            elapsed += gap;
            var isDrawn = scene.Frame().Count > 0;

            // A unit is a hundred pixels on this surface: waited for longer than a step at its pace takes, it would have gone
            // further.
            var pixels = MathF.Abs(node.Position.X - drawnAt) * 100;
            Assert.True(gap <= FrameLoop.FixedStep || pixels < 2, $"{pixels} pixels at {elapsed:F3} s");
            drawnAt = isDrawn ? node.Position.X : drawnAt;
            unchanged += isDrawn || elapsed >= seconds || gap == elapsed ? 0 : 1;
            atRest += elapsed >= seconds && !isDrawn ? 1 : 0;
        }

        Assert.Equal(0, unchanged);
        Assert.InRange(atRest, 0, 2);
        Assert.InRange(end - drawnAt, 0, 0.01f);
        Assert.True(elapsed < seconds + 5, "it asks for frames at rest");
    }

    [Theory]
    [InlineData("still", double.PositiveInfinity, double.PositiveInfinity)]
    [InlineData("drift", 1 / 18.5, 1 / 17.5)]
    [InlineData("sprite", 0, 0)]
    [InlineData("slow particles", 1 / 15.5, 1 / 14.5)]
    [InlineData("thrown particles", 0, 0)]
    public void TheFrameTellsHowSoonItWouldLookVisiblyOtherwise(string motion, double least, double most)
    {
        using var scene = new Scene(Step);
        scene.Frame();
        scene.Frame();
        Action change = motion switch
        {
            "drift" => () => scene.Sprite.Node.Position += new Vector2(0.003f, 0),
            "sprite" => () => scene.Sprite.Sprite = scene.Sprite.Sprite == Wall ? Art.Missing : Wall,
            _ => Stay,
        };
        if (motion.EndsWith("particles"))
        {
            // Fifteen pixels a second, once the one burst is thrown; or more thrown each frame.
            Node.Spawn("clouds").At(2, 3).Add(new Particles
            {
                Sprite = Wall, Burst = 1, Rate = motion == "thrown particles" ? 30 : 0, Life = 5, Size = 0.2f, Speed = 0.15f,
                AlphaOverLife = [1],
            });
        }

        for (var i = 0; i < 3; i++)
        {
            change();
            scene.Frame();
        }

        Assert.InRange(Renderer.SecondsUntilVisible, least, most);

        static void Stay()
        {
        }
    }

    [Fact]
    public void ASurfaceOfAnotherSizeIsDrawnWhole()
    {
        using var scene = new Scene(Step);
        scene.Frame();
        scene.Frame();
        using var smaller = SKSurface.Create(new SKImageInfo(Width / 2, Height / 2));
        Step();
        Assert.Equal([new SKRectI(0, 0, Width / 2, Height / 2)], Renderer.DrawChanges(smaller.Canvas, Width / 2, Height / 2));
        Assert.Empty(Renderer.DrawChanges(smaller.Canvas, Width / 2, Height / 2));
        using var shown = smaller.Snapshot();
        Assert.Equal(Pixels(Renderer.Capture(0.5f)), Pixels(shown));
    }

    /// <summary>
    /// What stood still while the window was resized, and then moves or goes, as a popup's coin pill goes when the popup
    /// closes, is drawn away where it stood on the surface of the new size, not where it stood on the old one: each change,
    /// in a frame of its own, comes out as the whole screen drawn at once.
    /// </summary>
    [Theory]
    [InlineData("goes", 2)]
    [InlineData("moves", 2)]
    [InlineData("goes", 0.5)]
    [InlineData("moves", 0.75)]
    public void WhatStoodStillThroughAResizeIsDrawnAgainWhereItStoodAtTheNewSize(string change, float scale)
    {
        using var scene = new Scene(Step);
        scene.Frame();
        scene.Frame();
        var (width, height) = ((int)(Width * scale), (int)(Height * scale));
        using var resized = SKSurface.Create(new SKImageInfo(width, height));
        for (var frame = 0; frame < 3; frame++)
        {
            Step();
            Renderer.DrawChanges(resized.Canvas, width, height);
        }

        if (change == "goes")
            scene.Sprite.Node.SetActive(false);
        else
            scene.Sprite.Node.Position += new Vector2(1.5f, 2);
        Step();
        Assert.NotEqual([new SKRectI(0, 0, width, height)], Renderer.DrawChanges(resized.Canvas, width, height));
        using var shown = resized.Snapshot();
        Assert.Equal(Pixels(Renderer.Capture(scale)), Pixels(shown));
    }

    /// <summary>
    /// A map as the window draws it: an opaque ground over all the screen, a path with opaque, see-through and clear cells, and
    /// a growing, fading ripple under a button, all in a cached layer, on a surface wider than the screen, whose bars show the
    /// backdrop. Each frame is drawn only where it changed, and still comes out as the whole screen drawn at once, and as it
    /// is drawn without the layer's pictures, to within the rounding of a filtered picture whose edge a part cuts.
    /// </summary>
    [Fact]
    public void AMapDrawnInPartsShowsInEachFrameWhatADrawingOfItAllWould()
    {
        const int Wider = Width + 40;
        var layer = Node.Spawn("map").Add<CachedLayer>();
        var map = layer.Node;
        map.AddChild("ground").Add(new SpriteView { Sprite = new("ground", Ground()), Size = Display.WorldRect.Size });
        map.AddChild("path").At(-1, 1).Add(new SpriteView { Sprite = new("path", PathPicture()), Size = new(5, 5) });
        var ripple = map.AddChild("ripple").At(-1.5f, 0.5f).Sized(0.6f, 0.6f);
        ripple.Add(new ImageView { Sprite = new("ring", PathPicture()), Color = Color.White with { A = 0.7f } });
        ripple.ScaleTo(4, 0.6f).WithEase(Ease.Linear).Forever();
        map.AddChild("button").At(-1.5f, 0.5f).Add(new SpriteView { Sprite = Bar, Size = new(1, 1) });
        // Across the screen's left edge, so that what it leaves shows the backdrop beside the ground.
        var sail = map.AddChild("sail").At(-3.5f, -4).Add(new SpriteView { Sprite = Bar, Size = new(0.8f, 0.8f) });
        sail.Node.MoveTo(new Vector2(-3.5f, -2), 0.5f).WithEase(Ease.Linear);

        using var shown = SKSurface.Create(new SKImageInfo(Wider, Height));
        Step();
        Assert.Equal([new SKRectI(0, 0, Wider, Height)], Renderer.DrawChanges(shown.Canvas, Wider, Height));
        for (var frame = 0; frame < 40; frame++)
        {
            Step();
            var parts = Renderer.DrawChanges(shown.Canvas, Wider, Height);
            Assert.NotEmpty(parts);
            Assert.DoesNotContain(new SKRectI(0, 0, Wider, Height), parts);
            using var onScreen = shown.Snapshot();
            using var whole = SKSurface.Create(new SKImageInfo(Wider, Height));
            Renderer.Draw(whole.Canvas, Wider, Height);
            using var drawnWhole = whole.Snapshot();
            AssertNearlySame(drawnWhole, onScreen, $"frame {frame}, beside the whole screen");

            // Drawn at the screen's own size, the layer draws straight, without its pictures, once it has them.
            if (frame < 10)
                continue;
            Assert.NotEqual(0, layer.Pictures);
            using var straight = Renderer.Capture();
            using var inside = onScreen.Subset(new SKRectI(20, 0, 20 + Width, Height));
            AssertNearlySame(straight, inside, $"frame {frame}, beside the screen drawn straight");
        }

        using var bars = SKBitmap.FromImage(shown.Snapshot());
        var backdrop = new SKColor(0x1B, 0x10, 0x40);
        Assert.Equal([backdrop, backdrop], [bars.GetPixel(5, 900), bars.GetPixel(Wider - 5, 900)]);
    }

    // A picture in between, or a part's edge across a filtered picture, rounds it a little otherwise: a few channels may be off
    // by a few steps.
    private static void AssertNearlySame(SKImage expected, SKImage actual, string what)
    {
        var differences = Pixels(expected).Zip(Pixels(actual), (a, b) => Math.Abs(a - b)).ToList();
        var (worst, off) = (differences.Max(), differences.Count(difference => difference > 2));
        Assert.True(worst <= 16 && off < differences.Count / 4000, $"{what}: {off} channels differ, by as much as {worst}.");
    }

    // Opaque but for a soft stripe at the bottom, which a pixel of the ground shows through.
    private static SKImage Ground()
    {
        using var surface = SKSurface.Create(new SKImageInfo(72, 128));
        surface.Canvas.Clear(SKColors.SeaGreen);
        using var paint = new SKPaint { Color = SKColors.Khaki };
        surface.Canvas.DrawCircle(30, 60, 20, paint);
        return surface.Snapshot();
    }

    // Wholly opaque in its middle, half clear around it, and clear in its corners and in a hole.
    private static SKImage PathPicture()
    {
        using var surface = SKSurface.Create(new SKImageInfo(200, 200));
        surface.Canvas.Clear(SKColors.Transparent);
        using var paint = new SKPaint { Color = SKColors.Sienna.WithAlpha(120), IsAntialias = true };
        surface.Canvas.DrawCircle(100, 100, 95, paint);
        paint.Color = SKColors.Sienna;
        surface.Canvas.DrawCircle(100, 100, 70, paint);
        paint.BlendMode = SKBlendMode.Clear;
        surface.Canvas.DrawCircle(100, 100, 20, paint);
        return surface.Snapshot();
    }

    private static SKImage BarPicture()
    {
        using var surface = SKSurface.Create(new SKImageInfo(8, 8));
        surface.Canvas.Clear(SKColors.Purple);
        using var paint = new SKPaint { Color = SKColors.Orange.WithAlpha(128), BlendMode = SKBlendMode.Src };
        surface.Canvas.DrawRect(0, 0, 8, 2, paint);
        return surface.Snapshot();
    }

    // The screen drawn whole with the node at a place of its own, which it is then given back.
    private static byte[] CaptureWith(Node node, Vector2 position)
    {
        var was = node.Position;
        node.Position = position;
        using var whole = Renderer.Capture();
        node.Position = was;
        return Pixels(whole);
    }

    /// <summary>A disc that tells the box it draws in, and counts the times it is drawn.</summary>
    private sealed class BoxedVisual : Visual
    {
        public int Draws { get; set; }

        protected internal override bool ReportsChanges => true;

        internal override Box? Bounds(in Matrix3x2 toWorld) => Box.Around(default, new Vector2(1)).Transform(toWorld);

        protected internal override void Draw(Painter painter)
        {
            Draws++;
            painter.UseLocalSpace();
            painter.Canvas.DrawCircle(0, 0, 0.5f, painter.Fill(Color.Yellow));
        }
    }

    /// <summary>
    /// The last visual drawn, which counts the times it is asked whether it covers the screen and how its edges may be cut.
    /// </summary>
    private sealed class AskedVisual : Visual
    {
        public int CoversAsked { get; set; }

        public int EdgesAsked { get; set; }

        protected internal override bool ReportsChanges => true;

        internal override bool Covers(in Matrix3x2 toWorld, Box screen, Painter painter)
        {
            CoversAsked++;
            return false;
        }

        internal override CutEdges EdgesWhenCut(in Matrix3x2 toWorld)
        {
            EdgesAsked++;
            return CutEdges.Anywhere;
        }

        protected internal override void Draw(Painter painter)
        {
            painter.UseLocalSpace();
            painter.Canvas.DrawCircle(0, 0, 0.2f, painter.Fill(Color.Red));
        }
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
                case "ripple":
                    // A turned picture that grows out of its clip and starts again, as a level's ripple does on the map.
                    var ring = visuals.Panel.Node.Parent!.AddChild("ring").At(0.3f, 0.2f).Sized(0.5f, 0.4f);
                    ring.Rotation = 30;
                    ring.Add(new ImageView { Sprite = Wall, Color = Color.Hex(0xFFFFFF) with { A = 0.6f } });
                    ring.ScaleTo(5, 0.5f).WithEase(Ease.Linear).Forever();
                    break;
                case "caret": field.Focus(); break;
                default: Assert.True(visuals.Make(change), change); break;
            }
        }

        public void Dispose() => surface.Dispose();
    }
}
