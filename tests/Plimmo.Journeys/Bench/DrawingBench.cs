/*
 * Builds one scene twice, once as stage nodes with a particle emitter and once as plain canvas
 * calls, and times both on a shared raster surface, so the cost is processor time. Within each
 * frame the node version moves its bubbles and steps the host, then the direct version clears the
 * canvas and paints over it. Both take positions from the same formula, so their bubbles and
 * labels follow the same paths. The medians of the two lists are compared, and a last pass with
 * time stopped counts the bytes one step allocates.
 */
using System.Diagnostics;
using SkiaSharp;

namespace Plimmo.Journeys;

/// <summary>A busy frame through nodes and an emitter, against the same picture by direct calls to Skia.</summary>
internal static class DrawingBench
{
    private const int Width = 540, Height = 960, Bubbles = 200, Sparks = 600, Labels = 30, Frames = 300;
    /// <summary>
    /// 540 / 720 gives 0.75 surface pixels for each logical pixel.
    /// </summary>
    private const float Scale = Width / 720f, SparkSize = 20;

    private static readonly Color Outline = Color.Hex(0x2A1468);
    private static readonly Vector2 SparkArea = new(6, 12);
    private static readonly Between SparkSpeed = (0.05f, 0.3f);

    /// <summary>
    /// Returns 0 whatever the times are; a wrong spark count throws instead.
    /// </summary>
    public static int Run()
    {
        using var host = new HeadlessHost(DateTime.UtcNow);
        using var surface = SKSurface.Create(new SKImageInfo(Width, Height));
        var sprite = Art.Get("bbl_red");
        var bubbles = Enumerable.Range(0, Bubbles).Select(_ => Stage.Root.AddSprite(sprite.Name)).ToList();
        // With an endless life no spark dies, so the whole burst is still there to draw in the
        // last timed frame.
        var sparks = Stage.Root.AddChild("sparks").Add(new Particles
        {
            Sprite = sprite, Burst = Sparks, Life = float.MaxValue, Area = SparkArea, Speed = SparkSpeed, Size = SparkSize / 100,
        });
        var screen = Stage.Root.AddChild(UiRoot.Build("Labels"));
        for (var i = 0; i < Labels; i++)
            screen.AddLabel($"Level {i}", 36).At(Place(i, 0) * Display.PixelsPerUnit).Look = new TextLook(Outline);
        host.Loop.Draw = () => Renderer.Draw(surface.Canvas, Width, Height);

        var drawDirectly = DirectDrawing(surface.Canvas, sprite);
        List<double> throughNodes = [], direct = [];
        for (var frame = 0; frame < Frames; frame++)
        {
            throughNodes.Add(Measure(() =>
            {
                foreach (var (index, view) in bubbles.Index())
                    view.Node.LocalPosition = Place(index, frame);
                host.Step();
            }));
            direct.Add(Measure(() => drawDirectly(frame)));
        }

        // With fewer sparks the nodes would have had less to draw than the direct calls, and the
        // ratio would mean nothing.
        if (sparks.Count != Sparks)
            throw new InvalidOperationException($"The emitter holds {sparks.Count} sparks.");

        // Time stops first, and one step goes uncounted, so that what the change itself allocates
        // stays out of the figure. The count covers this thread alone.
        host.Loop.TimeScale = 0;
        host.Step();
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        host.Step();
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

        var (nodes, calls) = (Median(throughNodes), Median(direct));
        Console.WriteLine(
            $"drawing: nodes {nodes:F2} ms, direct {calls:F2} ms, {nodes / calls:F2} times; a still frame allocates {allocated} "
            + $"bytes");
        return 0;
    }

    private static Action<int> DirectDrawing(SKCanvas canvas, Sprite sprite)
    {
        var image = sprite.ImageFor(Scale);
        var typeface = SKTypeface.FromFile(Path.Combine(ContentFolder.Root, "fonts", "Roboto-Black.ttf"));
        var font = new SKFont(typeface, 36 * Scale) { Subpixel = true };
        var fill = new SKPaint { IsAntialias = true, Color = SKColors.White };
        var stroke =
            new SKPaint { IsAntialias = true, Color = Outline.ToSkia(), Style = SKPaintStyle.Stroke, StrokeWidth = 7.2f * Scale };
        // Sparks like the emitter's, flying from the same kind of start at the same kind of speed.
        var random = new Random(1);
        float Draw(float min, float max) => min + (max - min) * random.NextSingle();
        var sparks = Enumerable.Range(0, Sparks).Select(_ =>
        {
            var direction = Maths.Direction(Draw(0, 360));
            return (Position: SparkArea * new Vector2(Draw(-0.5f, 0.5f), Draw(-0.5f, 0.5f)),
                Velocity: direction * Draw(SparkSpeed.Min, SparkSpeed.Max));
        }).ToArray();
        var sampling = new SKSamplingOptions(SKFilterMode.Linear);

        // The sparks are far smaller than the bubble's picture, so they come from one rasterised at a quarter of its density,
        // all in one call.
        var small = sprite.ImageFor(Scale / 4);
        var sparkRects = Enumerable.Repeat(SKRect.Create(small.Width, small.Height), Sparks).ToArray();
        var sparkPlaces = new SKRotationScaleMatrix[Sparks];
        var sparkScale = SparkSize * Scale / small.Width;
        var plain = new SKPaint();
        // Images, font, paints and arrays are made once above and captured, so the timed call only
        // draws. Each call also moves the sparks one step, so it must be called once a frame.
        return frame =>
        {
            canvas.Clear(Outline.ToSkia());
            for (var i = 0; i < Bubbles; i++)
                canvas.DrawImage(image, Box.Around(OnSurface(Place(i, frame)), sprite.Size * Scale).ToSkia(), sampling);
            for (var i = 0; i < Sparks; i++)
            {
                // The tuples are values: without the ref, the new position would go to a copy and
                // the sparks would stand still.
                ref var spark = ref sparks[i];
                spark.Position += spark.Velocity * FrameLoop.FixedStep;
                var at = OnSurface(spark.Position);
                // No rotation, and the offset places the top left corner, so half the drawn size
                // is taken off to centre it: a spark is 20 * 0.75 = 15 pixels wide, which moves it
                // 7.5 to the left.
                sparkPlaces[i] = new SKRotationScaleMatrix(
                    sparkScale, 0, at.X - small.Width * sparkScale / 2, at.Y - small.Height * sparkScale / 2);
            }

            canvas.DrawAtlas(small, sparkRects, sparkPlaces, sampling, plain);

            for (var i = 0; i < Labels; i++)
            {
                var at = OnSurface(Place(i, 0));
                // The stroke goes first, so the fill covers its inner half; of 7.2 * 0.75 = 5.4
                // pixels, 2.7 show around the letters.
                canvas.DrawText($"Level {i}", at.X, at.Y, SKTextAlign.Center, font, stroke);
                canvas.DrawText($"Level {i}", at.X, at.Y, SKTextAlign.Center, font, fill);
            }
        };
    }

    /// <summary>
    /// Only x depends on the frame, so bubbles sway sideways within 3 units of the centre; labels
    /// pass frame 0 and stay put.
    /// </summary>
    private static Vector2 Place(int index, int frame) =>
        new(3 * MathF.Sin(index * 1.7f + frame * 0.02f), 6 * MathF.Cos(index * 0.9f));

    /// <summary>
    /// World y points up and surface y down, hence the negative factor: (3, 6) lands at (270 + 225,
    /// 480 - 450) = (495, 30).
    /// </summary>
    private static Vector2 OnSurface(Vector2 world) => new Vector2(Width, Height) / 2 + world * new Vector2(100, -100) * Scale;

    private static double Measure(Action work)
    {
        var start = Stopwatch.GetTimestamp();
        work();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>
    /// For an even count this is the upper of the two middle values, index 150 of 300; an empty
    /// list throws.
    /// </summary>
    private static double Median(List<double> times) => times.Order().ElementAt(times.Count / 2);
}
