using CsCheck;
using SkiaSharp;

namespace Plimmo.Tests.Runtime;

public sealed class PainterTests : LoopTest
{
    // Drawn from SVG, so that it is rasterised at whatever density it is shown at.
    private static Sprite Dot() => new("dot", new Vector2(100, 100), default, static () =>
        "<svg xmlns='http://www.w3.org/2000/svg' width='100' height='100'><circle cx='50' cy='50' r='45' fill='#fc3'/></svg>");

    [Fact]
    public void ASpriteShownSmallIsRasterisedSmallRatherThanShrunkFromItsFullSize()
    {
        var dot = Dot();
        Node.Spawn("small").Add(new SpriteView { Sprite = dot, Size = new(0.12f, 0.12f) });
        Step();
        using (Renderer.Capture())
            Assert.Equal([0.25f], dot.RasterisedScales);

        Node.Spawn("large").Add(new SpriteView { Sprite = dot, Size = new(1.1f, 1.1f) });
        Step();
        using (Renderer.Capture())
            Assert.Equal([0.25f, 1f], dot.RasterisedScales);
    }

    [Fact]
    public void AScreenshotIsSavedAsAPngOfTheScreenAtTheScaleAsked()
    {
        Node.Spawn("dot").Add(new SpriteView { Sprite = Dot(), Size = new(2, 2) });
        Step();
        var path = Path.Combine(Path.GetTempPath(), $"plimmo-{Guid.NewGuid():N}", "shots", "screen.png");

        Renderer.SavePng(path, scale: 0.5f);

        using var saved = SKBitmap.Decode(path);
        Assert.Equal((360, 640, new SKColor(0xff, 0xcc, 0x33)), (saved.Width, saved.Height, saved.GetPixel(180, 320)));
        Directory.Delete(Path.GetDirectoryName(Path.GetDirectoryName(path))!, recursive: true);
    }

    [Fact]
    public void AGreySpriteShowsItsPictureWithoutColourAndTheLogNamesItsPicture()
    {
        var dot = Dot();
        Node.Spawn("dot").Add(new SpriteView { Sprite = dot, Size = new(2, 2), Grey = true });
        Step();
        var path = Path.Combine(Path.GetTempPath(), $"plimmo-{Guid.NewGuid():N}", "grey.png");

        Renderer.SavePng(path, scale: 0.5f);

        using var saved = SKBitmap.Decode(path);
        var pixel = saved.GetPixel(180, 320);
        byte[] channels = [pixel.Red, pixel.Green, pixel.Blue];
        Assert.InRange(channels.Max() - channels.Min(), 0, 2);
        Assert.InRange(pixel.Red, 0x80, 0xf0);
        Assert.Equal("dot", dot.ToString());
        Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
    }

    [Theory]
    [InlineData(0.15f, 0.28f, true)]
    [InlineData(0.05f, 2.5f, false)]
    public void SmallParticlesWithinOneStepOfSizeGoInOneCallDrawnFromOnePicture(float smallest, float largest, bool isOneCall)
    {
        var dot = Dot();
        var particles = Node.Spawn("fx").Add(new Particles
        {
            Sprite = dot, Burst = 1, Life = 9, Size = (smallest, largest), Speed = (0, 0), AlphaOverLife = [1],
            SizeOverLife = [1],
        });
        Step();
        var alone = Operations();
        particles.Emit(59);
        Step();
        Assert.Equal(60, particles.Count);

        // Between 0.15 and 0.28 of their picture's size, they are drawn from one rasterised at a quarter of it. (A copy as
        // large as a finger goes on its own on the CPU, where that fills it faster.)
        Assert.Equal(isOneCall, Operations() == alone);
        Assert.Equal(isOneCall, dot.RasterisedScales.SequenceEqual([0.25f]));
    }

    [Theory]
    [InlineData(0.65f, 0, false)]
    [InlineData(0.65f, 30, false)]
    [InlineData(3, 0, true)]
    [InlineData(3, 30, true)]
    public void OnlyALargeSpriteWithClearCellsIsSentInParts(float width, float degrees, bool isInParts)
    {
        // A ring: as large as a board's piece, its clear corners and hole save less than the calls for its parts would cost.
        // A square, with no clear cell, is sent whole at any size.
        using var ring = Blobs(160, 160, [(0.5f, 0.5f, 0.4f, 255, true)]);
        using var square = Pictures.Filled(SKColors.Teal, 160, 160);
        int Operations(SKImage picture)
        {
            var node = Node.Spawn("shown").Turned(degrees);
            node.Add(new SpriteView { Sprite = new Sprite("shown", picture), Size = new(width, width) });
            Step();
            var operations = PainterTests.Operations();
            node.DestroyNow();
            return operations;
        }

        var (ringCalls, squareCalls) = (Operations(ring), Operations(square));
        Assert.True(isInParts ? ringCalls > squareCalls : ringCalls == squareCalls, $"{ringCalls} against {squareCalls}");
    }

    [Fact]
    public void APictureIsSentInPartsThatLeaveOutOnlyWhatSmoothSamplingReadsAsClear()
    {
        var blob = Gen.Select(Gen.Float[0, 1], Gen.Float[0, 1], Gen.Float[0.03f, 0.4f], Gen.Int[1, 255], Gen.Bool);
        Gen.Select(Gen.Int[40, 170], Gen.Int[40, 170], blob.Array[0, 7]).Sample((width, height, blobs) =>
        {
            using var image = Blobs(width, height, blobs);
            using var pixels = image.PeekPixels();
            var alpha = pixels.GetPixelSpan<uint>().ToArray().Select(pixel => pixel >> 24).ToArray();
            var owners = new int[width * height];
            foreach (var part in Painter.PartsOf(image))
            {
                for (var y = part.Top; y < part.Bottom; y++)
                {
                    for (var x = part.Left; x < part.Right; x++)
                        owners[y * width + x]++;
                }
            }

            // A pixel drawn is drawn once, and every pixel that smooth sampling reads a seen pixel from is drawn.
            Assert.All(owners, count => Assert.InRange(count, 0, 1));
            for (var y = 0; y < height; y++)
            {
                for (var x = 0; x < width; x++)
                {
                    if (alpha[y * width + x] == 0)
                        continue;
                    for (var near = Math.Max(0, y - 1); near <= Math.Min(height - 1, y + 1); near++)
                    {
                        for (var beside = Math.Max(0, x - 1); beside <= Math.Min(width - 1, x + 1); beside++)
                            Assert.Equal(1, owners[near * width + beside]);
                    }
                }
            }

            // A turned copy is filled within one outline around the very same pixels.
            if (Painter.OutlineOf(image) is { } outline)
            {
                for (var i = 0; i < owners.Length; i++)
                    Assert.Equal(owners[i] == 1, outline.Contains(i % width + 0.5f, i / width + 0.5f));
            }
        }, iter: 60, threads: 1);
    }

    [Fact]
    public void ParticlesAndSpritesDrawnInPartsShowTheSamePixelsAsTheirWholePicture()
    {
        // A thick opaque ring beside a disc: a pixel left out where the parts meet would show the dark backdrop through it.
        using var picture = Blobs(160, 120, [(0.3f, 0.5f, 0.25f, 255, true), (0.78f, 0.4f, 0.17f, 255, false)]);
        var sprite = new Sprite("ring", picture);
        Color[] tints = [Color.White, Color.Hex(0xC8F2FF), Color.Hex(0xFF4D66, 0.6f)];
        var turns = Gen.OneOf(Gen.Const(0f), Gen.Const(90f), Gen.Float[0, 360]);
        Gen.Select(turns, Gen.Float[0.3f, 4], Gen.Int[0, tints.Length - 1], Gen.Bool, Gen.Bool, Gen.Float[-1, 1]).Sample(
            (degrees, width, tint, isParticle, isAdditive, offset) =>
            {
                var node = Node.Spawn("shown").At(offset, -offset / 2);
                if (isParticle)
                {
                    node.Add(new Particles
                    {
                        Sprite = sprite, Burst = 1, Life = 9, Size = width, Speed = 0, Rotation = degrees, Colors = [tints[tint]],
                        SizeOverLife = [1], AlphaOverLife = [1], Additive = isAdditive,
                    });
                }
                else
                {
                    node.Turned(degrees).Add(new SpriteView
                    {
                        Sprite = sprite, Size = new(width, width * 0.75f), Color = tints[tint], Additive = isAdditive,
                    });
                }

                // The second frame of a tint is drawn from a picture tinted beforehand, whose smooth sampling rounds otherwise
                // by a few steps at most; a pixel left out, or one drawn twice, would be off by far more.
                try
                {
                    Step();
                    using var whole = Whole(picture, node, isParticle ? degrees : 0, width, tints[tint], isAdditive);
                    for (var frame = 0; frame < 2; frame++, Step())
                    {
                        using var drawn = Renderer.Capture(0.5f);
                        Assert.InRange(LargestDifference(drawn, whole), 0, 24);
                    }
                }
                finally
                {
                    node.DestroyNow();
                }
            }, iter: 40, threads: 1);
    }

    [Fact]
    public void AnUprightSpriteSentInPartsIsDrawnInOneCallClippedToThem()
    {
        // A ring as large as the map's ripple: its picture is sampled once, however many parts go round its hole.
        using var ring = Blobs(160, 160, [(0.5f, 0.5f, 0.45f, 255, true)]);
        using var square = Pictures.Filled(SKColors.Teal, 160, 160);
        Assert.True(Painter.PartsOf(ring).Length > 4);
        int Operations(SKImage picture)
        {
            var node = Node.Spawn("shown");
            var faded = Color.White.WithAlpha(0.5f);
            node.Add(new SpriteView { Sprite = new Sprite("shown", picture), Size = new(3, 3), Color = faded });
            Step();
            var operations = PainterTests.Operations();
            node.DestroyNow();
            return operations;
        }

        // The square is one drawing; the ring is one too, with its clip, between a save and a restore.
        Assert.InRange(Operations(ring) - Operations(square), 1, 4);
    }

    [Fact]
    public void PartsDrawnInOneCallFillThePixelsThatTheyFillOneByOne()
    {
        var blob = Gen.Select(Gen.Float[0, 1], Gen.Float[0, 1], Gen.Float[0.05f, 0.45f], Gen.Int[1, 255], Gen.Bool);
        var placing = Gen.Select(Gen.Float[0.2f, 3.5f], Gen.Float[0.2f, 3.5f], Gen.Float[0, 40], Gen.Float[0, 40]);
        Gen.Select(Gen.Int[60, 170], blob.Array[1, 5], placing, Gen.Int[1, 255]).Sample((size, blobs, place, alpha) =>
        {
            var (across, down, left, top) = place;
            using var image = Blobs(size, size, blobs);
            var parts = Painter.PartsOf(image);
            using var paint = new SKPaint { Color = SKColors.White.WithAlpha((byte)alpha) };
            var scale = new Vector2(across, down);
            var origin = new Vector2(left, top);
            using var oneByOne = Drawn(canvas =>
            {
                foreach (var part in parts)
                {
                    var shown = new SKRect(origin.X + part.Left * scale.X, origin.Y + part.Top * scale.Y,
                        origin.X + part.Right * scale.X, origin.Y + part.Bottom * scale.Y);
                    canvas.DrawImage(image, part, shown, new SKSamplingOptions(SKFilterMode.Linear), paint);
                }
            });
            using var whole = Drawn(canvas => canvas.DrawImage(image, SKRect.Create(image.Width, image.Height),
                SKRect.Create(origin.X, origin.Y, image.Width * scale.X, image.Height * scale.Y),
                new SKSamplingOptions(SKFilterMode.Linear), paint));
            using var region = new SKRegion();
            var pixels = Array.Empty<SKRectI>();
            using var atOnce =
                Drawn(canvas => Painter.DrawPartsAtOnce(canvas, image, parts, scale, origin, paint, region, ref pixels));

            // The whole picture's pixels, nearly always exactly: the canvas fills the spans of a clip that is not a rectangle
            // a few levels otherwise now and then (4 at most in 1,500 tries). A call for each part rounded a scale of its
            // own, and came out up to a step of the smooth sampling's weights off (11 at most in those tries).
            Assert.InRange(LargestDifference(atOnce, whole), 0, 8);
            Assert.InRange(LargestDifference(atOnce, oneByOne), 0, 24);
        }, iter: 80, threads: 1);

        // On a backdrop, and moved by a fraction of a pixel as a canvas may be.
        static SKImage Drawn(Action<SKCanvas> draw)
        {
            using var surface = SKSurface.Create(new SKImageInfo(700, 700));
            surface.Canvas.Clear(new SKColor(0x1B, 0x10, 0x40));
            surface.Canvas.Translate(0.3f, 0.6f);
            draw(surface.Canvas);
            return surface.Snapshot();
        }
    }

    // Soft-edged discs, or rings, of some opacity, at places and sizes given as shares of the picture.
    private static SKImage Blobs(int width, int height, (float X, float Y, float Radius, int Alpha, bool IsRing)[] blobs)
    {
        using var surface = SKSurface.Create(new SKImageInfo(width, height));
        surface.Canvas.Clear(SKColors.Transparent);
        using var paint = new SKPaint { IsAntialias = true };
        foreach (var (x, y, radius, alpha, isRing) in blobs)
        {
            var size = radius * Math.Min(width, height);
            paint.Color = new SKColor(0xF0, 0xC0, 0x40, (byte)alpha);
            (paint.Style, paint.StrokeWidth) = isRing ? (SKPaintStyle.Stroke, size / 2) : (SKPaintStyle.Fill, 0);
            surface.Canvas.DrawCircle(x * width, y * height, size, paint);
        }

        return surface.Snapshot();
    }

    // The screen as it would be with the whole picture drawn at once, at half the display's size, with smooth sampling.
    private static SKImage Whole(SKImage picture, Node node, float degrees, float width, Color tint, bool isAdditive)
    {
        var size = Display.Size / 2;
        using var surface = SKSurface.Create(new SKImageInfo((int)size.X, (int)size.Y));
        var canvas = surface.Canvas;
        canvas.Clear(new SKColor(0x1B, 0x10, 0x40));
        var m = Matrix3x2.CreateScale(1, -1) * node.LocalToWorld * Painter.WorldToSurface(size);
        canvas.SetMatrix(new SKMatrix(m.M11, m.M21, m.M31, m.M12, m.M22, m.M32, 0, 0, 1));
        canvas.RotateDegrees(-degrees);
        canvas.Scale(width / picture.Width);
        using var paint = new SKPaint
        {
            Color = SKColors.White.WithAlpha((byte)(tint.A * 255 + 0.5f)),
            ColorFilter = SKColorFilter.CreateBlendMode(tint.WithAlpha(1).ToSkia(), SKBlendMode.Modulate),
            BlendMode = isAdditive ? SKBlendMode.Plus : SKBlendMode.SrcOver,
        };
        canvas.DrawImage(picture, -picture.Width / 2f, -picture.Height / 2f, new SKSamplingOptions(SKFilterMode.Linear), paint);
        return surface.Snapshot();
    }

    private static int LargestDifference(SKImage drawn, SKImage expected)
    {
        var (a, b) = (Pictures.Pixels(drawn), Pictures.Pixels(expected));
        Assert.Equal(a.Length, b.Length);
        var largest = 0;
        for (var i = 0; i < a.Length; i++)
            largest = Math.Max(largest, Math.Abs(a[i] - b[i]));
        return largest;
    }

    private static int Operations()
    {
        using var recorder = new SKPictureRecorder();
        Renderer.Draw(recorder.BeginRecording(SKRect.Create(720, 1280)), 720, 1280);
        using var picture = recorder.EndRecording();
        return picture.ApproximateOperationCount;
    }
}
