/*
 * Builds the node tree of the bonus badge and fills the fields of its holder and drawers.
 * BonusBadge creates the holder, gives it three looks made by Tag and a speech bubble, then
 * attaches it to the parent. The badge stays hidden until the holder's Refresh finds a bonus.
 */
namespace Plimmo.Game;

/// <summary>The three tags of the bonus badge.</summary>
internal static class PopupBonusBadgeLayout
{
    /// <summary>A hidden badge that hangs over the top left corner of its parent, such as a popup's inset.</summary>
    public static PopupBonusBadgeHolder BonusBadge(this IHasNode parent)
    {
        var holder = new Node("bonusBadge").Hidden().Floating().Docked(Anchor.TopLeft, -44, 22).Add<PopupBonusBadgeHolder>();
        holder.Node.Add<HitArea>();
        // The holder picks by index, so the order must stay: hard level in bonus time, hard level
        // alone, bonus time alone.
        holder.variants =
            [Tag(holder, "map_tag_gold", true), Tag(holder, "map_tag_red", true), Tag(holder, "map_tag_blue", false)];
        holder.speechBubble = holder.Speech(above: false).Anchored(Anchor.Bottom);
        holder.speechBubble.SetPivotXPosition(150);
        parent.Node.AddChild(holder.Node);
        return holder;
    }

    private static PopupBonusBadgeDrawer Tag(IHasNode holder, string art, bool showsCoins)
    {
        var drawer = holder.Area(showsCoins ? 164 : 128, 120).Named(art).Add<PopupBonusBadgeDrawer>();
        // The drawer finds this child by the name "pivot" to swing it.
        var pivot = drawer.Node.AddImage(art, "pivot").Docked(Anchor.Top);
        drawer.bonusMultiplyText = pivot.Heading("x2", 52).Fixed(100, 64).At(0, -8);
        if (showsCoins)
        {
            var pill = pivot.Node.AddImage("ui_pill_dark").Sized(116, 42).At(0, -72);
            pill.Picture("img_coin_1", 50).At(-40, 0);
            drawer.hardCoinText = pill.Heading("+50", 28).Fixed(70, 38).At(16, 0);
        }

        return drawer;
    }
}
