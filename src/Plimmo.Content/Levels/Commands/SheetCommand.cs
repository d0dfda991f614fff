/*
 * Draws the levels of a range onto PNG contact sheets, up to forty levels to a sheet and ten to a
 * row. Run cuts the range into sheets and writes a file for each; Draw loads the boards, measures
 * the picture and lays out captions and backgrounds; DrawPieces then adds one board's art.
 * Measuring and drawing work from the same constants, so a change to the layout has to be made in
 * both.
 */
using System.CommandLine;
using SkiaSharp;

namespace Plimmo.Content.Levels;

/// <summary>The <c>sheet</c> verb: draws whole boards side by side with the pieces' own art, for looking levels over.</summary>
internal sealed class SheetCommand : LevelCommand
{
    private const int LevelsPerSheet = 40;
    private const int LevelsPerRow = 10;
    private const float Cell = 17;
    /// <summary>
    /// Odd rows are shifted by half a cell, so touching round cells lie sin 60°, about 0.866, of a
    /// cell apart: 17 * 0.866 = 14.7 pixels from row to row.
    /// </summary>
    private const float RowHeight = Cell * 0.866f;
    private const float Gap = 12;
    private const float CaptionHeight = 22;
    private const float BoardWidth = Spot.Columns * Cell;

    private static readonly SKColor Backdrop = new(0x1E, 0x12, 0x4A);
    private static readonly SKColor NormalBoard = new(0x3B, 0x24, 0x87);
    private static readonly SKColor HardBoard = new(0x6B, 0x1F, 0x4A);

    private readonly Argument<string> range;
    private readonly Argument<DirectoryInfo> output;

    public SheetCommand() : base("sheet", "Draw contact sheets of levels.")
    {
        range = AddRange();
        output = AddArgument<DirectoryInfo>("DIR", "The folder for the pictures.");
    }

    protected override bool Run()
    {
        // Parsed before the folder is made, so an exception here leaves nothing on the disk. 95
        // levels give sheets of 40, 40 and 15.
        var sheets = ParseRange(Given.GetRequiredValue(range), Library.MaxLevel).Chunk(LevelsPerSheet).ToList();
        var folder = Given.GetRequiredValue(output).FullName;
        Directory.CreateDirectory(folder);
        foreach (var numbers in sheets)
        {
            using var sheet = Draw(numbers);
            using var png = sheet.Encode(SKEncodedImageFormat.Png, 100);
            // The first level names the sheet, as in 0041.png, so a later run that starts a sheet
            // at the same level overwrites it.
            File.WriteAllBytes(Path.Combine(folder, $"{numbers[0]:0000}.png"), png.ToArray());
        }
        Console.WriteLine($"drew {sheets.Count} sheets to {folder}");
        return true;
    }

    private SKImage Draw(int[] numbers)
    {
        var rows = numbers.Select(number => (Number: number, Board: Library.BoardOf(number))).Chunk(LevelsPerRow).ToList();
        // The longest board sets the height of its row. A cell in row LowestY ends at LowestY *
        // 14.7 + 17, and the extra 1.2 rows give 17.7, just enough to hold it.
        var heights = rows.ConvertAll(row => (row.Max(level => level.Board.LowestY) + 1.2f) * RowHeight);
        var size = new SKImageInfo(
            (int)(LevelsPerRow * (BoardWidth + Gap) + Gap), (int)heights.Sum(height => height + CaptionHeight + Gap));
        using var surface = SKSurface.Create(size);
        using var typeface = SKTypeface.FromFile(Path.Combine(ContentFolder.Root, "fonts", "Roboto-Bold.ttf"));
        using var font = new SKFont(typeface, 12);
        using var ink = new SKPaint { IsAntialias = true };
        var canvas = surface.Canvas;
        canvas.Clear(Backdrop);

        // Leaves room for the first row's captions, which are written just above their boards.
        var top = CaptionHeight;
        foreach (var (row, height) in rows.Zip(heights))
        {
            foreach (var (column, (number, board)) in row.Index())
            {
                var corner = new Vector2(Gap + column * (BoardWidth + Gap), top);
                ink.Color = SKColors.White;
                var caption = $"{number} {board.Description} ({board.AllowedMove})";
                canvas.DrawText(caption, corner.X, top - 5, SKTextAlign.Left, font, ink);
                ink.Color = LevelBuild.DifficultyOf(board) > 0 ? HardBoard : NormalBoard;
                canvas.DrawRect(corner.X, top, BoardWidth, height, ink);
                DrawPieces(canvas, board, corner);
            }
            top += height + CaptionHeight + Gap;
        }
        // The snapshot outlives the surface, which is disposed on return; the caller has to
        // dispose the image.
        return surface.Snapshot();
    }

    private static void DrawPieces(SKCanvas canvas, IEditGameController board, Vector2 corner)
    {
        const float Scale = Cell / 66;
        var placed = board.Tiles.SelectMany(tile => tile.ShapeCheckedEntities.Select(entity => (tile, entity)));
        // Higher layers are drawn later and so cover lower ones on the same tile.
        foreach (var (tile, entity) in placed.OrderBy(place => place.entity.Layer))
        {
            // Tile (2, 3) is in an odd row: x = (2 + 0.5 + 0.5) * 17 = 51 and y = 8.5 + 3 * 14.7 =
            // 52.7 from the corner.
            var centre = corner + new Vector2((tile.X + 0.5f + tile.Y % 2 * 0.5f) * Cell, Cell / 2 + tile.Y * RowHeight);
            foreach (var sprite in PiecePictures.Of(entity).Select(Art.Get))
            {
                var half = sprite.Size * Scale / 2;
                var frame = new SKRect(centre.X - half.X, centre.Y - half.Y, centre.X + half.X, centre.Y + half.Y);
                canvas.DrawImage(sprite.ImageFor(Scale), frame, new SKSamplingOptions(SKFilterMode.Linear));
            }
        }
    }
}
