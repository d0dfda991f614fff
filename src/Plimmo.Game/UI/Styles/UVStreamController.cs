namespace Plimmo.Game;

/// <summary>Makes the tiled picture on its node flow across it, or spin, with a pause between sweeps.</summary>
public sealed class UVStreamController : Component
{
    private const float HalfTurn = 3.14f;

    internal Vector2 offsetA = Vector2.One;
    internal Vector2 offsetB = -Vector2.One;
    internal Vector2 speed = Vector2.One;

    /// <summary>Radians a second. Anything but 0 spins the picture instead of moving it.</summary>
    internal float RotationSpeed;

    internal float rotationSet;
    internal float delayTime = 1;

    protected override void OnEnable() => StreamAsync(Node.Require<ImageView>(), DisableToken).Forget();

    private async Task StreamAsync(ImageView image, CancellationToken token)
    {
        while (true)
        {
            foreach (var (offset, rotation) in RotationSpeed == 0 ? Flow() : Spin())
            {
                image.TileOffset = offset;
                image.TileRotation = float.RadiansToDegrees(rotation);
                await Wait.NextFrame(token);
            }

            await Wait.Seconds(delayTime, token);
        }
    }

    private IEnumerable<(Vector2, float)> Flow()
    {
        var range = new Box(offsetB, offsetA);
        for (var offset = offsetA; range.Contains(offset); offset -= Clock.DeltaTime * speed)
            yield return (offset, rotationSet);
    }

    private IEnumerable<(Vector2, float)> Spin()
    {
        for (var rotation = -HalfTurn; MathF.Abs(rotation) <= HalfTurn; rotation += Clock.DeltaTime * RotationSpeed)
            yield return (Vector2.Zero, rotation);
    }
}
