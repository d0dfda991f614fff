namespace Plimmo.Journeys;

/// <summary>
/// What a frame of the idle map costs to step and draw, apart from the window: a returning player's map, stepped for one
/// whole pass of its drifting cloud and drawn in parts where the window would draw, on a surface of the window's size. Once
/// with the processor's caches emptied before each frame, as the window finds them after sleeping a beat, and once warm. A
/// single process on its own, it varies far less from run to run than the window's processor time, so that a change to the
/// frame shows in it beside the run before.
/// </summary>
internal sealed class IdleFramesBench : Measurement
{
    private const int Runs = 3;
    private const float SettleSeconds = 8, CloudPassSeconds = 45;
    private static readonly (int Width, int Height) WindowSize = (540, 960);

    internal override IReadOnlyList<Sitting> Sittings => [new(Measure) { Prepare = new SavedGame { Cleared = 1 }.Write }];

    private static void Measure(Player player)
    {
        player.ArriveOnMap();
        player.Wait(SettleSeconds);
        var frames = (int)MathF.Round(CloudPassSeconds / FrameLoop.FixedStep);
        foreach (var (name, emptiesCaches) in new[] { ("caches emptied", true), ("warm", false) })
        {
            var runs = Enumerable.Range(0, Runs).Select(_ => player.TimeFrames(frames, WindowSize, emptiesCaches))
                .OrderBy(run => run.Frame).ToList();
            var (frame, drawing, drawn) = runs[Runs / 2];
            Console.WriteLine($"idle frames: {name,-14} {frame:F1} µs a frame to step and draw, {drawing:F1} µs of it drawing, "
                + $"{drawn} of {frames} frames drawn (the median of {Runs} passes of {CloudPassSeconds:F0} s, from "
                + $"{runs[0].Frame:F1} to {runs[^1].Frame:F1} µs)");
        }
    }
}
