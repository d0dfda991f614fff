using System.Diagnostics;
using SkiaSharp;

namespace Plimmo.Journeys;

/// <summary>A busy frame through nodes, against the same picture by direct calls to Skia.</summary>
internal static class DrawingBench
{
    private const int Width = 540, Height = 960, Bubbles = 200, Sparks = 600, Labels = 30, Frames = 300;
    private const float Scale = Width / 720f, SparkSize = 20;

    private static readonly Color Outline = Color.Hex(0x2A1468);

    public static int Run()
    {
        using var host = new HeadlessHost(DateTime.UtcNow);
        using var surface = SKSurface.Create(new SKImageInfo(Width, Height));
        var sprite = Art.Get("bbl_red");
        var bubbles = Enumerable.Range(0, Bubbles).Select(_ => Stage.Root.AddSprite(sprite.Name)).ToList();
        var sparks = Enumerable.Range(0, Sparks).Select(_ => Stage.Root.AddSprite(sprite.Name).Scaled(SparkSize / sprite.Size.X)).ToList();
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
                foreach (var (index, view) in bubbles.Concat(sparks).Index())
                    view.Node.LocalPosition = Place(index, frame);
                host.Step();
            }));
            direct.Add(Measure(() => drawDirectly(frame)));
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread();
        host.Step();
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

        var (nodes, calls) = (Median(throughNodes), Median(direct));
        Console.WriteLine($"drawing: nodes {nodes:F2} ms, direct {calls:F2} ms, {nodes / calls:F2} times; a still frame allocates {allocated} bytes");
        return 0;
    }

    private static Action<int> DirectDrawing(SKCanvas canvas, Sprite sprite)
    {
        var image = sprite.ImageFor(Scale);
        var font = new SKFont(SKTypeface.FromFile(Path.Combine(ContentFolder.Root, "fonts", "Roboto-Black.ttf")), 36 * Scale) { Subpixel = true };
        var fill = new SKPaint { IsAntialias = true, Color = SKColors.White };
        var stroke = new SKPaint { IsAntialias = true, Color = Outline.ToSkia(), Style = SKPaintStyle.Stroke, StrokeWidth = 7.2f * Scale };
        return frame =>
        {
            canvas.Clear(Outline.ToSkia());
            for (var i = 0; i < Bubbles + Sparks; i++)
            {
                var sampling = new SKSamplingOptions(SKFilterMode.Linear, i < Bubbles ? SKMipmapMode.None : SKMipmapMode.Linear);
                var size = i < Bubbles ? sprite.Size : new Vector2(SparkSize);
                canvas.DrawImage(image, Box.Around(OnSurface(Place(i, frame)), size * Scale).ToSkia(), sampling);
            }

            for (var i = 0; i < Labels; i++)
            {
                var at = OnSurface(Place(i, 0));
                canvas.DrawText($"Level {i}", at.X, at.Y, SKTextAlign.Center, font, stroke);
                canvas.DrawText($"Level {i}", at.X, at.Y, SKTextAlign.Center, font, fill);
            }
        };
    }

    private static Vector2 Place(int index, int frame) => new(3 * MathF.Sin(index * 1.7f + frame * 0.02f), 6 * MathF.Cos(index * 0.9f));

    private static Vector2 OnSurface(Vector2 world) => new Vector2(Width, Height) / 2 + world * new Vector2(100, -100) * Scale;

    private static double Measure(Action work)
    {
        var start = Stopwatch.GetTimestamp();
        work();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    private static double Median(List<double> times) => times.Order().ElementAt(times.Count / 2);
}
