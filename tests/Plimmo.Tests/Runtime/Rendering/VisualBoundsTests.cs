/*
 * Checks the boxes that visuals report against what they put on the screen. Make builds a named
 * kind of visual, and Capture renders the frame once with it faded out and once with it shown;
 * each pixel that differs must lie in the reported box, once that is mapped to the surface. Some
 * frames must run before the captures, so that particles are out and the moving thrower has moved.
 * A second test covers visuals left with nothing to draw.
 */
using SkiaSharp;

namespace Plimmo.Tests.Runtime;

public sealed class VisualBoundsTests : LoopTest
{
    private static readonly Sprite Tile = new("tile", Filled(SKColors.Teal, 8, 12));

    /// <summary>
    /// The slices of 12 match the corner radius, which leaves a middle of 16 (40 - 12 - 12) between
    /// the corners.
    /// </summary>
    private static readonly Sprite Frame = new("frame", new Vector2(40, 40), new Vector4(12, 12, 12, 12), static () =>
        "<svg xmlns='http://www.w3.org/2000/svg' width='40' height='40'><rect width='40' height='40' rx='12' "
        + "fill='#3c6'/></svg>");

    /// <summary>
    /// Each name picks a case in Make; the last has no case of its own and falls to the default, so
    /// a kind added here needs its own case there.
    /// </summary>
    public static TheoryData<string> Visuals => [
        "sprite", "flipped sprite", "sliced sprite", "image", "turned image", "sliced image", "kept aspect", "filled round",
        "filled across",
        "tiled", "panel", "outlined panel", "sparks", "discs", "sparks left in the world",
    ];

    [Theory]
    [MemberData(nameof(Visuals))]
    public void TheBoxAVisualSaysItDrawsInHoldsEveryPixelThatItDraws(string kind)
    {
        var visual = Make(kind);
        Step(20);
        // Nothing steps between the two captures, so a pixel that differs comes from fading the
        // visual alone.
        var (width, height, without) = Capture(visual, shown: false);
        var (_, _, with) = Capture(visual, shown: true);

        var box = visual.Bounds(visual.Node.LocalToWorld);
        Assert.NotNull(box);
        var onSurface = box.Value.Transform(Painter.WorldToSurface(new Vector2(width, height))).ToSkia();
        // Rounded outwards, as an edge that covers a pixel only partly still colours it: 10.3 to
        // 20.6 becomes 10 to 21, of which Contains takes in 10 and leaves out 21.
        var inside = SKRectI.Ceiling(onSurface, outwards: true);
        var (drawn, outside) = (0, 0);
        for (var i = 0; i < with.Length; i++)
        {
            if (with[i] == without[i])
                continue;
            drawn++;
            // Pixels lie row by row: at a width of 100, index 250 is x 50, y 2.
            if (!inside.Contains(i % width, i / width))
                outside++;
        }

        // Without this a visual that drew nothing would pass, having no pixel outside its box.
        Assert.True(drawn > 100, $"{kind} draws only {drawn} pixels.");
        Assert.True(outside == 0, $"{outside} of the {drawn} pixels that {kind} draws lie outside {inside}.");
    }

    [Fact]
    public void AVisualThatDrawsNothingSaysSo()
    {
        var image = (ImageView)Make("image");
        image.Sprite = null;
        var particles = (Particles)Make("sparks");
        particles.Stop(clear: true);
        // Each still gives a box rather than null, but one of no width.
        Assert.Equal(
            [0, 0], new Visual[] { image, particles }.Select(visual => visual.Bounds(visual.Node.LocalToWorld)!.Value.Width));
    }

    private static Visual Make(string kind)
    {
        var ui = UiRoot.Build("ui");
        ui.SetParent(null);
        // Most stand upright, where a box too small would show, as the box around something turned is larger than it.
        var turned = ui.AddChild("turned").At(40, -60).Turned(kind == "turned image" ? 25 : 0);
        var world = Node.Spawn("world").At(0.5f, 1).Turned(kind == "sprite" ? -15 : 0);
        ImageView Image(Sprite sprite)
        {
            var image = turned.AddChild<ImageView>("image");
            image.Sprite = sprite;
            image.Node.Size = new Vector2(260, 150);
            image.Node.Pivot = new Vector2(0.2f, 0.7f);
            return image;
        }

        switch (kind)
        {
            case "sprite":
                return world.AddChild("sprite").Pivoted(new Vector2(0.2f, 0.8f))
                    .Add(new SpriteView { Sprite = Tile, Size = new(2, 1.2f) });
            case "flipped sprite":
                return world.AddChild("sprite").Pivoted(new Vector2(0.2f, 0.8f))
                    .Add(new SpriteView { Sprite = Tile, Size = new(2, 1.2f), FlipX = true });
            case "sliced sprite":
                return world.AddChild("sprite").Pivoted(new Vector2(0.9f, 0.1f))
                    .Add(new SpriteView { Sprite = Frame, Size = new(2.5f, 1), FlipY = true });
            case "image" or "turned image":
                return Image(Tile);
            case "sliced image":
                return Image(Frame);
            // The node's 260 by 150 is wider in shape than the sprite's 8 by 12, so a picture that
            // keeps its aspect cannot fill it.
            case "kept aspect":
                return Image(Tile).With(image => image.KeepsAspect = true);
            case "filled round":
                return Image(Frame).With(image => (image.Fill, image.FillDirection) = (0.7f, FillDirection.Anticlockwise));
            case "filled across":
                return Image(Tile).With(image => (image.Fill, image.FillDirection) = (0.4f, FillDirection.Down));
            case "tiled":
                return Image(Tile).With(image => (image.Tiled, image.TileOffset) = (true, new Vector2(0.3f, 0.6f)));
            case "panel":
                return turned.AddPanel(Color.Red with { A = 0.6f }, 30).With(panel => panel.Node.Size = new Vector2(200, 90));
            case "outlined panel":
                return turned.AddPanel(Color.Red, 20).With(panel =>
                    (panel.Node.Size, panel.OutlineWidth, panel.OutlineColor) = (new Vector2(200, 90), 16, Color.Blue));
            case "sparks":
                return turned.AddChild("sparks").Scaled(1.5f, 0.8f).Add(new Particles
                {
                    Sprite = Tile, Burst = 30, Life = 9, Size = (20, 60), Speed = (40, 200), Spin = (-90, 90),
                    SizeOverLife = [1, 2],
                });
            case "discs":
                return world.AddChild("discs")
                    .Add(new Particles { Burst = 30, Life = 9, Size = (0.1f, 0.4f), Speed = (0.5f, 2) });
            default:
                var thrower = world.AddChild("thrower").Scaled(1.2f);
                var sparks = thrower.Add(new Particles
                {
                    Sprite = Tile, Rate = 20, Duration = 9, Life = 9, Size = 0.3f, Speed = 1,
                    StaysInWorld = true
                });
                // The tween runs during the steps after Make returns, so sparks are thrown from
                // places along the way, such as (1, -1.5) at t = 0.5, and do not follow the node;
                // the box must reach back to them.
                Tweens.Float(0, 1, 0.3f, t => thrower.LocalPosition = new Vector2(2 * t, -3 * t));
                return sparks;
        }
    }

    private static (int Width, int Height, SKColor[] Pixels) Capture(Visual visual, bool shown)
    {
        // Its node is faded out rather than it disabled, which would clear particles.
        visual.Node.Alpha = shown ? 1 : 0;
        using var image = Renderer.Capture();
        using var bitmap = SKBitmap.FromImage(image);
        // Pixels copies the colours into an array, which outlives the bitmap and the image
        // disposed here.
        return (bitmap.Width, bitmap.Height, bitmap.Pixels);
    }

    private static SKImage Filled(SKColor color, int width, int height)
    {
        using var surface = SKSurface.Create(new SKImageInfo(width, height));
        surface.Canvas.Clear(color);
        return surface.Snapshot();
    }
}
