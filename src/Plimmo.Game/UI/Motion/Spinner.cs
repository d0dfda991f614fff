namespace Plimmo.Game;

/// <summary>Turns its node steadily while it is shown: loading marks and the rays behind a reward.</summary>
public sealed class Spinner : Component
{
    internal float degreesPerSecond = -240;

    protected override void Update() => Node.Rotation = (Node.Rotation + degreesPerSecond * Clock.UnscaledDeltaTime) % 360;
}
