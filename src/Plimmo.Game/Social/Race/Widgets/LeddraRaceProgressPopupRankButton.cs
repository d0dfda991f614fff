/*
 * Shows a reward board on a tap and hides it by itself. OnClicked starts ShowRewardAsync only
 * while the board is inactive, so the board's own active state is what keeps two showings from
 * overlapping. The showing runs on DisableToken and so is tied to this component being enabled.
 */
namespace Plimmo.Game;

/// <summary>A rank's medal that shows its board of rewards for two seconds.</summary>
public sealed class LeddraRaceProgressPopupRankButton : Component
{
    internal Node rewardBoard = null!;
    internal ImageView rankImage = null!;

    private ImageView rewardBoardImage = null!;

    public void OnClicked()
    {
        LeddraRaceHelper.PlayButtonSound();
        // A tap while the board is up still plays the sound, but neither restarts nor lengthens
        // the showing.
        if (!rewardBoard.IsActive)
            ShowRewardAsync(DisableToken).Forget();
    }

    /// <summary>Loads the rewards' pictures ahead of the first tap.</summary>
    public LeddraRaceProgressPopupRankButton SetReward(Dictionary<string, int> rewardDict)
    {
        // Only the call matters here; the sprite it returns is not kept.
        foreach (var rewardId in rewardDict.Keys)
            LeddraRaceHelper.GetRewardSprite(rewardId);
        return this;
    }

    protected override void OnEnable() => rewardBoardImage = rewardBoard.Require<ImageView>();

    private async Task ShowRewardAsync(CancellationToken token)
    {
        rewardBoard.SetActive(true);
        // The punch and the fade are joined and run together, so a full showing takes about 0.2 +
        // 2 + 0.2 = 2.4 seconds.
        await Tweens.Sequence(this)
            .Append(rewardBoardImage.PunchScale(0.05f, 0.2f, vibrato: 1)).Join(rewardBoardImage.FadeTo(1, 0.2f))
            .WaitAsync(token);
        await Wait.Milliseconds(2000, token);
        await Tweens.Sequence(this).Append(rewardBoardImage.PunchScale(0.1f, 0.2f, vibrato: 1)).WaitAsync(token);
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
