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
    [InlineData(0.3f, 0.55f, true)]
    [InlineData(0.05f, 2.5f, false)]
    public void ParticlesWithinOneStepOfSizeGoInOneCallDrawnFromOnePicture(float smallest, float largest, bool isOneCall)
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

        // Between 0.3 and 0.55 of their picture's size, they are drawn from one rasterised at half of it.
        Assert.Equal(isOneCall, Operations() == alone);
        Assert.Equal(isOneCall, dot.RasterisedScales.SequenceEqual([0.5f]));
    }

    private static int Operations()
    {
        using var recorder = new SKPictureRecorder();
        Renderer.Draw(recorder.BeginRecording(SKRect.Create(720, 1280)), 720, 1280);
        using var picture = recorder.EndRecording();
        return picture.ApproximateOperationCount;
    }
}
