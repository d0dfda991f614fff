namespace Plimmo.Game;

/// <summary>The pooled hand or arrow that bobs beside what a tutorial wants tapped.</summary>
public sealed class UITutorialHand : Component
{
    internal Node angleTf = null!;
    internal Node roundTf = null!;
    internal Node hand = null!;
    internal Node arrow = null!;

    /// <summary>Points at the centre from a distance: from below at angle 0, and on round anticlockwise.</summary>
    public void SetTransform(float r, float angle, bool useHand = false)
    {
        roundTf.KillTweens();
        angleTf.Rotation = angle;
        roundTf.At(0, -r);
        hand.SetActive(useHand);
        arrow.SetActive(!useHand);
        hand.Scale = arrow.Scale = new Vector2(MathF.Abs(angle - 90) < 0.01f ? -1 : 1, 1);
        roundTf.MoveLocalYTo(-r - 30, 0.5f).WithEase(Ease.Linear).Forever(LoopStyle.Yoyo);
    }

    public void DestroySelf()
    {
        roundTf.KillTweens();
        PoolWrapper.AbandonIfPoolObject(Node);
    }

}
