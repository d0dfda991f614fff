namespace Plimmo.Game;

/// <summary>Makes the tiled picture on its node flow across it, or spin, with a pause between sweeps.</summary>
public sealed class UVStreamController : Component
{
    private const float HalfTurn = 3.14f;

    // A sweep runs from the A offsets down to the B offsets, in whole pictures.
    internal float xOffsetA = 1;
    internal float xOffsetB = -1;
    internal float yOffsetA = 1;
    internal float yOffsetB = -1;
    internal float xSpeed = 1;
    internal float ySpeed = 1;

    /// <summary>Radians a second. Anything but 0 spins the picture instead of moving it.</summary>
    internal float RotationSpeed;

    internal float delayTime = 1;
    internal float rotationSet;

    /// <summary>The picture that streams over the image; the image's own when empty.</summary>
    internal string TextureName = "";

    internal float xOffset;
    internal float yOffset;

    private ImageView rend = null!;

    /// <summary>The turn of the pattern last written, in radians.</summary>
    public float UVRotation { get; private set; }

    // The picture repeats across the image, so that a moved pattern still fills it.
    protected override void OnWake()
    {
        rend = Node.Require<ImageView>();
        rend.Tiled = true;
        if (TextureName != "")
            rend.Sprite = SpriteCacheWrapper.Get(TextureName);
    }

    protected override void OnEnable() => StreamAsync(DisableToken).Forget();

    private async Task StreamAsync(CancellationToken token)
    {
        while (true)
        {
            foreach (var rotation in RotationSpeed == 0 ? Flow() : Spin())
            {
                Apply(rotation);
                await Wait.NextFrame(token);
            }

            await Wait.Seconds(delayTime, token);
        }
    }

    private IEnumerable<float> Flow()
    {
        (xOffset, yOffset) = (xOffsetA, yOffsetA);
        while (IsInSweep())
        {
            yield return rotationSet;
            xOffset -= Clock.DeltaTime * xSpeed;
            yOffset -= Clock.DeltaTime * ySpeed;
        }
    }

    private bool IsInSweep() => xOffsetA >= xOffset && xOffset >= xOffsetB && yOffsetA >= yOffset && yOffset >= yOffsetB;

    private IEnumerable<float> Spin()
    {
        (xOffset, yOffset) = (0, 0);
        for (var rotation = -HalfTurn; MathF.Abs(rotation) <= HalfTurn; rotation += Clock.DeltaTime * RotationSpeed)
            yield return rotation;
    }

    private void Apply(float rotation)
    {
        UVRotation = rotation;
        rend.TileOffset = new Vector2(xOffset, yOffset);
        rend.TileRotation = float.RadiansToDegrees(rotation);
    }
}
