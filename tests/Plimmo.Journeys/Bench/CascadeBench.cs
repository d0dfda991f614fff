using System.Diagnostics;
using Custom;
using KorvoModule.Spherion;
using KorvoModule.Spherion.JsonSerializer;
using Plimmo.Journeys.Boards;
using SkiaSharp;

namespace Plimmo.Journeys;

/// <summary>The largest cascade: one shot sets off a screenful of bombs, bolts and sparks, and all the rest falls.</summary>
internal sealed class CascadeBench : Exhibit
{
    private const int Width = 540, Height = 960, WarmUpRounds = 3, Rounds = 5;

    private static readonly TextBoard Level = new("""
        R Y G B P R Y G B P R
         G G G G G G G G G G
        - R Y b P R Y b B P -
         B P R Y G B P R Y G
        Y b B P R z G B P b Y
         R R R R R R R R R R
        G B b R Y b B P b Y G
         R R R R R R R R R R
        R R b R R b R R b R R
         R R R R . . R R R R
        . . . . . . . . . . .
        """)
    {
        Launcher = "RR",
        Legend =
        {
            ['b'] = () => new BombPiece(BombPiece.TYPE.NORMAL, EntityIndex.BOMB_PIECE),
            ['-'] = () => new LinePiece(LineDirection.HORIZONTAL, EntityIndex.LINE_PIECE),
            ['z'] = () => new GuidedHitPiece(3, new HitOneTileAbility(null, HitType.ABILITY)),
        },
    };

    internal override IReadOnlyList<Sitting> Sittings => [new(Measure) { StartsGame = false }];

    /// <summary>
    /// Saves the board as the level editor's level 1 in a profile folder, so that the cascade can be played in the window:
    /// the editor opens it, and A plays it. A level holds only the small water bomb, so the large bombs come back as small
    /// ones there, and the cascade in the window is a smaller one than this bench's.
    /// </summary>
    internal static int WriteLevel(string profile)
    {
        var board = new CustomEditGameController();
        Level.Load(board);
        var path = Path.Combine(profile, LevelEditorController.DefaultDirectory, "1.json");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, JsonSerializationManager.Save(board));
        Console.WriteLine($"The cascade's board is level 1 in {Path.GetDirectoryName(path)}, with small bombs in place of large");
        return 0;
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
            stage.Load(seed: 1, Level.Load);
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
