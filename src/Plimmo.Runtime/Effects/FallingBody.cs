namespace Plimmo.Runtime;

/// <summary>Lets its node fly and fall through the world while it is enabled. It collides with nothing.</summary>
public sealed class FallingBody : Component
{
    /// <summary>World units a second, each second.</summary>
    public const float Gravity = 9.81f;

    public Vector2 Velocity { get; set; }
    public float Mass { get; set; } = 1;
    public float GravityScale { get; set; } = 1;

    /// <summary>A kick: the heavier the body, the less its speed changes.</summary>
    public void AddImpulse(Vector2 impulse) => Velocity += impulse / Mass;

    protected internal override void Update()
    {
        var gained = new Vector2(0, -Gravity * GravityScale * Clock.DeltaTime);
        Node.Position += (Velocity + gained / 2) * Clock.DeltaTime;
        Velocity += gained;
    }
}
