/*
 * Fills a chest's drawers and plays the opening that suits their number. SetupRewards must come
 * before OpenRewards, whose task then waits until OnCompleteAnim reports the end of the animation.
 */
namespace Plimmo.Game;

/// <summary>A chest that opens on one to five rewards.</summary>
public sealed class RewardChestHandler : Component
{
    public const string Ready = "idle";
    public const string Open1 = "1open";
    public const string Open2 = "2open";
    public const string Open3 = "3open";
    public const string Open4 = "4open";
    public const string Open5 = "5open";
    public const int MostRewards = 5;

    private static readonly string[] OpenTriggers = [Open1, Open2, Open3, Open4, Open5];

    private IReadOnlyList<RewardInfo>? rewardInfos;
    private bool isDone;

    public Animator Animator => Node.Require<Animator>();

    /// <summary>
    /// Searched for anew on each read, hidden drawers included.
    /// </summary>
    public IReadOnlyList<RewardDrawer> RewardDrawers => Node.GetAllInChildren<RewardDrawer>(includeInactive: true);

    public void SetupRewards(IReadOnlyList<RewardInfo> rewards)
    {
        rewardInfos = rewards;
        RewardDrawerHolder.Fill(RewardDrawers, rewards);
    }

    /// <summary>Ends when the opening animation has.</summary>
    public Task OpenRewards()
    {
        var count = rewardInfos?.Count ?? throw new NullReferenceException("need call SetupRewards()");
        // There is a trigger for each count from 1 to 5 and no others, so an empty or longer list
        // throws before anything plays.
        if (count is < 1 or > MostRewards)
            throw new ArgumentException($"rewardCount={count}");

        // Cleared before the trigger; otherwise a second opening would end at once on the first
        // one's flag.
        isDone = false;
        Animator.Enabled = true;
        Animator.Trigger(OpenTriggers[count - 1]);
        return Wait.Until(() => isDone, DestroyToken);
    }

    public void PlayOpenBoxSound() => SoundWrapper.Play("sfx_reward_chest_jump");

    public void OnCompleteAnim() => isDone = true;
}
