/*
 * Builds a floating speech bubble with a marker picture at its top and an empty label, so the box
 * shows no text until SetData fills it.
 */
namespace Plimmo.Game;

/// <summary>The message box of a tutorial outside the levels.</summary>
public sealed class TutorialInfoItem : Component
{
    private Label desc = null!;

    public static TutorialInfoItem AddTo(IHasNode parent)
    {
        var box = parent.Column(width: 580).Named("messageBox").Padded(40, 56, 40, 50).Backed("ui_bubble").Floating();
        box.Picture("map_marker", 110).Floating().Anchored(Anchor.Top, y: 14);
        return box.Add(new TutorialInfoItem { desc = box.Strong("", 36) });
    }

    public void SetData(string text) => desc.Text = text;
}
