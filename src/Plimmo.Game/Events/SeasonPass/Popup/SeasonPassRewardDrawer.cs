namespace Plimmo.Game;

/// <summary>A reward in a pass box: items at one size, lives a little larger, and a count even for one.</summary>
public sealed class SeasonPassRewardDrawer : RewardDrawerUI
{
    public override void SetSprite(bool shadow)
    {
        base.SetSprite(shadow);
        var side = ItemId == ItemIds.InfiniteHeart ? 104.5f : 95;
        itemImage.Node.Size = new Vector2(side);
    }

    public override void SetCountText(bool autoSetCountTextAlignment, bool hideCountTextIf1) =>
        base.SetCountText(autoSetCountTextAlignment, hideCountTextIf1: false);
}
