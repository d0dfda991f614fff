namespace Plimmo.Game;

/// <summary>Turns its node steadily for as long as it is enabled.</summary>
public sealed class ShineRotate : Component
{
    /// <summary>Degrees a second, anticlockwise.</summary>
    internal float zSpeed;

    protected override void Update() => Node.Rotation = (Node.Rotation + zSpeed * Clock.DeltaTime) % 360;
}
