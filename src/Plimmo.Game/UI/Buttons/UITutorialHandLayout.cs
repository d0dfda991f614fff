namespace Plimmo.Game;

/// <summary>The tutorial's pointer: a hand or an arrow on an arm that turns about what it points at.</summary>
internal static class UITutorialHandLayout
{
    [Template(nameof(UITutorialHand))]
    private static Node Build() => new Node().Add<UITutorialHand>().With(pointer =>
    {
        pointer.angleTf = pointer.Node.AddChild("[ignore] angle");
        pointer.roundTf = pointer.angleTf.AddChild("radius");
        pointer.hand = pointer.roundTf.Picture("ui_hand", 130).Pivoted(new Vector2(0.43f, 0.85f)).Node;
        pointer.arrow = pointer.roundTf.Picture("ui_arrow", 110).Pivoted(new Vector2(0.5f, 0.8f)).Hidden().Node;
    }).Node;
}
