/*
 * Fills the tutorial card from one step's title, text and picture name.
 */
namespace Plimmo.Game;

/// <summary>The card that introduces a piece or an item.</summary>
public sealed class PopupTutorialDrawer : AbstractTutorialDrawer
{
    internal TitleHolder title = null!;
    internal ImageView image = null!;

    public void Init(PopupTutorialInfo card)
    {
        SetActive(true);
        title.SetTitle(card.title);
        desc.Text = card.desc;
        // This one picture is swapped while the prefix is "storyOld"; other cards use their own
        // sprite name.
        var isOldElectricBall = card.spriteName == "tuto_electricball" && PlayerInfo.Prefix == "storyOld";
        image.Sprite = Art.Get(isOldElectricBall ? "tuto_electricball_whitebubble" : card.spriteName);
    }
}
