/*
 * Builds and plays a reward chest that subclasses fill with their own sprites and rewards. AddTo
 * creates the nodes and the opening animation, Fill then supplies the pictures and stores the
 * reward count, and OpenChest uses that count as the name of the animation trigger. Fill therefore
 * has to run before OpenChest.
 */
namespace Plimmo.Game;

/// <summary>An event's chest, whose lid flies off to let one to five rewards rise.</summary>
public abstract class OpeningChest : Component
{
    private const int MostRewards = 5;

    internal Animator animator = null!;
    internal ImageView bodyImg = null!;
    internal ImageView headClosedImg = null!;
    internal RewardDrawerHolder drawerHolder = null!;

    private int itemCount;

    public List<RewardDrawer> GetDrawers() => drawerHolder.GetDrawers();

    public Task OpenChest()
    {
        // The trigger is the count as text, so three rewards fire "3", one of the names registered
        // in AddTo.
        animator.Trigger($"{itemCount}");
        // The wait slightly outlasts the opening motion, whose last key is at 0.9, so a caller
        // that awaits it finds the rewards at full size.
        return Wait.Milliseconds(1050, DestroyToken);
    }

    /// <summary>Lays out a chest of either kind, with room above it for its rewards.</summary>
    internal static T AddTo<T>(IHasNode parent) where T : OpeningChest, new()
    {
        var chest = parent.Node.AddChild<T>("chest");
        chest.Rays(760).At(0, 330).Named("rays").Hidden();
        var box = chest.Node.AddChild("box").Scaled(1.3f);
        chest.bodyImg = box.AddImage("obj_rewardbox_bottom6");
        chest.headClosedImg = box.AddImage("obj_rewardbox_top6", "lid").At(0, 120);
        chest.drawerHolder = chest.Rewards(150, columns: 3).At(0, 330).Hidden();
        var states = new AnimationSet().State("idle").State("opening", Motion.Once(1)
            .Scale("box", (0, 1, 1), (0.25f, 1.15f, 0.8f), (0.4f, 0.92f, 1.12f), (0.55f, 1, 1))
            .MoveY("box/lid", (0.3f, 0), (0.65f, 260))
            .Fade("box/lid", (0.4f, 1), (0.65f, 0))
            .Show("rays", from: 0.4f)
            .Show("rewards", from: 0.4f)
            .Scale("rewards", (0.4f, 0), (0.9f, 1)).Eased(Ease.OutBack));
        // Registers triggers "1" to "5", and all of them lead to the same opening state.
        for (var count = 1; count <= MostRewards; count++)
            states.On($"{count}", "opening");
        chest.animator = chest.Node.Animate(states);
        return chest;
    }

    protected void Fill(string bodySprite, string lidSprite, IReadOnlyList<RewardInfo> rewards)
    {
        bodyImg.Sprite = SpriteCacheWrapper.Get(bodySprite);
        headClosedImg.Sprite = SpriteCacheWrapper.Get(lidSprite);
        drawerHolder.DrawDrawers(rewards);
        itemCount = rewards.Count;
        // Counts without a registered trigger are rejected here, after the sprites and drawers
        // have already been set.
        if (itemCount is < 1 or > MostRewards)
            throw new ArgumentOutOfRangeException(nameof(itemCount), $"reward count out of range!!: {itemCount}");
    }
}
