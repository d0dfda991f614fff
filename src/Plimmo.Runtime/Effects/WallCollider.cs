namespace Plimmo.Runtime;

/// <summary>
/// An upright box in the world, centred on its node, that every <see cref="FallingBody"/> with a radius bounces off. It takes
/// up its material's bounciness when it is enabled, so a change to the material reaches it once it is switched off and on.
/// </summary>
public sealed class WallCollider : Component
{
    public Vector2 Size { get; set; }
    public PhysicsMaterial? Material { get; set; }

    /// <summary>What it took up from its material when it was last enabled.</summary>
    public float Bounciness { get; private set; }

    internal static List<WallCollider> Live => FrameLoop.Current.Service<LiveWalls>().Walls;

    protected override void OnEnable()
    {
        Bounciness = Material?.Bounciness ?? 0;
        Live.Add(this);
    }

    protected override void OnDisable() => Live.Remove(this);

    /// <summary>
    /// Whether a circle that moves by <paramref name="step"/> from <paramref name="from"/> meets the wall on the way, how far
    /// along the step it does (0 to 1), where its centre is then and the face it meets. One that starts inside meets the
    /// nearest face at once and is put out on it.
    /// </summary>
    internal bool Meets(Vector2 from, Vector2 step, float radius, out float time, out Vector2 contact, out Vector2 face)
    {
        // The circle's centre against the box grown by the radius: a box with square corners, which is near enough for a wall.
        var half = Size / 2 + new Vector2(radius);
        var (min, max) = (Node.Position - half, Node.Position + half);
        (time, contact, face) = (0, from, Vector2.Zero);
        if (from.X > min.X && from.X < max.X && from.Y > min.Y && from.Y < max.Y)
        {
            (contact, face) = NearestFace(from, min, max);
            return true;
        }

        var (enter, leave) = (float.NegativeInfinity, 1f);
        for (var axis = 0; axis < 2; axis++)
        {
            var (start, move) = (from.On(axis), step.On(axis));
            var (low, high) = (min.On(axis), max.On(axis));
            if (MathF.Abs(move) < 1e-7f)
            {
                if (start <= low || start >= high)
                    return false;
                continue;
            }

            var (toLow, toHigh) = ((low - start) / move, (high - start) / move);
            var (near, far) = move > 0 ? (toLow, toHigh) : (toHigh, toLow);
            if (near > enter)
            {
                (enter, face) = (near, Vector2.Zero);
                face.Put(axis, -MathF.Sign(move));
            }

            leave = MathF.Min(leave, far);
        }

        if (enter < 0 || enter > leave)
            return false;
        (time, contact) = (enter, from + step * enter);
        return true;
    }

    private static (Vector2 Contact, Vector2 Face) NearestFace(Vector2 point, Vector2 min, Vector2 max)
    {
        (float Depth, Vector2 Contact, Vector2 Face)[] faces =
        [
            (point.X - min.X, new(min.X, point.Y), -Vector2.UnitX), (max.X - point.X, new(max.X, point.Y), Vector2.UnitX),
            (point.Y - min.Y, new(point.X, min.Y), -Vector2.UnitY), (max.Y - point.Y, new(point.X, max.Y), Vector2.UnitY),
        ];
        var nearest = faces.MinBy(face => face.Depth);
        return (nearest.Contact, nearest.Face);
    }

    private sealed class LiveWalls
    {
        public List<WallCollider> Walls { get; } = [];
    }
}
