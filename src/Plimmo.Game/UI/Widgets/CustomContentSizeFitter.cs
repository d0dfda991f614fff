namespace Plimmo.Game;

/// <summary>Caps the size that its node's content asks for. A negative maximum is no limit.</summary>
public sealed class CustomContentSizeFitter : Component
{
    internal float horizontalMaxValue = -1;
    internal float verticalMaxValue = -1;

    protected override void OnEnable()
    {
        Node.Resized += Cap;
        Cap();
    }

    protected override void OnDisable() => Node.Resized -= Cap;

    private static float Capped(float length, float most) => most < 0 ? length : MathF.Min(length, most);

    private void Cap() =>
        Node.SizeDelta = new(Capped(Node.SizeDelta.X, horizontalMaxValue), Capped(Node.SizeDelta.Y, verticalMaxValue));
}
