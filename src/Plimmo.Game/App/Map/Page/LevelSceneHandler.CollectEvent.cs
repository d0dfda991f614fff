/*
 * ShowCollectEventProgress leads the show: the haul flies into the banner, the count is capped at
 * the final goal, and the bar moves. If steps were reached, PayCollectEventSteps grants their
 * rewards and then presents them, and a completed event ends with its own popup. Scene holds cover
 * the animations but are released before a popup is awaited.
 */
namespace Plimmo.Game;

// A won level's haul flies into the collect event's banner, whose steps then pay out.
public sealed partial class LevelSceneHandler
{
    private static CollectEventManager CollectEvent => CollectEventManager.Instance;

    public async Task ShowCollectEventProgress()
    {
        var (banner, record) = (homeTab.CollectEventBanner, CollectEvent.UserData);
        int tempCollectCountInPlay, tempCollectCountInPlayWithBonusReward, upgradeStep;
        using (Scene.Hold())
        {
            await FlyHaulInto(banner);

            // Whatever exceeds the final goal is taken off both counts. With a goal of 100, a
            // total of 108 and 12 from this level, the surplus is 8, leaving 100 and 4.
            var surplus = Math.Max(0, record.collectCount - CollectEvent.PlayingEventTable.FinalGoal);
            record.collectCount -= surplus;
            record.collectCountInPlay -= surplus;
            // Both counts are read after the cut and before the animation, and the payout uses
            // these copies.
            tempCollectCountInPlay = record.collectCountInPlay;
            tempCollectCountInPlayWithBonusReward = record.CollectCountInPlayWithBonusReward;
            upgradeStep = CollectEvent.GetCurrentStepData().Index - CollectEvent.GetBeforeStep().Index;
            // Exactly one step up is played in two halves: the bar fills this step now, and
            // BringInNextStep plays the remainder after the payout. No step, or several at once,
            // run through in a single animation, and several also refresh the reward on the way.
            await (upgradeStep == 1
                ? banner.AnimateGainProgressThisStep(record.collectCount)
                : banner.AnimateGainProgress(record.collectCount, withRewardRefresh: upgradeStep > 1));
        }

        if (CollectEvent.HasReward())
        {
            await PayCollectEventSteps(banner, tempCollectCountInPlay, tempCollectCountInPlayWithBonusReward);
            if (upgradeStep == 1)
                await BringInNextStep(banner);
            // Also needed when several steps were paid as one reward, since ShowSingleReward
            // switched the banner's reward off and BringInNextStep did not run.
            banner.EnableReward(true);
        }

        if (!CollectEvent.IsComplete())
            return;

        await Scene.ShowAsync(nameof(CollectEventInfoPopup), CollectEventInfoPopup.EnterType.COMPLETE);
        homeTab.RefreshCollectEventBanner();
    }

    private static async Task BringInNextStep(CollectEventBanner banner)
    {
        using var hold = Scene.Hold();
        banner.RefreshRewardBeforeRemainGain();
        await banner.AnimateChangeReward();
        banner.EnableReward(true);
        await banner.AnimateRemainGain();
    }

    private async Task FlyHaulInto(CollectEventBanner banner)
    {
        var record = CollectEvent.UserData;
        var collectItem = CollectObjectDrawer.GetItem(CollectEvent.PlayingEventTable.missionBigImageName, record);
        try
        {
            _ = animationCurtain.FadeTo(0.7f, 0.25f);
            banner.ToggleCanvas(true);
            await collectItem.Appear(Vector2.Zero);
            if (record.bonusReward >= 2)
                await collectItem.AnimateBonus(record);
            await Wait.Milliseconds(500);
        }
        finally
        {
            // The fade-in may still be running if a step failed early, and it would pull against
            // the fade-out. The banner's canvas is switched back only once the curtain has faded.
            animationCurtain.KillTweens();
            _ = animationCurtain.FadeTo(0, 0.2f).OnComplete(() => banner.ToggleCanvas(false));
        }

        await collectItem.AnimateGainMove(banner.GetGainTargetPosition());
        banner.ShowGainEffect();
    }

    private async Task PayCollectEventSteps(
        CollectEventBanner banner, int tempCollectCountInPlay, int tempCollectCountInPlayWithBonusReward)
    {
        // Read before the claim below, after which these rewards no longer count as unclaimed.
        var rewards = CollectEvent.GetUnclaimedRewardInfos();
        using var bonusTime = Holds.BonusTime();
        using var hearts = Holds.InfiniteHearts();
        CollectEvent.GainUnclaimedReward(tempCollectCountInPlay, tempCollectCountInPlayWithBonusReward);

        var shown = rewards is [var only]
            ? ShowSingleReward(only)
            : Scene.ShowAsync(nameof(CommonRewardPopup), new CommonRewardPopup.Param(rewards));
        // The rewards are already granted, so without drawers only the flight is lost; both locks
        // are released on this way out too.
        if (await shown is not RewardDrawer[] drawers)
            return;

        using var hold = Scene.Hold();
        await AnimateGainRewards(drawers, withText: true);
        await Wait.Milliseconds(300);

        Task<object?> ShowSingleReward(RewardInfo reward)
        {
            // Several steps may add up to one reward, which is then not the one on the banner.
            var copy = banner.CreateCopyOfCurrentReward();
            copy.Require<RewardDrawer>().DrawReward(reward);
            banner.EnableReward(false);
            return Scene.ShowAsync("CollectEventSingleRewardPopup", (copy, overlayHandler.Node));
        }
    }
}
