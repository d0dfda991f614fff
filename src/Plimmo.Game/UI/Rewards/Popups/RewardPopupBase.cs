namespace Plimmo.Game;

/// <summary>
/// What the two reward popups share. They show rewards that are already granted, and hand their opener copies of the drawers to
/// fly to their counters.
/// </summary>
public abstract class RewardPopupBase : BasePopupHandler
{
    protected const string TapGroupPath = "center/tapGroup";
    protected const string TapToClaimPath = "center/tapGroup/taptoclaim";

    private bool hasLeft;

    protected override float CurtainAlpha => 0;

    public override void OnWillLeave() => hasLeft = true;

    /// <summary>A claim's delay and a tap on the curtain can both end here; only the first closes.</summary>
    protected sealed override void ClosePopup()
    {
        if (!hasLeft)
            Scene.CloseImmediate(MakeCloseValue());
    }

    protected abstract object? MakeCloseValue();

    protected async Task CloseAfterAsync(Animator animator, string trigger)
    {
        animator.Trigger(trigger);
        await Wait.Milliseconds(150, DestroyToken);
        await WaitUntilOnTop();
        ClosePopup();
    }

    /// <summary>A free-standing drawer for each reward, where the popup showed it. The opener destroys them.</summary>
    protected static RewardDrawer[] CopyDrawers(RewardDrawerHolder holder, RewardInfo[] rewards) =>
        Array.ConvertAll(rewards, reward =>
        {
            var original = holder.DrawerOf(reward.ItemId);
            var copy = original.Copy(Stage.Active).Scaled(1 / Display.PixelsPerUnit);
            copy.Node.Position = original.Node.Position;
            copy.Node.Add(new SortGroup { Lifted = true }).OnLayer(SortingLayer.Overlay);
            copy.DrawReward(reward);
            return copy;
        });
}
