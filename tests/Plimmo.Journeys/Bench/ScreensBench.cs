using System.Diagnostics;
using SkiaSharp;

namespace Plimmo.Journeys;

/// <summary>
/// What the game's nodes cost on its real screens: the map, the shop and a level's board, each drawn by the nodes and then
/// again from a recording of the very Skia calls that the nodes made in that frame. What lies between the two is the cost of
/// the tree itself: walking, sorting, placing, clipping and caching.
/// </summary>
internal sealed class ScreensBench : Measurement
{
    private const int Width = 540, Height = 960, WarmUpFrames = 30, Frames = 240;
    private const double MostTimes = 1.25;

    internal override IReadOnlyList<Sitting> Sittings => [new(Measure) { Prepare = new SavedGame { Cleared = 12 }.Write }];

    private static void Measure(Player player)
    {
        using var surface = SKSurface.Create(new SKImageInfo(Width, Height));
        player.ArriveOnMap();
        var map = FrameCost(player, surface);

        BuyingCoins.OpenShop(player);
        var shop = FrameCost(player, surface);
        player.Press(Key.Escape);

        player.EnterNextLevel();
        player.Check(player.WaitForTurn(), "the level opens on a turn");
        var board = FrameCost(player, surface);

        var isMet = new[] { board, map, shop }.All(cost => cost.Nodes <= MostTimes * cost.Direct);
        Console.WriteLine($"screens: board {board}; map {map}; shop {shop} {Verdict.Of(isMet, "at most 1.25 times")}");
        player.Check(isMet, "each screen's nodes take at most 1.25 times what its direct calls take");
    }

    private static Cost FrameCost(Player player, SKSurface surface)
    {
        var canvas = surface.Canvas;
        var bounds = new SKRect(0, 0, Width, Height);
        List<double> throughNodes = [], direct = [];
        for (var frame = -WarmUpFrames; frame < Frames; frame++)
        {
            Evict();
            player.Step();
            var start = Stopwatch.GetTimestamp();
            Renderer.Draw(canvas, Width, Height);
            var nodes = Stopwatch.GetElapsedTime(start).TotalMilliseconds;

            using var recorder = new SKPictureRecorder();
            Renderer.Draw(recorder.BeginRecording(bounds), Width, Height);
            using var calls = recorder.EndRecording();
            Evict();
            start = Stopwatch.GetTimestamp();
            canvas.DrawPicture(calls);
            if (frame < 0)
                continue;

            direct.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            throughNodes.Add(nodes);
        }

        return new Cost(Median(throughNodes), Median(direct));
    }

    // Both ways of drawing start with the pictures they draw out of the caches, as in play; the nodes' drawing comes straight
    // after the game's step, which has just been through the same nodes, as it does in play. The recording would otherwise
    // leave everything warm for the direct calls.
    private static void Evict() => ProcessorCaches.Empty();

    private static double Median(List<double> times) => times.Order().ElementAt(times.Count / 2);

    private readonly record struct Cost(double Nodes, double Direct)
    {
        public override string ToString() => $"nodes {Nodes:F2} ms, direct {Direct:F2} ms, {Nodes / Direct:F2} times";
    }
}
