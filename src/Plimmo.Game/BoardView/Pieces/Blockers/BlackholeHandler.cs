namespace Plimmo.Game;

/// <summary>The drawing of a black hole: spinning and glowing while it is active, still and grey while it is not.</summary>
public sealed class BlackholeHandler : Component
{
    private const float DegreesPerSecond = 120;
    private static readonly Color Dormant = Color.FromBytes(135, 135, 135);

    internal SpriteView sprite = null!;
    internal Node rotateTf = null!;
    internal Node effect = null!;

    public void SetSprite(string spriteName, bool isActive)
    {
        sprite.Show(spriteName);
        sprite.Color = isActive ? Color.White : Dormant;
        effect.SetActive(isActive);
        SetRotate(isActive);
    }

    public void SetRotate(bool isOn) => Enabled = isOn;

    protected override void Update() => rotateTf.Rotation = (rotateTf.Rotation + Clock.DeltaTime * DegreesPerSecond) % 360;
}
