namespace Plimmo.Game;

/// <summary>The sweets on a bubble, one for each event item that popping it earns.</summary>
public sealed class GuidedEventAdderView : RedrawnPieceView
{
    internal SpriteView[] spriteRenderers = null!;

    protected override void Redraw()
    {
        foreach (var (index, marker) in spriteRenderers.Index())
            marker.SetActive(index < ((GuidedEventAdder)Entity).EventCount);
    }
}
