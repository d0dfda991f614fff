namespace Plimmo.Game;

/// <summary>
/// Turns its node steadily for as long as it is enabled, in degrees a second about each axis. A flat picture turned about x
/// or y shows edge-on at 90 degrees and mirrored beyond, so those turns squash and flip the node's rest scale.
/// </summary>
public sealed class ShineRotate : Component
{
    internal float xSpeed;
    internal float ySpeed;

    /// <summary>Anticlockwise.</summary>
    internal float zSpeed;

    private Vector2 flatScale;
    private Vector2 tilt;
    private bool isTilting;

    /// <summary>How far it has turned about x and about y so far, in degrees.</summary>
    public Vector2 Tilt => tilt;

    protected override void Update()
    {
        var delta = Clock.DeltaTime;
        Node.Rotation = (Node.Rotation + zSpeed * delta) % 360;
        if (xSpeed == 0 && ySpeed == 0)
            return;

        if (!isTilting)
            (flatScale, isTilting) = (Node.Scale, true);
        tilt = new Vector2((tilt.X + xSpeed * delta) % 360, (tilt.Y + ySpeed * delta) % 360);
        Node.Scale =
            flatScale * new Vector2(MathF.Cos(float.DegreesToRadians(tilt.Y)), MathF.Cos(float.DegreesToRadians(tilt.X)));
    }
}
