namespace Plimmo.Game;

/// <summary>Turns its node without end.</summary>
public sealed class LeddraRaceRotate : Component
{
    /// <summary>In degrees a second.</summary>
    internal float zSpeed;

    protected override void Update() => Node.Rotation += zSpeed * Clock.DeltaTime;
}
