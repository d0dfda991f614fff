using System.Diagnostics;
using Custom;
using KorvoModule.Spherion;
using KorvoModule.Spherion.JsonSerializer;
using Plimmo.Journeys.Boards;
using SkiaSharp;

namespace Plimmo.Journeys;

/// <summary>
/// The largest cascade, made only of what a level can hold: one shot sets off 25 water bombs, two pinwheels and two bolts,
/// and all the rest falls. A level keeps only the small water bomb on the board, so the board takes the catalogue's own
/// pieces, and it is played from its level file: the bench and the window (through <see cref="WriteLevel"/>) play the same
/// level.
/// </summary>
internal sealed class CascadeBench : Exhibit
{
    private const int Width = 540, Height = 960, WarmUpRounds = 3, Rounds = 5;

    private static readonly CustomGameInitializer Catalogue = new();

    // A bomb goes off when a shot lands beside it or a blast reaches it; a match beside it does nothing. The shot lands under
    // the two bombs at the foot, and row 8 carries their blast out to three columns, which climb a row at a time. The outer two
    // reach a pinwheel (W and M, each the middle of seven tiles), whose blast of three rings reaches the bolts at the ends of
    // row 2 and the top rows; the middle one climbs to row 2 itself.
    private static readonly TextBoard Level = new("""
        R Y G B P R Y G B P R
         G G G G G G G G G G
        - R . . P b Y . . P -
         B . W . G b . M . G
        Y b . . R b G . . b Y
         R R b R R b R R b R
        G B b b Y b B b b Y G
         R R b R R b R R b R
        R R b b b b b b b R R
         R R R R b b R R R R
        . . . . . . . . . . .
        """)
    {
        Launcher = "RR",
        Legend =
        {
            ['b'] = () => Placed(EntityIndex.BOMB_PIECE),
            ['-'] = () => Placed(EntityIndex.LINE_PIECE),
            ['W'] = () => Pinwheel(TextBoard.Color('P')),
            ['M'] = () => Pinwheel(TextBoard.Color('B')),
        },
    };

    /// <summary>The level as its file holds it, which is what both the bench and the window load.</summary>
    private static readonly string LevelFile = Save();

    internal override IReadOnlyList<Sitting> Sittings => [new(Measure) { StartsGame = false }];

    /// <summary>
    /// Saves the level as the level editor's level 1 in a profile folder, so that the cascade can be played in the window: the
    /// editor opens it, and A plays it.
    /// </summary>
    internal static int WriteLevel(string profile)
    {
        var path = Path.Combine(profile, LevelEditorController.DefaultDirectory, "1.json");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, LevelFile);
        Console.WriteLine($"The cascade's board is level 1 in {Path.GetDirectoryName(path)}");
        return 0;
    }

    private static string Save()
    {
        var board = new CustomEditGameController();
        Level.Load(board);
        return JsonSerializationManager.Save(board);
    }

    private static Entity Placed(EntityIndex kind) => Catalogue.EntityTemplates[(kind, 0)].Clone();

    private static Entity Pinwheel(ColorIndex color)
    {
        var pinwheel = (MatchableOnDropMoveBombPiece)Placed(EntityIndex.MATCHABLE_ONDROP_MOVE_BOMB_PIECE);
        pinwheel.Color = color;
        return pinwheel;
    }

    private static void Measure(Player player)
    {
        using var surface = SKSurface.Create(new SKImageInfo(Width, Height));
        using var fill = new FillCounter(Width, Height);
        var stage = BoardStage.Build(player);
        List<double> work = [], drawing = [], filled = [];
        var (fullest, fullestFrame) = (0L, 0);
        for (var round = -WarmUpRounds; round < Rounds; round++)
        {
            stage.Load(seed: 1, board => JsonSerializationManager.Load(board, LevelFile));
            player.Check(stage.Shoot(90));
            for (var frame = 0; !stage.IsSettled; frame++)
            {
                var start = Stopwatch.GetTimestamp();
                player.Step();
                var stepped = Stopwatch.GetTimestamp();
                Renderer.Draw(surface.Canvas, Width, Height);
                if (round >= 0)
                {
                    work.Add(Stopwatch.GetElapsedTime(start, stepped).TotalMilliseconds);
                    drawing.Add(Stopwatch.GetElapsedTime(stepped).TotalMilliseconds);
                    filled.Add(fill.Count() / 1e6);
                }
                else if (round == -WarmUpRounds)
                {
                    if (frame is 15 or 25 or 40)
                        player.Shot($"frame-{frame}");
                    if (fill.Count() is var count && count > fullest)
                        (fullest, fullestFrame) = (count, frame);
                }
                else if (round == -WarmUpRounds + 1 && frame == fullestFrame)
                {
                    // The rules are seeded, so the fullest frame comes at the same time in every round.
                    player.Shot("fullest");
                }
            }

            player.Check(stage.Controller.LowestY < 2, "the cascade clears the board up to its top rows");
        }

        var (busiest, slowest) = (Percentile(work, 99), Percentile(drawing, 99));
        Console.WriteLine(
            $"cascade: over {work.Count} frames, work {busiest:F2} ms and drawing {slowest:F2} ms at the 99th percentile "
            + $"({busiest / slowest:P0}); medians {Percentile(work, 50):F2} and {Percentile(drawing, 50):F2} ms; "
            + $"pixels filled {Percentile(filled, 50):F2} M median, {Percentile(filled, 99):F2} M at the 99th percentile "
            + $"(a screen is {Width * Height / 1e6:F2} M)");
    }

    private static double Percentile(List<double> times, int percent) => times.Order().ElementAt(times.Count * percent / 100);

    /// <summary>
    /// How many pixels a frame fills, whatever the machine's load: the frame is drawn again on a canvas that counts, in
    /// each pixel, the draws that cover it.
    /// </summary>
    private sealed class FillCounter(int width, int height) : IDisposable
    {
        private readonly SKSurface counts = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Alpha8));
        public long Count()
        {
            counts.Canvas.Clear(SKColors.Transparent);
            using (var counting = new SKOverdrawCanvas(counts.Canvas))
                Renderer.Draw(counting, width, height);

            using var pixels = counts.PeekPixels();
            var total = 0L;
            for (var y = 0; y < height; y++)
            {
                foreach (var count in pixels.GetPixelSpan<byte>().Slice(y * pixels.RowBytes, width))
                    total += count;
            }

            return total;
        }

        public void Dispose() => counts.Dispose();
    }
}
