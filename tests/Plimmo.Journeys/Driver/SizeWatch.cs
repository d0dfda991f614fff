namespace Plimmo.Journeys;

/// <summary>
/// Looks at everything on the screen, every few frames, and names what was shown but never came to a few pixels across. A
/// picture, label or effect put under a parent of the wrong units is drawn a hundred times too small or too large, and a
/// picture of the screen shows nothing where it should be; this catches the small ones.
/// </summary>
/// <param name="framesBetweenLooks">How often it looks: walking the whole tree every frame would double a journey's time.</param>
/// <param name="fewestLooks">
/// The looks in which something must be seen to be judged: what a player closes while it is still popping up was never meant
/// to be seen small.
/// </param>
internal sealed class SizeWatch(int framesBetweenLooks = 3, int fewestLooks = 4)
{
    /// <summary>
    /// Logical pixels, on the 720 x 1280 screen, that anything shown reaches at least once along its longer side.
    /// </summary>
    public const float Fewest = 4;

    // Too faint to be seen, as when a fade has only begun.
    private const float Faintest = 0.05f;

    // What was destroyed is let go of now and then, and what of it was too small is kept by its name.
    private const int LooksBetweenSweeps = 200;

    private readonly Dictionary<Visual, Sighting> small = [];
    private readonly HashSet<Visual> large = [];
    private readonly List<string> gone = [];
    private int frames;
    private int looks;

    /// <summary>Called after every frame; measures what the frame shows, when it is time to look.</summary>
    public void Look()
    {
        if (frames++ % framesBetweenLooks != 0)
            return;
        if (++looks % LooksBetweenSweeps == 0)
            Sweep();
        Visit(Stage.Root, Matrix3x2.Identity, 1);
    }

    /// <summary>A line for each thing that was shown for a while and never came to <see cref="Fewest"/> pixels.</summary>
    public IEnumerable<string> TooSmall() => small.Where(seen => seen.Value.Looks >= fewestLooks)
        .Select(seen => Describe(seen.Key, seen.Value)).Concat(gone).Distinct().Order();

    // As the renderer walks the tree, but in no order: the order does not change what size anything is.
    private void Visit(Node node, in Matrix3x2 parent, float opacity)
    {
        if (!node.IsActive || node.Alpha <= 0 || node.Scale.X == 0 || node.Scale.Y == 0)
            return;

        var matrix = node.LocalToParent * parent;
        opacity *= node.Alpha;
        foreach (var component in node.ComponentSpan)
        {
            if (component is Visual { Enabled: true } visual && !large.Contains(visual))
                Measure(visual, matrix, opacity);
        }

        foreach (var child in node.ChildSpan)
            Visit(child, matrix, opacity);
    }

    private void Measure(Visual visual, in Matrix3x2 matrix, float opacity)
    {
        if (visual.Color.A * opacity < Faintest || SizeOf(visual, matrix) is not { } size)
            return;

        var longer = Math.Max(size.X, size.Y) * Display.PixelsPerUnit;
        if (longer >= Fewest)
        {
            large.Add(visual);
            small.Remove(visual);
            return;
        }

        small[visual] = small.TryGetValue(visual, out var was)
            ? was with { Pixels = Math.Max(was.Pixels, longer), Looks = was.Looks + 1 }
            : new Sighting(visual.Node.Path, longer, 1);
    }

    // The room that it draws in, in world units; null when it draws nothing, or when only drawing it would tell. Particles
    // are as large as their largest, which a sparkle that grows from nothing may not reach in the moment it is on screen.
    private static Vector2? SizeOf(Visual visual, in Matrix3x2 matrix) => visual switch
    {
        Label label => string.IsNullOrWhiteSpace(label.Text) || label.TextSize is not { X: > 0, Y: > 0 } room
            ? null
            : Box.Around(default, room).Transform(matrix).Size,
        Particles particles => particles.IsPlaying
            ? new Vector2(particles.Size.Max * particles.SizeOverLife.Max() * MathF.Sqrt(MathF.Abs(matrix.GetDeterminant())))
            : null,
        _ => visual.Bounds(matrix) is { } box && (box.Width > 0 || box.Height > 0) ? box.Size : null,
    };

    private void Sweep()
    {
        large.RemoveWhere(visual => !visual.IsAlive());
        foreach (var (visual, seen) in small.Where(seen => !seen.Key.IsAlive()).ToList())
        {
            if (seen.Looks >= fewestLooks)
                gone.Add(Describe(visual, seen));
            small.Remove(visual);
        }
    }

    private static string Describe(Visual visual, Sighting seen) =>
        $"{visual.GetType().Name} at {seen.Path} is shown at most {seen.Pixels:0.##} px across";

    private readonly record struct Sighting(string Path, float Pixels, int Looks);
}
