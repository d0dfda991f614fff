/*
 * Draws a contact sheet of sprites as a PNG. Create declares the command line, and its action sets
 * the content root, limits the cell size and hands over to Run. Run picks the sprites by name, has
 * Draw lay them out in a grid, writes the file and turns the outcome into an exit code. The root
 * is set before Run asks Art for names.
 */
using System.CommandLine;
using System.IO.Enumeration;
using SkiaSharp;

namespace Plimmo.Content;

/// <summary>The <c>art</c> command: draws sprites side by side, with their names, to a PNG.</summary>
internal static class ArtCommand
{
    private const int SheetWidth = 1600;
    private const int Gap = 14;
    private const int CaptionHeight = 18;
    private static readonly SKColor Backdrop = new(0x3B, 0x24, 0x87);

    public static Command Create()
    {
        var pattern = new Argument<string>("PATTERN") { Description = "Sprite names with * and ?, separated by commas." };
        var output = new Argument<FileInfo>("OUT") { Description = "The PNG to write." };
        var cell =
            new Option<int>("--cell") { Description = "The side of each picture's square.", DefaultValueFactory = _ => 132 };
        var from = new Option<string>("--from")
        {
            Description = "The content folder to read.",
            DefaultValueFactory = _ => Directory.Exists("content/art") ? "content" : ContentFolder.Root,
        };
        var command = new Command("art", "Draw a contact sheet of sprites.") { pattern, output, cell, from };
        command.SetAction(given =>
        {
            ContentFolder.Root = Path.GetFullPath(given.GetRequiredValue(from));
            // The upper bound, 1600 - 28 = 1572, still leaves one column in Draw: (1600 - 14) /
            // (1572 + 14) = 1. A larger cell would give none and a division by zero.
            var side = Math.Clamp(given.GetValue(cell), 16, SheetWidth - 2 * Gap);
            return Run(given.GetRequiredValue(pattern), given.GetRequiredValue(output), side);
        });
        return command;
    }

    private static int Run(string patterns, FileInfo output, int cell)
    {
        // Sprites come in the order of the patterns, and Distinct keeps a name that two patterns
        // match from being drawn twice. The parts are not trimmed, so a space after a comma
        // belongs to the pattern.
        var sprites = patterns.Split(',')
            .SelectMany(pattern => Art.Names.Where(name => FileSystemName.MatchesSimpleExpression(pattern, name)))
            .Distinct()
            .Select(Art.Get)
            .ToList();
        // Draw needs at least one sprite, since it divides by the number of columns.
        if (sprites.Count == 0)
        {
            Console.Error.WriteLine($"No sprite matches \"{patterns}\".");
            return 1;
        }

        using var sheet = Draw(sprites, cell);
        using var png = sheet.Encode(SKEncodedImageFormat.Png, 100);
        output.Directory?.Create();
        File.WriteAllBytes(output.FullName, png.ToArray());

        // A sprite counts as broken when its image is the very object that Art.Missing gives. The
        // sheet is written all the same, but the exit code is 1.
        var broken = sprites.Count(sprite => sprite.ImageFor(1) == Art.Missing.ImageFor(1));
        Console.WriteLine($"drew {sprites.Count} sprites to {output}, {broken} broken");
        return broken == 0 ? 0 : 1;
    }

    private static SKImage Draw(List<Sprite> sprites, int cell)
    {
        // With cells of 132 there is room for 1586 / 146 = 10 columns, and 25 sprites take (25 +
        // 9) / 10 = 3 rows. The sheet is then 1474 by 506 pixels.
        var columns = Math.Min(sprites.Count, (SheetWidth - Gap) / (cell + Gap));
        var rows = (sprites.Count + columns - 1) / columns;
        var step = new SKSizeI(cell + Gap, cell + Gap + CaptionHeight);
        using var surface = SKSurface.Create(new SKImageInfo(columns * step.Width + Gap, rows * step.Height + Gap));
        using var typeface = SKTypeface.FromFile(Path.Combine(AppContext.BaseDirectory, "content", "fonts", "Roboto-Bold.ttf"));
        using var font = new SKFont(typeface, Math.Clamp(cell / 10f, 9, 14));
        using var ink = new SKPaint { Color = SKColors.White, IsAntialias = true };
        var canvas = surface.Canvas;
        canvas.Clear(Backdrop);

        foreach (var (index, sprite) in sprites.Index())
        {
            // The integer divisions give whole columns and rows: with 10 columns and cells of 132,
            // index 12 is in column 2 of row 1, centred at (292 + 80, 164 + 80).
            var centre = new Vector2(index % columns * step.Width, index / columns * step.Height) + new Vector2(Gap + cell / 2f);
            // The longer side fills the cell and the shorter one keeps its proportion, so a 200 by
            // 100 sprite becomes 132 by 66.
            var scale = cell / Math.Max(sprite.Size.X, sprite.Size.Y);
            var half = sprite.Size * scale / 2;
            var frame = new SKRect(centre.X - half.X, centre.Y - half.Y, centre.X + half.X, centre.Y + half.Y);
            canvas.DrawImage(sprite.ImageFor(scale), frame, new SKSamplingOptions(SKFilterMode.Linear));
            canvas.DrawText(sprite.Name, centre.X, centre.Y + cell / 2f + CaptionHeight - 3, SKTextAlign.Center, font, ink);
        }

        // The snapshot stays usable after the surface is disposed on return; the caller has to
        // dispose it.
        return surface.Snapshot();
    }
}
