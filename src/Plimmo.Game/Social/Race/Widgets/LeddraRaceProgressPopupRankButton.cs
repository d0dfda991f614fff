namespace Plimmo.Game;

/// <summary>A rank's button that shows its board of rewards for two seconds.</summary>
public sealed class LeddraRaceProgressPopupRankButton : Component
{
    internal ImageView rewardBoard = null!;

    public void OnClicked()
    {
        LeddraRaceHelper.PlayButtonSound();
        if (!rewardBoard.Node.IsActive)
            ShowRewardAsync(DisableToken).Forget();
    }

    /// <summary>Loads the rewards' pictures ahead of the first tap.</summary>
    public LeddraRaceProgressPopupRankButton SetReward(Dictionary<string, int> rewardDict)
    {
        foreach (var rewardId in rewardDict.Keys)
            LeddraRaceHelper.GetRewardSprite(rewardId);
        return this;
    }

    private async Task ShowRewardAsync(CancellationToken token)
    {
        rewardBoard.SetActive(true);
        await Tweens.Sequence(this).Append(rewardBoard.PunchScale(0.05f, 0.2f, vibrato: 1)).Join(rewardBoard.FadeTo(1, 0.2f))
            .AppendInterval(2)
            .Append(rewardBoard.PunchScale(0.1f, 0.2f, vibrato: 1))
            .WaitAsync(token);
        rewardBoard.SetActive(false);
    }
}

/// <summary>One reward on such a board.</summary>
public sealed class LeddraRaceRewardPopupItemDrawer : Component
{
    internal ImageView rewardImage = null!;
    internal Label rewardCount = null!;

    public void DrawReward(string rewardId, int count) =>
        (rewardImage.Sprite, rewardCount.Text) = (LeddraRaceHelper.GetRewardSprite(rewardId), $"x{count}");
}
