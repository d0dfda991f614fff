/*
 * Draws a reward of the collect event by looking up its picture by item id and writing its count
 * in a form that suits the item. Both overrides ignore the options they are passed.
 */
namespace Plimmo.Game;

/// <summary>A reward in the collect event's own pictures, always with its count.</summary>
public sealed class CollectEventRewardDrawer : RewardDrawerUI
{
    private static readonly Dictionary<string, string> Pictures = new()
    {
        [ItemIds.Rainbow] = "img_rainbow_Collection",
        [ItemIds.InfiniteHeart] = "img_heret_Collection",
        [ItemIds.DoubleReward] = "img_tag_Collection",
        [ItemIds.Bomb] = "img_bomb_Collection",
        [ItemIds.Coin] = "img_gold_Collection",
        [ItemIds.Rocket] = "img_roket_Collection",
        [ItemIds.Lightning] = "img_lightning_Collection",
    };

    public override void SetSprite(bool shadow) => SetSprite(Pictures.GetValueOrDefault(ItemId));

    public override void SetCountText(bool autoSetCountTextAlignment, bool hideCountTextIf1)
    {
        // Coins stand bare, timed items read as minutes and the rest get an x: 500 coins give
        // "500", one bomb gives "x1".
        var value = ItemId switch
        {
            ItemIds.Coin => $"{Count}",
            ItemIds.InfiniteHeart or ItemIds.DoubleReward => MinutesText(Count),
            _ => $"x{Count}",
        };
        countText.Text = $"<size=100%>{value}</size>";
    }
}
