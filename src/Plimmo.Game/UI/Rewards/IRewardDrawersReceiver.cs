namespace Plimmo.Game;

/// <summary>A page that flies the drawers of a reward popup to their counters, and destroys them.</summary>
public interface IRewardDrawersReceiver
{
    Task AnimateGainRewards(RewardDrawer[] rewards, bool withText);
}
