namespace Plimmo.Journeys;

/// <summary>
/// Looks at everything on the screen, frame by frame, and names what was shown but never came to a few pixels across. A
/// picture, label or effect put under a parent of the wrong units is drawn a hundred times too small or too large, and a
/// picture of the screen shows nothing where it should be; this catches the small ones.
/// </summary>
internal sealed class SizeWatch
{
    /// <summary>Logical pixels, on the 720 x 1280 screen, that anything shown reaches at least once along its longer side.</summary>
    public const float Fewest = 4;

    // Too faint to be seen, as when a fade has only begun.
    private const float Faintest = 0.05f;

    // A fifth of a second: what a player closes while it is still popping up was never meant to be seen small.
    private const int FewestFrames = 12;

    /// <summary>What is meant to be that small, by the end of its node's path, and why.</summary>
    private static readonly (string Path, string Why)[] Tiny =
    [
    ];

    private readonly SortedScene<Visual> scene = new();
    private readonly Dictionary<Visual, Sighting> small = [];
    private readonly HashSet<Visual> large = [];

    /// <summary>Measures what the frame just drawn shows.</summary>
    public void Look()
    {
        scene.Collect(static node => node.Alpha > 0 && node.Scale.X != 0 && node.Scale.Y != 0);
        foreach (var (item, matrix, opacity, _) in scene.Ordered)
        {
            var visual = (Visual)item;
            if (large.Contains(visual) || visual.Color.A * opacity < Faintest || Measure(visual, matrix) is not { } size)
                continue;

            var longer = Math.Max(size.X, size.Y) * Display.PixelsPerUnit;
            if (longer >= Fewest)
            {
                large.Add(visual);
                small.Remove(visual);
            }
            else
            {
                var was = small.GetValueOrDefault(visual);
                small[visual] = new Sighting(visual.Node.Path, Math.Max(was.Pixels, longer), was.Frames + 1);
            }
        }
    }

    /// <summary>
    /// A line for each thing that was shown for a while and never came to <see cref="Fewest"/> pixels.
    /// </summary>
    public IEnumerable<string> TooSmall() => small
        .Where(seen => seen.Value.Frames >= FewestFrames)
        .Where(seen => !Array.Exists(Tiny, tiny => seen.Value.Path.EndsWith(tiny.Path, StringComparison.Ordinal)))
        .Select(seen => $"{seen.Key.GetType().Name} at {seen.Value.Path} is shown at most {seen.Value.Pixels:0.##} px across")
        .Distinct().Order();

    // The room that it draws in, in world units; null when it draws nothing, or when only drawing it would tell. Particles
    // are as large as their largest, which a sparkle that grows from nothing may not reach in the moment it is on screen.
    private static Vector2? Measure(Visual visual, in Matrix3x2 matrix) => visual switch
    {
        Label label => string.IsNullOrWhiteSpace(label.PlainText)
            ? null
            : Box.Around(default, label.TextSize).Transform(matrix).Size,
        Particles particles => particles.IsPlaying
            ? new Vector2(particles.Size.Max * particles.SizeOverLife.Max() * MathF.Sqrt(MathF.Abs(matrix.GetDeterminant())))
            : null,
        _ => visual.Bounds(matrix) is { } box && (box.Width > 0 || box.Height > 0) ? box.Size : null,
    };

    private readonly record struct Sighting(string Path, float Pixels, int Frames);
}
