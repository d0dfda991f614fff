/*
 * Shows one step as lit or unlit and plays its gain or loss. SetData comes first, since it stores
 * the step that decides between cloud and stone and sets the gauge and marks that the animations
 * start from. WinStreakProgressHolder then fills the gauge, lights the badge and calls
 * ShowCompleteEffect, or calls ShowFailEffect and drains the gauge.
 */
namespace Plimmo.Game;

/// <summary>
/// One step of the win streak: a stone, or a cloud at a checkpoint, with the stretch of gauge that leads to it.
/// </summary>
public sealed class WinStreakStepHolder : Component
{
    internal Node root = null!;
    internal Label number = null!;
    internal ImageView offImage = null!;
    internal ImageView onImage = null!;
    internal Node? reward;
    internal Node? rewardCheck;
    internal Node? normalCheck;
    internal ImageView? progress;

    public int Step { get; private set; }

    public bool IsOn { get; private set; }

    public bool IsRewardStep => WinStreakManager.IsRewardStep(Step);

    public void SetData(int step, bool isOn)
    {
        (Step, IsOn) = (step, isOn);
        number.Text = $"{step}";
        UpdateBadge(isOn);
        // The gift shows only on a checkpoint still unpaid, so it must be set before the reward is
        // given if ShowCompleteEffect is to tick it.
        reward?.SetActive(IsRewardStep && WinStreakManager.Instance.LastRewardedStep < step);
        rewardCheck?.SetActive(false);
        normalCheck?.SetActive(false);
        progress?.Fill = isOn ? 1 : 0;
    }

    public void UpdateBadge(bool isOn)
    {
        offImage.Sprite = SpriteCacheWrapper.Get(IsRewardStep ? "img_cloud_off" : "img_stage_off");
        onImage.Sprite = SpriteCacheWrapper.Get(IsRewardStep ? "img_cloud_on" : "img_stage_green");
        onImage.SetActive(isOn);
    }

    public void ShowFailEffect() => UpdateBadge(false);

    public Task AnimateFillGauge(bool isIncrease, CancellationToken token = default)
    {
        progress?.FillTo(isIncrease ? 1 : 0, 0.5f).WithEase(Ease.Linear);
        // The wait ends slightly before the half-second fill does, and it also runs for a cell
        // without a gauge.
        return Wait.Milliseconds(475, token);
    }

    public async Task ShowCompleteEffect(CancellationToken token = default)
    {
        SoundWrapper.PlaySFX("winstreak/winstreak_check");
        _ = root.PunchScale(new Vector2(0.1f), 0.3f).WithEase(Ease.OutBack);
        if (reward is { IsActive: true })
        {
            await Wait.Milliseconds(300, token);
            rewardCheck?.SetActive(true);
            await Wait.Milliseconds(100, token);
        }
        else
        {
            normalCheck?.SetActive(true);
        }

        await Wait.Milliseconds(500, token);
    }
}
