using SkiaSharp;

namespace Plimmo.Runtime;

/// <summary>
/// Draws the texts of a tree that is about to show, or to slide into sight, onto a scratch canvas on a worker thread, just as
/// the screen would draw them where they stand now, so that the shapes of their letters are in the glyph cache, which every
/// canvas of the process shares, when that frame comes. A text drawn at a size or a place it has not been drawn at before
/// has each of its letters rasterised, shadow, outline and fill, which would otherwise fall on the frame that shows it.
/// </summary>
/// <remarks>
/// A letter is placed to a quarter of a pixel each way, and each of those places has a shape of its own. Each text is drawn
/// at its place on the screen to that quarter, and at the three other quarters across, since pages slide in sideways. The
/// worker touches nothing of the tree: it is given the labels' layouts, which stay as they are once made, and it builds its
/// own pictures of them. It stops at the next text once the token is cancelled.
/// </remarks>
public static class GlyphWarmUp
{
    private const int Steps = 4;

    // Room around a text for the letters that reach past its box, such as an outline's or a shadow's.
    private const int Margin = 16;
    // Letters beyond the scratch canvas are not drawn ahead, and the frame that shows them rasterises them itself.
    private const int LargestSide = 1024;

    /// <summary>
    /// The worker's task for the texts of the tree's active labels, which it first lays out and readies here, as their first
    /// drawing would; it is done at once before the first frame is drawn, when the screen's size is not known yet, and when
    /// there is no such text.
    /// </summary>
    public static Task Of(Node root, CancellationToken token)
    {
        var renderer = FrameLoop.Current.Service<Renderer>();
        var (display, surface) = (renderer.DisplayScale, renderer.SurfaceSize);
        if (!(display > 0 && float.IsFinite(display)) || surface.X < 1 || surface.Y < 1)
            return Task.CompletedTask;

        List<Text> texts = [];
        Collect(root, Painter.WorldToSurface(surface), texts);
        return texts.Count == 0 ? Task.CompletedTask : Task.Run(() => Draw(texts, display, token), token);
    }

    private static void Collect(Node node, in Matrix3x2 worldToSurface, List<Text> texts)
    {
        if (!node.IsActive)
            return;

        foreach (var component in node.Components)
        {
            if (component is not Label label)
                continue;
            label.Prepare();
            if (label.PreparedLayout is { } layout)
            {
                // As the label's drawing places it: its node's space with y down, the text's top left corner at its origin.
                var topLeft = label.DrawnTopLeft;
                var upright = Matrix3x2.CreateTranslation(topLeft.X, -topLeft.Y) * Matrix3x2.CreateScale(1, -1)
                    * node.LocalToWorld * worldToSurface;
                texts.Add(new Text(layout, label.Look, label.Color with { A = 1 }, upright));
            }
        }

        foreach (var child in node.Children)
            Collect(child, worldToSurface, texts);
    }

    private static void Draw(List<Text> texts, float display, CancellationToken token)
    {
        var (width, height) = (1, 1);
        foreach (var text in texts)
            (width, height) = (Math.Max(width, text.PixelSize.Width), Math.Max(height, text.PixelSize.Height));

        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKImageInfo.PlatformColorType, SKAlphaType.Premul));
        if (surface is null)
            return;

        var size = new Vector2(width, height);
        Painter painter = new();
        painter.BeginFrame(surface.Canvas, size, display);
        Matrix3x2.Invert(Painter.WorldToSurface(size, display), out var surfaceToWorld);
        foreach (var text in texts)
        {
            token.ThrowIfCancellationRequested();
            try
            {
                DrawAtEachStep(painter, text, surfaceToWorld);
            }
            catch (Exception error)
            {
                // The frame that shows the text then rasterises its letters itself, as it would have without this.
                Log.Warning($"The letters of a text could not be drawn ahead: {error.Message}");
            }
        }
    }

    private static void DrawAtEachStep(Painter painter, Text text, in Matrix3x2 surfaceToWorld)
    {
        using var picture = new TextPicture(text.Layout);
        var shown = text.Upright.Translation;
        for (var step = 0; step < Steps; step++)
        {
            // The same fraction of a pixel as on the screen, a margin into the scratch canvas, moved across by quarters.
            var at = new Vector2(Margin + Fraction(shown.X + (float)step / Steps), Margin + Fraction(shown.Y));
            var upright = text.Upright with { Translation = at };
            painter.Begin(Matrix3x2.CreateScale(1, -1) * upright * surfaceToWorld, 1, additive: false);
            picture.Draw(painter, Vector2.Zero, text.Color, text.Look);
        }
    }

    private static float Fraction(float value) => value - MathF.Floor(value);

    /// <summary>A laid-out text, and the matrix from its space, y down from its top left corner, to the screen.</summary>
    private sealed record Text(TextLayout Layout, TextLook Look, Color Color, Matrix3x2 Upright)
    {
        public (int Width, int Height) PixelSize
        {
            get
            {
                var scale = MathF.Sqrt(MathF.Abs(Upright.GetDeterminant()));
                return (Math.Clamp((int)MathF.Ceiling(Layout.Size.X * scale) + 2 * Margin + 2, 1, LargestSide),
                    Math.Clamp((int)MathF.Ceiling(Layout.Size.Y * scale) + 2 * Margin + 2, 1, LargestSide));
            }
        }
    }
}
