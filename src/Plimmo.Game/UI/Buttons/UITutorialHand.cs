namespace Plimmo.Game;

/// <summary>The pooled hand or arrow that bobs beside what a tutorial wants tapped.</summary>
public sealed class UITutorialHand : Component
{
    private Node angleTf = null!;
    private Node roundTf = null!;
    private Node hand = null!;
    private Node arrow = null!;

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

    [Template(nameof(UITutorialHand))]
    private static Node Build() => new Node().Add<UITutorialHand>().With(pointer =>
    {
        pointer.angleTf = pointer.Node.AddChild("[ignore] angle");
        pointer.roundTf = pointer.angleTf.AddChild("radius");
        pointer.hand = pointer.roundTf.Picture("ui_hand", 130).Pivoted(new Vector2(0.43f, 0.85f)).Node;
        pointer.arrow = pointer.roundTf.Picture("ui_arrow", 110).Pivoted(new Vector2(0.5f, 0.8f)).Hidden().Node;
    }).Node;
}
