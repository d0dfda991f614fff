namespace Plimmo.Runtime;

/// <summary>
/// Lets its node fly and fall through the world while it is enabled. With a <see cref="Radius"/> it is a circle that bounces
/// off every <see cref="WallCollider"/> and slides along it without friction; without one it collides with nothing.
/// </summary>
public sealed class FallingBody : Component
{
    /// <summary>World units a second, each second.</summary>
    public const float Gravity = 9.81f;

    // A body squeezed into a corner meets two walls in a step; more than this and it stays where it is for the step.
    private const int MostWallsAStep = 4;

    public Vector2 Velocity { get; set; }
    public float Mass { get; set; } = 1;
    public float GravityScale { get; set; } = 1;

    /// <summary>World units; 0 for a body that passes through walls.</summary>
    public float Radius { get; set; }

    /// <summary>A kick: the heavier the body, the less its speed changes.</summary>
    public void AddImpulse(Vector2 impulse) => Velocity += impulse / Mass;

    protected internal override void Update()
    {
        var gained = new Vector2(0, -Gravity * GravityScale * Clock.DeltaTime);
        var step = (Velocity + gained / 2) * Clock.DeltaTime;
        Velocity += gained;
        var at = Node.Position;
        if (Radius > 0)
            step = BounceOffWalls(ref at, step);
        Node.Position = at + step;
    }

    // The wall met first takes its share of the step; what is left of the step turns back from its face as the speed does.
    private Vector2 BounceOffWalls(ref Vector2 at, Vector2 step)
    {
        for (var met = 0; met < MostWallsAStep; met++)
        {
            var (first, soonest, contact, face) = ((WallCollider?)null, float.MaxValue, at, Vector2.Zero);
            foreach (var wall in WallCollider.Live)
            {
                if (wall.Meets(at, step, Radius, out var time, out var point, out var side) && time < soonest)
                    (first, soonest, contact, face) = (wall, time, point, side);
            }

            if (first is null)
                return step;
            at = contact;
            Velocity = TurnBack(Velocity, face, first.Bounciness);
            step = TurnBack(step * (1 - soonest), face, first.Bounciness);
        }

        return Vector2.Zero;
    }

    /// <summary>Only what goes into the face turns back, shortened by the bounciness; what goes along it is kept.</summary>
    private static Vector2 TurnBack(Vector2 motion, Vector2 face, float bounciness)
    {
        var into = Vector2.Dot(motion, face);
        return into < 0 ? motion - (1 + bounciness) * into * face : motion;
    }
}
