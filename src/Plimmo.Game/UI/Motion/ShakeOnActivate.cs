namespace Plimmo.Game;

/// <summary>Rocks a node to and fro, ever less, each time it is shown.</summary>
public sealed class ShakeOnActivate : Component
{
    private static readonly float[] Angles = [-2, 1.5f, -1, 1, -0.7f, 0.5f, -0.2f];

    internal Node? pivot;

    public void Show()
    {
        Tweens.Kill(this);
        var shake = Tweens.Sequence(this);
        foreach (var angle in Angles)
            shake.Append((pivot ?? Node).RotateTo(angle, 0.2f));
    }

    protected override void OnEnable() => Show();
}
