/*
 * Shows the items won in a level and flies them to a destination. GetItem takes a drawer from the
 * pool and fills it through SetData; Appear then places and enlarges it, AnimateBonus raises the
 * count if there is a bonus to show, and AnimateGainMove ends the run by returning the drawer to
 * the pool.
 */
namespace Plimmo.Game;

/// <summary>A level's haul, shown large on the map and then flown into the event's banner. It lives in world units.</summary>
public sealed class CollectObjectDrawer : Component
{
    private const float FlightSeconds = 0.6f;

    internal SpriteView spriteRenderer = null!;
    internal Label countText = null!;
    internal CollectObjectBonusTag bonusTag = null!;
    internal Node light = null!;

    /// <summary>
    /// The tag's resting place, noted on the first SetData and restored on later ones, since the
    /// drawer is reused.
    /// </summary>
    private Vector2? bonusTagOrgPos;

    public static CollectObjectDrawer GetItem(string spriteName, CollectEventUserData record, Node? parent = null) =>
        PoolWrapper.GetItem<CollectObjectDrawer>(nameof(CollectObjectDrawer), parent)!
            .With(drawer => drawer.SetData(spriteName, record));

    /// <summary>Shows the level's credit as it was before the bonus time doubled it.</summary>
    public void SetData(string spriteName, CollectEventUserData record)
    {
        // The last flight left the drawer shrunk and its count faded, so scale and alpha are reset
        // on each use.
        Node.WorldScale = Vector2.One;
        bonusTag.Hidden().Node.LocalPosition = bonusTagOrgPos ??= bonusTag.Node.LocalPosition;
        spriteRenderer.Sprite = SpriteCacheWrapper.Get(spriteName);
        countText.Node.Alpha = 1;
        // The record's count already includes the bonus: 24 with a bonus of 2 shows 12 here, and
        // AnimateBonus then shows 24. The lower bound of 1 avoids a division by zero.
        countText.Text = $"{record.collectCountInPlay / Math.Max(1, record.bonusReward)}";
    }

    public Task Appear(Vector2 position)
    {
        Node.Position = position;
        light.SetActive(true);
        SoundWrapper.Play("sfx/00.common/collectevent_banner_obj_appear");
        return Node.CustomEnlarge(Node.Scale).WaitForCompletionAsync();
    }

    public async Task AnimateBonus(CollectEventUserData record)
    {
        await bonusTag.JumpOnto(countText, record.bonusReward);
        countText.Text = $"{record.collectCountInPlay}";
        await spriteRenderer.Node.CustomPunchScale();
    }

    public async Task AnimateGainMove(Vector2 destination)
    {
        var way = destination - Node.Position;
        // The path bends sideways from its midpoint by 0.15 of its length: from (0, 0) to (10, 0)
        // it passes (5, 1.5).
        var bend = Node.Position + way / 2 + new Vector2(-way.Y, way.X) * 0.15f;
        light.SetActive(false);
        await Tweens.Sequence(this)
            .Append(Node.MoveAlong([bend, destination], FlightSeconds).WithEase(Ease.Linear))
            .Join(Node.ScaleTo(Node.Scale * 0.4f, FlightSeconds))
            .Join(countText.FadeGroupTo(0, 0.2f));
        // The drawer belongs to the pool again from here, so a caller must not use it after
        // awaiting this.
        PoolWrapper.Abandon(Node);
    }
}

/// <summary>The "x2" that doubles a haul.</summary>
public sealed class CollectObjectBonusTag : MultiplierTag;
