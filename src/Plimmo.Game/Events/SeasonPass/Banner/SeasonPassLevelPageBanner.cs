/*
 * Draws the season pass banner on the map and plays the gain of a cleared level. After a clear,
 * Redraw(true) paints the progress last seen here, and AnimateGain then shows the gain, flies it
 * to the gauge and moves the gauge on from the old progress. SetOpened swaps the timer for the
 * open label; the next Redraw that finds the banner active swaps them back.
 */
using KorvoModule.Badge;
using Plimmo.Tween;

namespace Plimmo.Game;

/// <summary>The page that is told when the pass's banner is tapped.</summary>
public interface ISeasonPassBannerClickListener
{
    void OnClickSeasonPassBanner();
}

/// <summary>The season pass on the map: its tier and gauge, and the flight of each clear's gain.</summary>
public sealed class SeasonPassLevelPageBanner : CustomUIBehaviour
{
    internal CustomButton btn = null!;
    internal Node gainItem = null!;
    internal Label gainItemCountText = null!;
    internal Badge badge = null!;
    internal SeasonPassBonusTag bonusTag = null!;
    internal SeasonPassInfoHolder infoHolder = null!;
    internal Node timerLabel = null!;
    internal Node openLabel = null!;

    /// <summary>
    /// Filled on the first gain and kept, since the flight leaves the item at the gauge and the
    /// next one must start from its place in the layout.
    /// </summary>
    private Vector2? gainItemOrgPos;
    private Vector2? bonusTagOrgPos;

    private static SeasonPassManager Manager => SeasonPassManager.Instance;

    public void OnClickBtn() => Node.GetComponentInParentRecursive<ISeasonPassBannerClickListener>()?.OnClickSeasonPassBanner();

    /// <param name="fromClearPopup">Shows the progress last seen here, ready for <see cref="AnimateGain"/>.</param>
    public void Redraw(bool fromClearPopup)
    {
        SetActive(SeasonPassManager.IsSeasonRunning || SeasonPassManager.IsEndNoticeDue);
        if (!Node.IsActive)
            return;

        timerLabel.SetActive(true);
        openLabel.SetActive(false);
        infoHolder.Redraw(
            Manager.Table, fromClearPopup ? Manager.UserData.lastLevelSceneCheckedProgress : Manager.UserData.progress);
        badge.UpdateBadge();
    }

    public void SetOpened()
    {
        timerLabel.SetActive(false);
        openLabel.SetActive(true);
        infoHolder.SetGauge(1, 1);
    }

    public void StartTutorial()
    {
        var listener = Node.GetComponentInParentRecursive<ITutorialButtonClickListener>()
            ?? throw new InvalidOperationException("listener == null");
        btn.SetListener(listener, radius: 80, angle: 90, useHand: true);
    }

    /// <summary>
    /// afterProgress only decides whether a reward has opened; the gauge is given just the progress
    /// it starts from.
    /// </summary>
    public async Task AnimateGain(int beforeProgress, int afterProgress)
    {
        await ShowGainItem(Manager.UserData.difficultyMultiplier, Manager.UserData.bonusReward);
        await gainItem.DOPuddingJump(infoHolder.gaugeIcon.Position, jumpPower: 0.8f);
        gainItem.SetActive(false);
        SoundWrapper.Play("sfx/00.common/premiumpass_banner_obj_arrive");
        EffectHandler.CreateEffect("CircleFlare", Node)?.Node.Position = infoHolder.gaugeIcon.Position;

        await infoHolder.UpdateGauge(beforeProgress);
        if (HasOpenedReward(beforeProgress, afterProgress))
            SetOpened();
        await Wait.Milliseconds(500);
    }

    /// <summary>
    /// A higher tier number counts as opened with the premium pass, or if the tier being left has
    /// free rewards. With the tier number unchanged, it takes the completion of all tiers or a rise
    /// in the bank's coins.
    /// </summary>
    private static bool HasOpenedReward(int before, int after)
    {
        if (Manager.GetTierNumber(before) < Manager.GetTierNumber(after))
            return SeasonPassManager.IsPremium || Manager.GetRewardData(before).freeRewards.Length > 0;

        return Manager.IsClearAllTierIfProgress(before) != Manager.IsClearAllTierIfProgress(after)
            || Manager.GetCoinBankCount(before) < Manager.GetCoinBankCount(after);
    }

    private async Task ShowGainItem(int count, int bonus)
    {
        gainItem.LocalPosition = gainItemOrgPos ??= gainItem.LocalPosition;
        gainItem.SetActive(true);
        bonusTag.Hidden().Node.LocalPosition = bonusTagOrgPos ??= bonusTag.Node.LocalPosition;
        SoundWrapper.Play("sfx/00.common/premiumpass_banner_obj_appear");
        gainItemCountText.Text = $"+{count}";
        // A bonus of 0 or 1 changes nothing, so the tag does not jump.
        if (bonus < 2)
            return;

        await bonusTag.JumpOnto(gainItemCountText, bonus);
        // With count 3 and bonus 2 the label reads +3, then +6 once the tag has landed.
        gainItemCountText.Text = $"+{count * bonus}";
        _ = gainItemCountText.Node.CustomPunchScale(Vector2.One);
    }
}

/// <summary>The "x2" that doubles a clear's gain.</summary>
public sealed class SeasonPassBonusTag : MultiplierTag;
