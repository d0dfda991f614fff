namespace Plimmo.Game;

/// <summary>A chest that opens on one to five rewards.</summary>
public sealed class RewardChestHandler : Component
{
    public const string Ready = "idle";
    public const int MostRewards = 5;

    private IReadOnlyList<RewardInfo>? rewardInfos;
    private bool isDone;

    public Animator Animator => Node.Require<Animator>();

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
        if (count is < 1 or > MostRewards)
            throw new ArgumentException($"rewardCount={count}");

        isDone = false;
        Animator.Enabled = true;
        Animator.Trigger($"{count}open");
        return Wait.Until(() => isDone, DestroyToken);
    }

    public void PlayOpenBoxSound() => SoundWrapper.Play("sfx_reward_chest_jump");

    public void OnCompleteAnim() => isDone = true;
}
